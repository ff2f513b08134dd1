namespace PocketPitch.Game;

/// <summary>
/// Makes the player's character in the equipped outfit at each Init, gives it its running speed at the start
/// of a match and steers it every fixed step with the finger's drag while the match is played.
/// </summary>
public sealed class PlayerCtrl : SceneSingleton<PlayerCtrl>
{
    public static string characterPath = "Gameplay/Skin/skin";

    public CharacterProxy? player;

    /// <summary>Running speed in units per second; 5 until the first Play.</summary>
    public float speed = 5f;

    protected override void Awake()
    {
        base.Awake();
        if (isRedundant) return;
        Send.RegisterMsg(SendType.Init, Init);
        Send.RegisterMsg(SendType.Win, Win);
        Send.RegisterMsg(SendType.Lose, Lose);
        Send.RegisterMsg(SendType.Play, Play);
    }

    protected override void OnDestroy()
    {
        if (isRedundant) return;
        Send.UnregisterMsg(SendType.Init, Init);
        Send.UnregisterMsg(SendType.Win, Win);
        Send.UnregisterMsg(SendType.Lose, Lose);
        Send.UnregisterMsg(SendType.Play, Play);
    }

    public void Init(object[] objs) => SetPlayer();

    /// <summary>The character in the equipped outfit; an existing one is not removed (callers reset first).</summary>
    public void SetPlayer()
    {
        var go = ObjectPool.Instance.GetObj(characterPath + DataCtrl.Instance.PlayerSkin.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (go is null) return;
        player = new CharacterProxy(go, CharacterType.Player);
    }

    public void ResetPlayer()
    {
        if (player is null) return;
        player.Destroy();
        player = null;
    }

    /// <summary>Half a unit per second per speed level on top of the base speed.</summary>
    public void Play(object[] objs) => speed = DataCtrl.Instance.SpeedLevel * 0.5f + StaticsData.baseSpeed;

    public void Win(object[] objs) => player?.Win();

    public void Lose(object[] objs) => player?.Lose();

    public void OnUpdate()
    {
        if (Launch.Instance.gameState != GameStateEnum.Playing || player is null) return;
        var d = ControllerCtrl.delta;
        player.Move(new Vector3(d.X, d.Y, 0f), speed);
    }
}
