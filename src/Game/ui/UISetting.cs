namespace PocketPitch.Game;

/// <summary>
/// The settings window: rows for sound, music and vibration that show ON or OFF in colour. It keeps a vibrate
/// switch of its own under "VIBRATE" and hands it to the haptics flag at creation and at every press of its
/// vibrate button; the sound and music buttons change nothing. The access rows below switch reduce motion
/// and clear kits and step the UI scale, all kept in the prefs.
/// </summary>
public sealed class UISetting : BaseWindowWrapper<UISetting>
{
    public static string onColor = "00F407FF";
    public static string offColor = "FF1800FF";
    public static string onStr = "ON";
    public static string offStr = "OFF";
    public static string vibrateKey = "VIBRATE";

    /// <summary>Row icons from the template: [0] on, [1] off.</summary>
    public Sprite?[] soundSprites = new Sprite?[2];
    public Sprite?[] musicSprites = new Sprite?[2];
    public Sprite?[] vibrateSprites = new Sprite?[2];

    public Button? closeBtn;
    public Button? soundBtn;
    public Button? musicBtn;
    public Button? vibrateBtn;
    public Image? soundImg;
    public Image? musicImg;
    public Image? vibrateImg;
    public Text? soundTxt;
    public Text? musicTxt;
    public Text? vibrateTxt;
    public Button? motionBtn;
    public Button? kitsBtn;
    public Text? motionTxt;
    public Text? kitsTxt;
    public Button? scaleBtn;
    public Text? scaleTxt;

    /// <summary>The window's own vibrate switch (absent counts as on); writing it also sets the haptics flag.</summary>
    public bool IsVibrate
    {
        get => Engine.Prefs.GetInt(vibrateKey, 1) == 1;
        set
        {
            Engine.Prefs.SetInt(vibrateKey, value ? 1 : 0);
            Engine.Services.Haptics.IsActive = value;
        }
    }

    public override void InitCtrl()
    {
        base.InitCtrl();
        closeBtn = Util.GetChildControl<Button>(GameObject, "setting/close");
        soundBtn = Util.GetChildControl<Button>(GameObject, "setting/layout/sound");
        musicBtn = Util.GetChildControl<Button>(GameObject, "setting/layout/music");
        vibrateBtn = Util.GetChildControl<Button>(GameObject, "setting/layout/vibrate");
        soundImg = Util.GetChildControl<Image>(GameObject, "setting/layout/sound/icn");
        musicImg = Util.GetChildControl<Image>(GameObject, "setting/layout/music/icn");
        vibrateImg = Util.GetChildControl<Image>(GameObject, "setting/layout/vibrate/icn");
        soundTxt = Util.GetChildControl<Text>(GameObject, "setting/layout/sound/on");
        musicTxt = Util.GetChildControl<Text>(GameObject, "setting/layout/music/on");
        vibrateTxt = Util.GetChildControl<Text>(GameObject, "setting/layout/vibrate/on");

        motionBtn = Util.GetChildControl<Button>(GameObject, "access/motion");
        kitsBtn = Util.GetChildControl<Button>(GameObject, "access/kits");
        motionTxt = Util.GetChildControl<Text>(GameObject, "access/motion/on");
        kitsTxt = Util.GetChildControl<Text>(GameObject, "access/kits/on");
        scaleBtn = Util.GetChildControl<Button>(GameObject, "access/scale");
        scaleTxt = Util.GetChildControl<Text>(GameObject, "access/scale/on");
        motionBtn?.OnClick.AddListener(MotionBtnOnclick);
        kitsBtn?.OnClick.AddListener(KitsBtnOnclick);
        scaleBtn?.OnClick.AddListener(ScaleBtnOnclick);
        ShowAccess();

        closeBtn?.OnClick.AddListener(CloseBtnOnclick);
        soundBtn?.OnClick.AddListener(SoundBtnOnclck);
        musicBtn?.OnClick.AddListener(MusicBtnOnclick);
        vibrateBtn?.OnClick.AddListener(VibrateBtnOnclick);

        Engine.Services.Haptics.IsActive = Engine.Prefs.GetInt(vibrateKey, 1) == 1;
        Vibrate(IsVibrate);
    }

    public void CloseBtnOnclick()
    {
        WindowMgr.Instance.CloseWindow<UISetting>();
        WindowMgr.Instance.OpenWindow<UIMain>();
    }

    public void SoundBtnOnclck() { }

    public void MusicBtnOnclick() { }

    public void VibrateBtnOnclick()
    {
        IsVibrate = !IsVibrate;
        Vibrate(IsVibrate);
    }

    public void MotionBtnOnclick()
    {
        AccessSettings.ReduceMotion = !AccessSettings.ReduceMotion;
        ShowAccess();
    }

    public void KitsBtnOnclick()
    {
        AccessSettings.ClearKits = !AccessSettings.ClearKits;
        ShowAccess();
    }

    /// <summary>Steps the UI scale through 100, 125 and 150 %; the windows take it at once.</summary>
    public void ScaleBtnOnclick()
    {
        AccessSettings.UiScalePercent = AccessSettings.NextUiScale(AccessSettings.UiScalePercent);
        ShowAccess();
    }

    /// <summary>Writes the access rows' states; plain ink, since a word tells ON from OFF without colour.</summary>
    public void ShowAccess()
    {
        if (motionTxt is not null) motionTxt.Content = AccessSettings.ReduceMotion ? onStr : offStr;
        if (kitsTxt is not null) kitsTxt.Content = AccessSettings.ClearKits ? onStr : offStr;
        if (scaleTxt is not null) scaleTxt.Content = AccessSettings.UiScalePercent.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
    }

    public void Sound(bool isActive) => ShowRow(soundImg, soundTxt, soundSprites, isActive);

    public void Music(bool isActive) => ShowRow(musicImg, musicTxt, musicSprites, isActive);

    public void Vibrate(bool isActive) => ShowRow(vibrateImg, vibrateTxt, vibrateSprites, isActive);

    private static void ShowRow(Image? icon, Text? label, Sprite?[] sprites, bool isActive)
    {
        if (icon is not null && sprites.Length > 1) icon.Sprite = sprites[isActive ? 0 : 1];
        if (label is null) return;
        label.Content = isActive ? onStr : offStr;
        label.Color = ToolMgr.HtmlToColor(isActive ? onColor : offColor);
    }
}
