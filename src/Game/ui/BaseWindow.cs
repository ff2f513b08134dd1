namespace PocketPitch.Game;

/// <summary>
/// The base of every window: created once from its template, then opened and closed by <see cref="WindowMgr"/>
/// with an optional animation. Hooks, in slot order: <see cref="InitCtrl"/> (once, at creation),
/// <see cref="DestroyUI"/> (never called), <see cref="OnPreOpen"/>, <see cref="OnOpen"/>, <see cref="OnPreClose"/>,
/// <see cref="OnClose"/>, <see cref="InitMsg"/>, <see cref="ClearMsg"/>, <see cref="InitBtn"/>,
/// <see cref="CloseWindow"/>. Overrides of OnOpen and OnClose call the base first.
/// </summary>
public class BaseWindow : Component
{
    public const string MaskTemplate = "WindowMask";
    public const string CloseTemplate = "WindowClose";

    /// <summary>The empty-area close button, made at creation when the window closes on an empty touch.</summary>
    public GameObject? emptyClose;

    /// <summary>The dimming mask, made at the first open when the window asks for one.</summary>
    public GameObject? mask;

    public WindowInfo? m_windowInfo;

    /// <summary>True from the start of an open until the start of a close.</summary>
    public bool hasOpen;

    /// <summary>The tween of the current open or close animation.</summary>
    public Tween tweener;

    public CanvasGroup canvasGroup = null!;

    /// <summary>Every button that was active under the window at creation.</summary>
    public List<Button> buttons = new();

    // The fade that runs beside the scale tween of a ScaleAndAlpha animation; it goes when the animation goes.
    private Tween _companionFade;

    /// <summary>The window's settings component; a window without one gets the defaults.</summary>
    public WindowInfo windowInfo => m_windowInfo ??= GetComponent<WindowInfo>() ?? GameObject.AddComponent<WindowInfo>();

    protected override void Awake()
    {
        AddClose();
        InitCtrl();
        canvasGroup = Util.AddMissingComponent<CanvasGroup>(GameObject);
        buttons.Clear();
        CollectActiveButtons(Transform, buttons);
        for (int i = 0; i < buttons.Count; i++) buttons[i].OnClick.AddListener(PlayClick);
    }

    /// <summary>Finds the window's child controls and binds their handlers; once, at creation.</summary>
    public virtual void InitCtrl() { }

    /// <summary>Reserved; the framework never calls it.</summary>
    public virtual void DestroyUI() { }

    /// <summary>Prepares the content before the window becomes visible.</summary>
    public virtual void OnPreOpen() { }

    /// <summary>The window is fully shown: from now on it takes input.</summary>
    public virtual void OnOpen()
    {
        canvasGroup.Interactable = true;
        canvasGroup.BlocksRaycasts = true;
    }

    /// <summary>The window starts to close.</summary>
    public virtual void OnPreClose() { }

    /// <summary>The window has finished closing: the mask goes and the window is deactivated.</summary>
    public virtual void OnClose()
    {
        if (mask is not null) mask.SetActive(false);
        GameObject.SetActive(false);
    }

    /// <summary>Registers bus handlers for the time the window is open.</summary>
    public virtual void InitMsg() { }

    public virtual void ClearMsg() { }

    /// <summary>Binds buttons once the open animation is over.</summary>
    public virtual void InitBtn() { }

    /// <summary>Asks the manager to close this window, by the name of its class.</summary>
    public virtual void CloseWindow() => WindowMgr.Instance.CloseWindow(GetType().Name);

    /// <summary>Opens the window (the manager's step); does nothing while it is open.</summary>
    public void DoOpen()
    {
        if (hasOpen) return;
        hasOpen = true;
        ResetWindow();
        OnPreOpen();
        InitMsg();
        GameObject.SetActive(true);
        PlayOpenAnim();
        AddMask();
    }

    /// <summary>Closes the window (the manager's step): with <paramref name="needPlay"/> through its close animation.</summary>
    public void DoClose(bool needPlay)
    {
        if (!hasOpen) return;
        canvasGroup.Interactable = false;
        canvasGroup.BlocksRaycasts = false;
        hasOpen = false;
        ClearMsg();
        OnPreClose();
        if (needPlay) PlayCloseAnim();
        else OnClose();
    }

    public void ResetWindow()
    {
        Transform.LocalPosition = windowInfo.openPos;
        Transform.LocalScale = Vector3.One;
        canvasGroup.Alpha = 1f;
    }

    public void PlayOpenAnim()
    {
        KillAnimation();
        var info = windowInfo;
        switch (info.animType)
        {
            case OpenAnimType.Position:
                Transform.LocalPosition = info.defaultPos;
                tweener = Transform.TweenLocalPosition(info.openPos, info.animTime);
                break;
            case OpenAnimType.Scale:
                Transform.LocalScale = Vector3.Zero;
                tweener = Transform.TweenScale(1f, info.animTime);
                break;
            case OpenAnimType.Alpha:
                canvasGroup.Alpha = 0f;
                tweener = canvasGroup.TweenAlpha(1f, info.animTime);
                break;
            case OpenAnimType.ScaleAndAlpha:
                canvasGroup.Alpha = 0f;
                Transform.LocalScale = Vector3.Zero;
                tweener = Transform.TweenScale(1f, info.animTime);
                _companionFade = canvasGroup.TweenAlpha(1f, info.animTime);
                break;
            case OpenAnimType.Custom:
                OnOpen();
                InitBtn();
                Log.Error("未实现");
                return;
            default:
                OnOpen();
                InitBtn();
                return;
        }
        tweener.OnComplete(OpenAnimationEnded);
    }

    public void PlayCloseAnim()
    {
        KillAnimation();
        var info = windowInfo;
        switch (info.closeAnimType)
        {
            case OpenAnimType.Position:
                Transform.LocalPosition = info.openPos;
                tweener = Transform.TweenLocalPosition(info.defaultPos, info.animTime);
                break;
            case OpenAnimType.Scale:
                tweener = Transform.TweenScale(0f, info.animTime);
                break;
            case OpenAnimType.Alpha:
                tweener = canvasGroup.TweenAlpha(0f, info.animTime);
                break;
            case OpenAnimType.ScaleAndAlpha:
                tweener = Transform.TweenScale(0f, info.animTime);
                _companionFade = canvasGroup.TweenAlpha(0f, info.animTime);
                break;
            case OpenAnimType.Custom:
                OnClose();
                Log.Error("未实现");
                return;
            default:
                OnClose();
                return;
        }
        tweener.OnComplete(OnClose);
    }

    /// <summary>The last step of every open: the mask, when asked for, goes directly behind the window.</summary>
    public void AddMask()
    {
        if (!windowInfo.mask) return;
        if (mask is null)
        {
            var template = LocalAssetMgr.Instance.Load_UITemplate(MaskTemplate);
            if (template is null) return;
            mask = GameObject.Instantiate(template);
            mask.Layer = GameObject.Layer;
            mask.Name = "Mask";
            mask.Transform.SetParent(Transform.Parent, keepWorld: false);
        }
        int i = Transform.GetSiblingIndex();
        mask.Transform.SetSiblingIndex(i);
        Transform.SetSiblingIndex(i + 1);
        mask.SetActive(true);
    }

    /// <summary>At creation: the invisible full-size button behind the content that closes the window.</summary>
    public void AddClose()
    {
        if (!windowInfo.closeOnEmpty || emptyClose is not null) return;
        var template = LocalAssetMgr.Instance.Load_UITemplate(CloseTemplate);
        if (template is null) return;
        emptyClose = GameObject.Instantiate(template);
        emptyClose.Layer = GameObject.Layer;
        emptyClose.Name = "EmptyClose";
        emptyClose.Transform.SetParent(Transform, keepWorld: false);
        emptyClose.Transform.SetAsFirstSibling();
        var button = emptyClose.GetComponent<Button>();
        if (button is null) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(CloseWindow);
    }

    private void OpenAnimationEnded()
    {
        InitBtn();
        OnOpen();
    }

    private void KillAnimation()
    {
        tweener.Kill(complete: false);
        _companionFade.Kill(complete: false);
    }

    private static void PlayClick() => SoundCtrl.Instance.PlayClickSound();

    /// <summary>Buttons on objects that are active themselves, below active parents up to the window.</summary>
    private static void CollectActiveButtons(Transform t, List<Button> into)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf) return;
        var button = go.GetComponent<Button>();
        if (button is not null && button.Enabled) into.Add(button);
        for (int i = 0; i < t.ChildCount; i++) CollectActiveButtons(t.GetChild(i), into);
    }
}
