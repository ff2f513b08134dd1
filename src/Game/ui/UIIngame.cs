using System.Globalization;

namespace PocketPitch.Game;

/// <summary>
/// The match HUD: before the match the tutorial hint and the ready button; the ready button runs the 3-2-1-"GO!"
/// countdown whose end sends Play; during the match the coin counter and the pause button, which goes again when
/// the match is decided.
/// </summary>
public sealed class UIIngame : BaseWindowWrapper<UIIngame>
{
    public const string PingSound = "Sound/SoundEfx_ping";
    public const string GoSound = "Sound/SoundEfx_go";

    /// <summary>Seconds the countdown value takes from 3 to 0.</summary>
    public const float CountSeconds = 3f;

    /// <summary>Extra wait before the countdown when the pitch is exchanged first.</summary>
    public const float ChangeBgrDelay = 1f;

    /// <summary>How far (canvas units) "GO!" slides off to the right before the match starts.</summary>
    public const float GoSlideDistance = 1500f;

    public Button? readyBtn;
    public Button? pauseBtn;
    public GameObject? tut;
    public Text? countTxt;

    /// <summary>The countdown value, from 3 down to 0.</summary>
    public float ToValue { get; set; }

    /// <summary>The countdown label's anchored position as the template has it.</summary>
    public Vector3 originCountPos;

    public GoldProxy? goldProxy;
    public GameObject? animTut;

    // The next number to show; it drops by one each time a number appears.
    private float _cur;
    private bool _hadFocus = true;
    private KeyNavigation? _keys;

    public override void InitCtrl()
    {
        readyBtn = Util.GetChildControl<Button>(GameObject, "ingame/readyBtn");
        pauseBtn = Util.GetChildControl<Button>(GameObject, "ingame/pauseBtn");
        tut = Util.GetChildControl<Transform>(GameObject, "ingame/tut")?.GameObject;
        countTxt = Util.GetChildControl<Text>(GameObject, "ingame/count");
        if (countTxt?.Transform is RectTransform countRect) originCountPos = countRect.AnchoredPosition3D;
        goldProxy = Util.GetChildControl<GoldProxy>(GameObject, "ingame/gold");
        animTut = Util.GetChildControl<Transform>(GameObject, "ingame/Animator")?.GameObject;
        _keys = GetComponent<KeyNavigation>();
        readyBtn?.OnClick.AddListener(ReadyBtnOnclick);
        pauseBtn?.OnClick.AddListener(PauseBtnOnclick);
        Send.RegisterMsg(SendType.Win, Win);
        Send.RegisterMsg(SendType.Lose, Lose);
    }

    public override void OnPreOpen()
    {
        base.OnPreOpen();
        WindowMgr.Instance.uiType = UIType.Ingame;
        if (countTxt is not null)
        {
            if (countTxt.Transform is RectTransform rect) rect.AnchoredPosition3D = originCountPos;
            countTxt.GameObject.SetActive(false);
        }
        tut?.SetActive(true);
        readyBtn?.GameObject.SetActive(true);
        goldProxy?.SetCoint(DataCtrl.Instance.Coin);
        animTut?.SetActive(true);
        pauseBtn?.GameObject.SetActive(false);
        if (_keys is not null) _keys.ArrowsToGame = false;
        SoundCtrl.Instance.menuBgrMucis?.Stop();
        CameraCtrl.Instance.SetCamera(0);
    }

    /// <summary>A player who switches to another window during the match finds it paused on return.</summary>
    protected override void Update()
    {
        bool focus = Engine.Input.Frame.HasFocus;
        if (_hadFocus && !focus && pauseBtn is not null && pauseBtn.IsInteractable()) PauseBtnOnclick();
        _hadFocus = focus;
    }

    /// <summary>Credits coins during the match (a third of the win reward per player goal) and counts them up.</summary>
    public void SetCoin(int coin) => goldProxy?.AddCoin(coin);

    public void Win(object[] objs) => pauseBtn?.GameObject.SetActive(false);

    public void Lose(object[] objs) => pauseBtn?.GameObject.SetActive(false);

    public void ReadyBtnOnclick() => Count();

    public void PauseBtnOnclick() => WindowMgr.Instance.OpenWindow<UIPause>();

    /// <summary>
    /// The countdown: exchanges the pitch first when the level changed since it was built (one second more),
    /// shows 3, 2 and 1 as the value falls over three seconds, then "GO!", which slides away before Play is sent.
    /// </summary>
    public void Count()
    {
        float delay = 0f;
        var scene = SceneCtrl.Instance;
        int level = DataCtrl.Instance.AILevel;
        if (scene.curBgr != level)
        {
            Send.SendMsg(SendType.ChangeBgr, Send.Empty);
            scene.curBgr = level;
            delay = ChangeBgrDelay;
        }
        scene.field?.SetEnemyPoint(0);
        scene.field?.SetPlayerPoint(0);
        tut?.SetActive(false);
        readyBtn?.GameObject.SetActive(false);
        if (countTxt is not null)
        {
            countTxt.Content = string.Empty;
            countTxt.GameObject.SetActive(true);
        }
        animTut?.SetActive(false);

        ToValue = 3f;
        _cur = 3f;
        Tweens.To(this, static w => w.ToValue, static (w, v) => w.ToValue = v, 0f, CountSeconds)
            .SetDelay(delay)
            .OnUpdate(CountStep)
            .OnComplete(ShowGo);
    }

    private void CountStep()
    {
        if (!(ToValue > 0f && ToValue <= _cur) || countTxt is null) return;
        var label = countTxt.Transform;
        label.LocalScale = Vector3.Zero;
        countTxt.Content = _cur.ToString("0", CultureInfo.InvariantCulture);
        label.TweenScale(Vector3.One, 0.3f).SetEase(Ease.OutBack);
        _cur -= 1f;
        SoundProxy.PlayOnce(PingSound);
    }

    private void ShowGo()
    {
        if (countTxt is null) return;
        var label = countTxt.Transform;
        label.LocalScale = Vector3.Zero;
        countTxt.Content = "GO!";
        SoundProxy.PlayOnce(GoSound);
        label.TweenScale(Vector3.One, 0.3f).SetEase(Ease.OutBack).OnComplete(SlideGoAway);
    }

    private void SlideGoAway()
    {
        if (countTxt?.Transform is not RectTransform rect) return;
        rect.TweenAnchoredPositionX(originCountPos.X + GoSlideDistance, 0.25f)
            .SetDelay(0.5f)
            .SetEase(Ease.OutQuint)
            .OnComplete(StartMatch);
    }

    private void StartMatch()
    {
        countTxt?.GameObject.SetActive(false);
        pauseBtn?.GameObject.SetActive(true);
        // From now on the arrow keys steer the player; Esc and Tab still reach the pause button.
        if (_keys is not null) _keys.ArrowsToGame = true;
        Send.SendMsg(SendType.Play, Send.Empty);
        SoundCtrl.Instance.PlayIngameMusic();
    }
}
