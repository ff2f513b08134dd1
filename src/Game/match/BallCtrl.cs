namespace PocketPitch.Game;

/// <summary>Makes the ball of each match at the centre spot and moves a held ball while a match is played.</summary>
public sealed class BallCtrl : SceneSingleton<BallCtrl>
{
    /// <summary>Pool path of the ball template.</summary>
    public const string BallPoolPath = "Gameplay/ball";

    public string ballPath = BallPoolPath;

    public BallProxy? ball;

    /// <summary>World z of the centre line, taken at each Init.</summary>
    public float centerField;

    protected override void Awake()
    {
        base.Awake();
        if (isRedundant) return;
        Send.RegisterMsg(SendType.Init, Init);
    }

    protected override void OnDestroy()
    {
        if (isRedundant) return;
        Send.UnregisterMsg(SendType.Init, Init);
    }

    /// <summary>
    /// A fresh ball on the centre spot at the world origin, resting on the ground (a ball centred on the origin
    /// would sit half in the ground and jump out of it with a thud); the ball camera follows it.
    /// </summary>
    public void Init(object[] objs)
    {
        var go = ObjectPool.Instance.GetObj(ballPath);
        if (go is null) return;
        go.SetActive(true);
        float radius = go.GetComponent<SphereCollider>()?.Radius ?? 0f;
        ball = new BallProxy(go, new Vector3(0f, radius, 0f));
        centerField = SceneCtrl.Instance.field?.center ?? 0f;
        CameraCtrl.Instance.SetTarget(1, go.Transform);
    }

    public void OnUpdate()
    {
        if (Launch.Instance.gameState != GameStateEnum.Playing) return;
        ball?.OnUpdate();
    }

    public bool IsFreeBall() => ball is null || ball.target is null;

    /// <summary>True while the ball is on the player's side of the centre line.</summary>
    public bool IsBallInPlayerPos() => ball is not null && ball.go.Transform.Position.Z < centerField;

    public void Reset() => ball?.Destroy();
}
