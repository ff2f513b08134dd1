namespace PocketPitch.Platform;

/// <summary>What a host is made with; everything has a headless default.</summary>
public sealed class HostOptions
{
    public DataFolder DataFolder { get; init; } = DataFolder.InMemory();

    public ServiceSet Services { get; init; } = new();

    public IInputSource? Input { get; init; }

    public LogLevel LogLevel { get; init; } = LogLevel.Info;

    /// <summary>Write log lines to stderr (the desktop does; tests capture instead).</summary>
    public bool LogToStderr { get; init; }

    /// <summary>Write log lines to "pocketpitch.log" in the data folder.</summary>
    public bool LogToFile { get; init; }

    /// <summary>Switch on the developer hooks (such as the shop's coin key); off for players.</summary>
    public bool DevTools { get; init; }
}

/// <summary>
/// The engine of one run: scene, clock, routines, tweens, physics, animation, input, prefs, resources, log and
/// services. <see cref="Tick"/> runs one frame; the headless caller chooses the frame time, so tests replay
/// the same way every time. One host runs at a time per process; it is reachable through <see cref="Current"/>.
/// </summary>
public sealed class Host : IDisposable
{
    public const string LogFileName = "pocketpitch.log";

    private readonly List<ISceneObserver> _observers = new();
    private readonly FileLogSink? _fileLog;

    public Host(HostOptions? options = null)
    {
        options ??= new HostOptions();
        Current?.Dispose();
        Current = this;

        Logger = new Logger { MinLevel = options.LogLevel };
        Time = new GameTime();
        Logger.FrameSource = () => Time.FrameCount;
        if (options.LogToStderr) Logger.AddSink(new StderrLogSink());
        DataFolder = options.DataFolder;
        DevTools = options.DevTools;
        if (options.LogToFile && DataFolder.IsWritable)
        {
            _fileLog = FileLogSink.TryOpen(DataFolder.File(LogFileName));
            if (_fileLog is not null) Logger.AddSink(_fileLog);
        }
        if (!DataFolder.IsWritable && DataFolder.Path.Length > 0)
        {
            Logger.Write(LogLevel.Error,
                $"Data folder {DataFolder.Path} cannot be written ({DataFolder.Problem}); progress is kept in memory for this run only");
        }
        else if (!DataFolder.IsWritable && !DataFolder.IsInMemoryByChoice)
        {
            Logger.Write(LogLevel.Error, $"No data folder: {DataFolder.Problem}; progress is kept in memory for this run only");
        }

        Services = options.Services;
        Scene = new Scene(this);
        Routines = new RoutineScheduler(this);
        Tweens = new TweenEngine(this);
        Physics = new PhysicsWorld(this);
        Animation = new AnimationSystem(this);
        Audio = new AudioSystem(this);
        Input = new InputSystem { Source = options.Input };
        Ui = new UiSystem(this);
        Resources = new ResourceRegistry();
        Prefs = new PrefsStore(DataFolder);
    }

    /// <summary>The running host; null when none runs.</summary>
    public static Host? Current { get; private set; }

    public Logger Logger { get; }

    public GameTime Time { get; }

    /// <summary>How far this frame lies between two fixed steps (0..1); the renderer draws moving bodies by it.</summary>
    public float InterpolationAlpha => Time.FixedStepAlpha;

    public Scene Scene { get; }

    public RoutineScheduler Routines { get; }

    public TweenEngine Tweens { get; }

    public PhysicsWorld Physics { get; }

    public AnimationSystem Animation { get; }

    public AudioSystem Audio { get; }

    public InputSystem Input { get; }

    public UiSystem Ui { get; }

    public ResourceRegistry Resources { get; }

    public PrefsStore Prefs { get; }

    public DataFolder DataFolder { get; }

    /// <summary>The developer hooks are on (the desktop's --dev); players never get them by accident.</summary>
    public bool DevTools { get; }

    public ServiceSet Services { get; }

    /// <summary>The frame rate the game asks for; the desktop loop honours it.</summary>
    public int TargetFrameRate { get; set; } = 60;

    public bool IsDisposed { get; private set; }

    /// <summary>
    /// One frame: sample input (an advertisement on show takes it first); the advertising network's clocks and
    /// notifications; the fixed steps due (FixedUpdate, physics step, contact and trigger callbacks);
    /// Update; routines whose waits are over; tweens; animators and their events; audio; LateUpdate; end-of-frame
    /// destroys. The desktop renders after this returns.
    /// </summary>
    public void Tick(float unscaledDeltaTime)
    {
        Time.BeginFrame(unscaledDeltaTime);
        Input.Sample(Services.Ads as IInputOverlay);
        Services.Ads.Update(Time.UnscaledDeltaTime);
        while (Time.TryBeginFixedStep())
        {
            Scene.RunFixedUpdate();
            Physics.Step(Time.FixedDeltaTime);
            Physics.DeliverCallbacks();
            Time.EndFixedStep();
        }
        Scene.RunUpdate();
        Routines.RunDue();
        Tweens.Update(Time.DeltaTime, Time.UnscaledDeltaTime);
        Animation.Update(Time.DeltaTime);
        Audio.Update(Time.UnscaledDeltaTime);
        Scene.RunLateUpdate();
        Scene.FlushDestroys();
    }

    /// <summary>Runs frames of <paramref name="frameSeconds"/> until <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void RunFor(float seconds, float frameSeconds = 1f / 60f)
    {
        int frames = Math.Max(1, (int)MathF.Ceiling(seconds / frameSeconds - 1e-4f));
        for (int i = 0; i < frames; i++) Tick(frameSeconds);
    }

    /// <summary>Runs frames until the condition holds; false when it did not within <paramref name="maxSeconds"/>.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds, float frameSeconds = 1f / 60f)
    {
        float elapsed = 0f;
        while (!condition())
        {
            if (elapsed >= maxSeconds) return false;
            Tick(frameSeconds);
            elapsed += frameSeconds;
        }
        return true;
    }

    public void RunFrames(int frames, float frameSeconds = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Tick(frameSeconds);
    }

    public void AddObserver(ISceneObserver observer) => _observers.Add(observer);

    internal void OnComponentEnabled(Component c)
    {
        for (int i = 0; i < _observers.Count; i++) _observers[i].OnComponentEnabled(c);
    }

    internal void OnComponentDisabled(Component c)
    {
        for (int i = 0; i < _observers.Count; i++) _observers[i].OnComponentDisabled(c);
    }

    internal void OnComponentDestroyed(Component c)
    {
        for (int i = 0; i < _observers.Count; i++) _observers[i].OnComponentDestroyed(c);
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        Scene.DestroyAll();
        Physics.Dispose();
        _fileLog?.Dispose();
        if (Current == this) Current = null;
    }
}
