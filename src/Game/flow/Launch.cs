namespace PocketPitch.Game;

/// <summary>
/// The root of the running game: holds the match state, turns Play, Win and Lose into state changes and
/// progression events, starts the start-up and post-match sequences, and drives the match controllers on
/// every fixed step in a fixed order.
/// </summary>
public sealed partial class Launch : SceneSingleton<Launch>
{
    public static string skinPath = "Gameplay/Skin/skin";
    public static string ballPath = "Gameplay/ballUI";

    public GameStateEnum gameState = GameStateEnum.Ready;

    protected override void Awake()
    {
        base.Awake();
        if (isRedundant) return;
        if (GameObject.GetComponent<CoDelegator>() is null) GameObject.AddComponent<CoDelegator>();
        GameObject.DontDestroyOnLoad(GameObject);
        Engine.Host.TargetFrameRate = 60;
        Send.RegisterMsg(SendType.Ready, Ready);
        Send.RegisterMsg(SendType.Play, Play);
        Send.RegisterMsg(SendType.Win, Win);
        Send.RegisterMsg(SendType.Lose, Lose);
    }

    protected override void Start()
    {
        CoDelegator.StartRoutine(InitClient());
    }

    protected override void OnDestroy()
    {
        if (isRedundant) return;
        Send.UnregisterMsg(SendType.Ready, Ready);
        Send.UnregisterMsg(SendType.Play, Play);
        Send.UnregisterMsg(SendType.Win, Win);
        Send.UnregisterMsg(SendType.Lose, Lose);
    }

    /// <summary>Every fixed step, in every state: the match controllers (<see cref="DispatchFixedStep"/>).</summary>
    protected override void FixedUpdate()
    {
        DispatchFixedStep();
    }

    public void Ready(object[] args)
    {
    }

    public void Play(object[] args)
    {
        gameState = GameStateEnum.Playing;
        string name = ProgressionName();
        Log.Info("Start level");
        Engine.Services.Analytics?.ProgressionEvent(ProgressionStatus.Start, name);
    }

    public void Win(object[] args)
    {
        gameState = GameStateEnum.Win;
        string name = ProgressionName();
        Log.Info("Complete level");
        Engine.Services.Analytics?.ProgressionEvent(ProgressionStatus.Complete, name);
        CoDelegator.StartRoutine(ResetAll(true));
    }

    public void Lose(object[] args)
    {
        gameState = GameStateEnum.Lose;
        string name = ProgressionName();
        Log.Info("Fail level");
        Engine.Services.Analytics?.ProgressionEvent(ProgressionStatus.Fail, name);
        CoDelegator.StartRoutine(ResetAll(false));
    }

    /// <summary>Debug hook: ends the match as a win.</summary>
    public void Test() => Send.SendMsg(SendType.Win, Send.Empty);

    /// <summary>Debug hook: ends the match as a loss.</summary>
    public void Lose() => Send.SendMsg(SendType.Lose, Send.Empty);

    /// <summary>"Level" and the player's level with at least three digits: Level000, Level012, Level1234.</summary>
    public static string ProgressionName(int level) => "Level" + level.ToString("D3", System.Globalization.CultureInfo.InvariantCulture);

    private static string ProgressionName() => ProgressionName(DataCtrl.Instance.AILevel);
}
