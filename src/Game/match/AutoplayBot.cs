namespace PocketPitch.Game;

/// <summary>
/// Plays the player's side through the same touch input a finger gives: during a match it drags towards where
/// <see cref="BotTactics"/> wants to run and lifts to shoot; between matches it taps the first button of its
/// button rules that is on screen and can be pressed, or, while an overlay covers the game, only what the
/// overlay rule names. Install it on a host; keys still come from the source it replaces.
/// </summary>
public sealed class AutoplayBot : IInputSource
{
    /// <summary>Screen pixels the finger slides per frame while dragging (only the direction matters to the game).</summary>
    public const float DragPixelsPerFrame = 12f;

    /// <summary>Seconds between two taps, so a window can finish opening before the next one is pressed.</summary>
    public const float TapPauseSeconds = 0.5f;

    private readonly IInputSource? _inner;
    private readonly List<Func<Button?>> _buttonRules = new();
    private bool _down;
    private Vector2 _position;
    private Button? _tapping;
    private double _nextTapTime;
    private Func<bool>? _overlayShowing;
    private Func<Vector2?>? _overlayTarget;

    public AutoplayBot(IInputSource? inner = null, int seed = 1)
    {
        _inner = inner;
        Tactics = new BotTactics(seed);
    }

    /// <summary>
    /// Makes a bot the input of <paramref name="host"/>, passing the keys of its current input through. It
    /// starts matches by itself: the main menu's play button, then the match HUD's ready button.
    /// </summary>
    public static AutoplayBot Install(Host host, int seed = 1)
    {
        var bot = new AutoplayBot(host.Input.Source, seed);
        host.Input.Source = bot;
        bot.AddButtonRule(static () => IsOpen(nameof(UIMain)) ? UIMain.Instance?.playBtn : null);
        bot.AddButtonRule(static () => IsOpen(nameof(UIIngame)) ? UIIngame.Instance?.readyBtn : null);
        bot.Windows = AutoplayWindows.AddTo(bot);
        return bot;
    }

    /// <summary>Whether the window of that class is open now.</summary>
    public static bool IsOpen(string window) => WindowMgr.Instance.openList.Contains(window);

    /// <summary>The decisions of a match.</summary>
    public BotTactics Tactics { get; }

    /// <summary>How the bot answers the windows after a match (set by <see cref="Install"/>).</summary>
    public AutoplayWindows? Windows { get; private set; }

    /// <summary>Taps made so far (one per button press).</summary>
    public int Taps { get; private set; }

    /// <summary>
    /// Adds a rule that names the button to press when it is shown (null when not). Rules are asked in the order
    /// they were added; the first that gives a button that can be pressed at its centre wins.
    /// </summary>
    public AutoplayBot AddButtonRule(Func<Button?> rule)
    {
        ArgumentNullException.ThrowIfNull(rule);
        _buttonRules.Add(rule);
        return this;
    }

    /// <summary>
    /// Something drawn over the whole game that takes every touch first (an advertisement): while
    /// <paramref name="showing"/> says it is up, the bot presses no button of the game, only the canvas point that
    /// <paramref name="target"/> gives, when it gives one.
    /// </summary>
    public AutoplayBot SetOverlay(Func<bool> showing, Func<Vector2?> target)
    {
        _overlayShowing = showing;
        _overlayTarget = target;
        return this;
    }

    public void Sample(InputFrame frame)
    {
        _inner?.Sample(frame);
        frame.ClearTouches();
        var screen = frame.ScreenSize;
        if (Launch.Existing is { gameState: GameStateEnum.Playing } && PlayerCtrl.Existing?.player is not null)
        {
            _tapping = null;
            Drag(frame, screen, Tactics.Decide());
            return;
        }
        Tactics.Reset();
        if (_down && _tapping is null) Lift(frame);
        else Tap(frame, screen);
    }

    private void Drag(InputFrame frame, Vector2 screen, BotTactics.Intent intent)
    {
        if (intent.Release)
        {
            if (_down) Lift(frame);
            return;
        }
        if (!_down)
        {
            // Lands low in the middle, away from the match HUD's buttons.
            _position = new Vector2(screen.X * 0.5f, screen.Y * 0.3f);
            _down = true;
            frame.AddTouch(new Touch(0, _position, Vector2.Zero, TouchPhase.Began));
            return;
        }
        var delta = intent.Direction * DragPixelsPerFrame;
        if (delta == Vector2.Zero)
        {
            frame.AddTouch(new Touch(0, _position, Vector2.Zero, TouchPhase.Stationary));
            return;
        }
        // The finger stays near where it landed, so a long run never slides it onto a button.
        var next = _position + delta;
        var centre = new Vector2(screen.X * 0.5f, screen.Y * 0.3f);
        var reach = screen.X * 0.2f;
        if (Vector2.Distance(next, centre) > reach) next = centre + MathUtil.NormalizeOrZero(next - centre) * reach;
        _position = next;
        frame.AddTouch(new Touch(0, _position, delta, TouchPhase.Moved));
    }

    private void Lift(InputFrame frame)
    {
        frame.AddTouch(new Touch(0, _position, Vector2.Zero, TouchPhase.Ended));
        _down = false;
    }

    private void Tap(InputFrame frame, Vector2 screen)
    {
        if (_tapping is not null)
        {
            // Second frame of a tap: lift where it landed.
            frame.AddTouch(new Touch(0, _position, Vector2.Zero, TouchPhase.Ended));
            _down = false;
            _tapping = null;
            Taps++;
            return;
        }
        double now = Engine.Time.UnscaledTime;
        if (now < _nextTapTime) return;
        var mapping = CanvasMapping.For(screen, UiSystem.DefaultReferenceResolution);
        if (_overlayShowing?.Invoke() == true)
        {
            if (_overlayTarget?.Invoke() is not { } target) return;
            // Lifted in the next frame as a finger left down is.
            _position = mapping.CanvasToScreen(target);
            _down = true;
            _nextTapTime = now + TapPauseSeconds;
            frame.AddTouch(new Touch(0, _position, Vector2.Zero, TouchPhase.Began));
            return;
        }
        for (int i = 0; i < _buttonRules.Count; i++)
        {
            var button = _buttonRules[i]();
            if (button is null || !button.IsInteractable() || !button.GameObject.ActiveInHierarchy) continue;
            if (button.Transform is not RectTransform rect) continue;
            var point = rect.WorldCenter;
            // Something drawn over the button (a window opening on top, a mask) would take the tap instead.
            var hit = EventSystem.Raycast(Engine.Ui, point);
            if (hit is null || !hit.Transform.IsChildOf(button.Transform) && hit.Transform != button.Transform) continue;
            _position = mapping.CanvasToScreen(point);
            _tapping = button;
            _down = true;
            _nextTapTime = now + TapPauseSeconds;
            frame.AddTouch(new Touch(0, _position, Vector2.Zero, TouchPhase.Began));
            return;
        }
    }
}
