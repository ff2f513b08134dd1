namespace PocketPitch.Game;

/// <summary>
/// A countdown that offers to go on with the match: the ring empties over six seconds, the "no" button comes
/// in once four are left, and the end of the count or "no" goes to the win window; "continue" goes back to the
/// match HUD. No flow of the game opens it.
/// </summary>
public sealed class UIRevive : BaseWindowWrapper<UIRevive>
{
    public Image? fill;
    public Text? noTxt;
    public Button? noBtn;
    public Button? continueBtn;
    public Tween fillTweener;

    /// <summary>The countdown's duration in seconds, and the divisor of the fill.</summary>
    public int fillValue = 6;

    /// <summary>The count at or below which the "no" button appears.</summary>
    public int showNoBtnTime = 4;

    public bool isShowNoBtn;

    public float ToValue { get; set; }

    public override void InitCtrl()
    {
        fill = Util.GetChildControl<Image>(GameObject, "revive/cooldownFill/fill");
        noTxt = Util.GetChildControl<Text>(GameObject, "revive/no/txt");
        noBtn = Util.GetChildControl<Button>(GameObject, "revive/no");
        continueBtn = Util.GetChildControl<Button>(GameObject, "revive/continue");
        noBtn?.OnClick.AddListener(NoBtnOnclick);
        continueBtn?.OnClick.AddListener(ContinueOnClick);
    }

    public override void OnPreOpen()
    {
        base.OnPreOpen();
        noBtn?.GameObject.SetActive(false);
        fillTweener.Kill(complete: false);
        if (fill is not null) fill.FillAmount = 0f;
    }

    public override void OnOpen()
    {
        base.OnOpen();
        ToValue = 5f;
        fillTweener = Tweens.FromTo(5f, 0f, fillValue, v => ToValue = v).SetTarget(this).OnUpdate(CountdownStep).OnComplete(CountdownEnded);
        isShowNoBtn = false;
    }

    public override void OnPreClose()
    {
        base.OnPreClose();
        fillTweener.Kill(complete: false);
    }

    public void NoBtnOnclick()
    {
        var windows = WindowMgr.Instance;
        windows.CloseWindow<UIRevive>();
        windows.OpenWindow<UIWin>();
    }

    public void ContinueOnClick()
    {
        var windows = WindowMgr.Instance;
        windows.CloseWindow<UIRevive>();
        windows.OpenWindow<UIIngame>();
    }

    private void CountdownStep()
    {
        if (!isShowNoBtn && ToValue <= showNoBtnTime)
        {
            isShowNoBtn = true;
            if (noBtn is not null)
            {
                noBtn.Transform.LocalScale = Vector3.Zero;
                noBtn.GameObject.SetActive(true);
                noBtn.Transform.TweenScale(1f, 0.5f);
            }
            if (noTxt is not null)
            {
                noTxt.Color = noTxt.Color with { A = 0f };
                noTxt.TweenAlpha(1f, 0.5f);
            }
        }
        if (fill is not null) fill.FillAmount = ToValue / fillValue;
    }

    private void CountdownEnded() => NoBtnOnclick();
}
