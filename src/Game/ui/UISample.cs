namespace PocketPitch.Game;

/// <summary>
/// The developer sample window (see <see cref="UiSampleTemplate"/>): its close button and an empty touch close
/// it, the sound and vibration buttons swap their looks, the x5 button runs the radial fill once round, and the
/// cube in the preview slot turns.
/// </summary>
public sealed class UISample : BaseWindowWrapper<UISample>
{
    private Button? closeBtn;
    private Button? soundBtn;
    private Button? vibrateBtn;
    private Button? x5CoinBtn;
    private Image? fill;
    private Transform? cube;
    private bool soundOff;
    private bool vibrateOff;

    public override void InitCtrl()
    {
        closeBtn = Util.GetChildControl<Button>(GameObject, "panel/close");
        soundBtn = Util.GetChildControl<Button>(GameObject, "panel/sound_on");
        vibrateBtn = Util.GetChildControl<Button>(GameObject, "panel/vibrate_on");
        x5CoinBtn = Util.GetChildControl<Button>(GameObject, "panel/x5CoinBtn");
        fill = Util.GetChildControl<Image>(GameObject, "panel/cooldown/fill");
        cube = Util.GetChildControl<Transform>(GameObject, "panel/preview/cube");
        closeBtn?.OnClick.AddListener(CloseWindow);
        soundBtn?.OnClick.AddListener(SoundOnClick);
        vibrateBtn?.OnClick.AddListener(VibrateOnClick);
        x5CoinBtn?.OnClick.AddListener(X5OnClick);
    }

    protected override void Update()
    {
        if (cube is not null) cube.LocalRotation = MathUtil.Euler(-20f, 35f + (float)(Engine.Time.UnscaledTime * 60.0 % 360.0), 0f);
    }

    private void SoundOnClick()
    {
        soundOff = !soundOff;
        if (soundBtn?.GetComponent<Image>() is { } image) image.Sprite = UiBuild.Sprite(soundOff ? "sound_off" : "sound_on");
    }

    private void VibrateOnClick()
    {
        vibrateOff = !vibrateOff;
        if (vibrateBtn?.GetComponent<Image>() is { } image) image.Sprite = UiBuild.Sprite(vibrateOff ? "vibrate_off" : "vibrate_on");
    }

    private void X5OnClick()
    {
        if (fill is null) return;
        fill.KillTweens();
        fill.FillAmount = 0f;
        fill.TweenFillAmount(1f, 1.5f).SetEase(Ease.Linear);
    }
}
