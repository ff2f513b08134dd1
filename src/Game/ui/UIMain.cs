namespace PocketPitch.Game;

/// <summary>
/// The main menu: the play button, the outfit shop, the settings bubble with the sound and vibration switches
/// and the way into the settings window,
/// the three upgrade panels and the coin counter. Upgrade notices rise above the panel that was tapped.
/// </summary>
public sealed class UIMain : BaseWindowWrapper<UIMain>
{
    /// <summary>Seconds the settings bubble takes to open or close.</summary>
    public const float BubbleSeconds = 0.3f;

    /// <summary>Canvas units above the panel where a notice appears, and where it ends its rise.</summary>
    public const float NoticeStart = 400f;
    public const float NoticeEnd = 600f;
    public const float NoticeSeconds = 0.74f;

    public Button? playBtn;
    public Button? settingBtn;
    public Button? skinOutfitBtn;
    public Button? soundBtn;
    public Button? vibrateBtn;

    /// <summary>The third button of the settings bubble: it opens the settings window.</summary>
    public Button? settingsBtn;
    public Transform? bgrSetting;
    public UpgradeElemet? forceUpgr;
    public UpgradeElemet? speedUpgr;
    public UpgradeElemet? incomUpgr;
    public Text? inefficientCoin;
    public GoldProxy? goldProxy;
    public Tween curTween;
    public HorizontalLayoutGroup? layoutGroup;

    /// <summary>The two looks of each switch: element 0 on, element 1 off. Set by the template.</summary>
    public Sprite?[] soundSprites = new Sprite?[2];
    public Sprite?[] vibrateSprites = new Sprite?[2];

    public override void InitCtrl()
    {
        playBtn = Util.GetChildControl<Button>(GameObject, "main/playBtn");
        settingBtn = Util.GetChildControl<Button>(GameObject, "main/setting");
        skinOutfitBtn = Util.GetChildControl<Button>(GameObject, "main/skinOutfitBtn");
        soundBtn = Util.GetChildControl<Button>(GameObject, "main/bgrSetting/soundBtn");
        vibrateBtn = Util.GetChildControl<Button>(GameObject, "main/bgrSetting/vibrateBtn");
        settingsBtn = Util.GetChildControl<Button>(GameObject, "main/bgrSetting/settingsBtn");
        bgrSetting = Util.GetChildControl<Transform>(GameObject, "main/bgrSetting");
        inefficientCoin = Util.GetChildControl<Text>(GameObject, "main/upgrade/inefficientCoin");
        goldProxy = Util.GetChildControl<GoldProxy>(GameObject, "main/gold");
        layoutGroup = Util.GetChildControl<HorizontalLayoutGroup>(GameObject, "main/upgrade");

        playBtn?.OnClick.AddListener(PlayOnClick);
        settingBtn?.OnClick.AddListener(SettingBtnOnclick);
        soundBtn?.OnClick.AddListener(SoundBtnOnclick);
        vibrateBtn?.OnClick.AddListener(VibrateBtnOnclick);
        settingsBtn?.OnClick.AddListener(SettingsWindowBtnOnclick);
        skinOutfitBtn?.OnClick.AddListener(SkinOutfitBtnOnclick);

        forceUpgr = SetUpElelment("main/upgrade/forceUpgr", UpgradeType.Force);
        speedUpgr = SetUpElelment("main/upgrade/speedUpgr", UpgradeType.Speed);
        incomUpgr = SetUpElelment("main/upgrade/incomeUpgr", UpgradeType.Income);
    }

    /// <summary>A panel from its object at <paramref name="path"/> and its level label, price label and arrow below it.</summary>
    private UpgradeElemet SetUpElelment(string path, UpgradeType type) => new(
        type,
        Util.GetChildControl<Text>(GameObject, path + "/levelTxt"),
        Util.GetChildControl<Text>(GameObject, path + "/costTxt"),
        Util.GetChildControl<Button>(GameObject, path),
        Util.GetChildControl<Image>(GameObject, path + "/up"),
        Util.GetChildControl<RectTransform>(GameObject, path));

    public override void OnPreOpen()
    {
        base.OnPreOpen();
        goldProxy?.SetCoint(DataCtrl.Instance.Coin);
        inefficientCoin?.GameObject.SetActive(false);
        if (bgrSetting is not null) bgrSetting.LocalScale = new Vector3(0f, 1f, 1f);
        var sound = SoundCtrl.Instance;
        sound.PlayMenuMusic();
        sound.ingameBgrMusic?.Stop();
        ShowVibrate();
        ShowSound();
        RefreshPanels();
        CameraCtrl.Instance.SetCamera(0);
        CoDelegator.StartRoutine(ArrangePanels());
    }

    public override void OnOpen() => base.OnOpen();

    public override void OnPreClose() => base.OnPreClose();

    /// <summary>
    /// The panels are laid out once per open and then left alone, so that the notice label, which shares their
    /// parent, can be placed freely.
    /// </summary>
    private IEnumerator ArrangePanels()
    {
        if (layoutGroup is not null) layoutGroup.Enabled = true;
        yield return new WaitForSeconds(0.5f);
        if (layoutGroup is not null) layoutGroup.Enabled = false;
    }

    /// <summary>The arrows of all three panels follow the coins.</summary>
    public void RefreshPanels()
    {
        forceUpgr?.SetUpImg();
        speedUpgr?.SetUpImg();
        incomUpgr?.SetUpImg();
    }

    public void PlayOnClick()
    {
        var windows = WindowMgr.Instance;
        windows.CloseWindow<UIMain>();
        windows.OpenWindow<UIIngame>();
        Send.SendMsg(SendType.Ready, Send.Empty);
    }

    /// <summary>Opens the bubble unless it is fully open; a tap while it is still closing opens it again.</summary>
    public void SettingBtnOnclick()
    {
        if (bgrSetting is null) return;
        var to = bgrSetting.LocalScale.X < 1f ? Vector3.One : new Vector3(0f, 1f, 1f);
        bgrSetting.TweenScale(to, BubbleSeconds);
    }

    /// <summary>One switch for music and sound effects together.</summary>
    public void SoundBtnOnclick()
    {
        var sound = SoundCtrl.Instance;
        sound.IsMusicOn = !sound.IsMusicOn;
        sound.IsSoundEfxOn = sound.IsMusicOn;
        ShowSound();
    }

    public void VibrateBtnOnclick()
    {
        var sound = SoundCtrl.Instance;
        sound.IsVibrateOn = !sound.IsVibrateOn;
        ShowVibrate();
        Engine.Services.Haptics.IsActive = sound.IsVibrateOn;
    }

    /// <summary>Closes the menu for the settings window, whose close button brings the menu back.</summary>
    public void SettingsWindowBtnOnclick()
    {
        var windows = WindowMgr.Instance;
        windows.CloseWindow<UIMain>();
        windows.OpenWindow<UISetting>();
    }

    public void SkinOutfitBtnOnclick()
    {
        var windows = WindowMgr.Instance;
        windows.CloseWindow<UIMain>();
        windows.OpenWindow("UISkinOutfit");
    }

    /// <summary>Closes the menu and opens the ball shop; no control of the menu is bound to it.</summary>
    public void SkinBtnOnclick()
    {
        var windows = WindowMgr.Instance;
        windows.CloseWindow<UIMain>();
        windows.OpenWindow("UISkin");
    }

    /// <summary>
    /// Shows <paramref name="text"/> in <paramref name="c"/> 400 units above <paramref name="pos"/> and lets it rise
    /// to 600 units; a new notice replaces a running one at once.
    /// </summary>
    public void SetNotify(string text, Vector3 pos, Color c)
    {
        curTween.Kill(complete: false);
        if (inefficientCoin is null) return;
        inefficientCoin.Content = text;
        inefficientCoin.Color = c;
        var rect = (RectTransform)inefficientCoin.Transform;
        rect.AnchoredPosition3D = new Vector3(pos.X, pos.Y + NoticeStart, pos.Z);
        inefficientCoin.GameObject.SetActive(true);
        curTween = rect.TweenAnchoredPosition3D(new Vector3(pos.X, pos.Y + NoticeEnd, pos.Z), NoticeSeconds)
            .SetEase(Ease.OutCubic)
            .OnComplete(HideNotice);
    }

    private void HideNotice() => inefficientCoin?.GameObject.SetActive(false);

    private void ShowSound() => SetLook(soundBtn, soundSprites, SoundCtrl.Instance.IsMusicOn);

    private void ShowVibrate() => SetLook(vibrateBtn, vibrateSprites, SoundCtrl.Instance.IsVibrateOn);

    private static void SetLook(Button? button, Sprite?[] looks, bool on)
    {
        var image = button?.GetComponent<Image>();
        if (image is not null && looks.Length >= 2) image.Sprite = looks[on ? 0 : 1];
    }
}
