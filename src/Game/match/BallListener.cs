namespace PocketPitch.Game;

/// <summary>
/// The ball's contacts: a bounce on the pitch ends the curve with a puff and a thud; entering a goal volume
/// scores for the attacking side unless the defending side holds the ball. The third goal of a side ends the
/// match; after a win has been delivered the player's level goes up by one.
/// </summary>
public sealed class BallListener : Component
{
    public const int GoalsToWin = 3;

    public static string fieldTag = "Field";
    public static string playerGoalTag = "PlayerGoal";
    public static string enemyGoalTag = "EnemyGoal";
    public static string efxPath = "Effect/FX_HitBall";

    /// <summary>
    /// Below this speed along the contact's normal a touch is no bounce: a ball set down on the spot or rolling
    /// onto a slope makes no puff and no thud.
    /// </summary>
    public const float MinBounceSpeed = 0.5f;

    public BallProxy? own;

    public override void OnCollisionEnter(Collision collision)
    {
        if (!collision.GameObject.CompareTag(fieldTag)) return;
        own?.curveTween.Kill(false);
        if (collision.ContactCount > 0 && own is not null &&
            MathF.Abs(Vector3.Dot(own.rig.Velocity, collision.GetContact(0).Normal)) < MinBounceSpeed) return;
        var efx = ObjectPool.Instance.GetObj(efxPath);
        if (efx is not null)
        {
            if (collision.ContactCount > 0) efx.Transform.Position = collision.GetContact(0).Point;
            efx.SetActive(true);
        }
        SoundProxy.PlayOnce("Sound/SoundEfx_ball");
    }

    public override void OnTriggerEnter(Collider other)
    {
        var tag = other.GameObject.Tag;
        if (tag == playerGoalTag) EnemyScores();
        else if (tag == enemyGoalTag) PlayerScores(other);
    }

    /// <summary>
    /// Once a side has won, the match is over: a ball still rolling into a goal before the result screens must
    /// not end it a second time.
    /// </summary>
    private static bool IsDecided()
    {
        var state = Launch.Existing?.gameState;
        return state is GameStateEnum.Win or GameStateEnum.Lose;
    }

    private static void EnemyScores()
    {
        if (IsDecided()) return;
        Engine.Services.Haptics.Impact(HapticImpact.Medium);
        if (PlayerCtrl.Existing?.player?.IsBallInPlayer() == true) return;
        var enemy = EnemyCtrl.Existing?.enemy;
        if (enemy is null) return;
        enemy.scoreProxy.Increase();
        int score = enemy.scoreProxy.score;
        var field = SceneCtrl.Instance.field;
        field?.SetEnemyPoint(score);
        field?.ShowPlayerGoalEfx(true);
        if (score >= GoalsToWin) Send.SendMsg(SendType.Lose, Send.Empty);
        CameraCtrl.Instance.ShakeCamera();
        EmojiCtrl.Instance.ShowEnemy(true);
        EmojiCtrl.Instance.ShowPlayer(false);
    }

    private void PlayerScores(Collider goal)
    {
        if (IsDecided()) return;
        Engine.Services.Haptics.Impact(HapticImpact.Medium);
        if (EnemyCtrl.Existing?.enemy?.IsBallInPlayer() == true) return;
        var player = PlayerCtrl.Existing?.player;
        if (player is null) return;
        var data = DataCtrl.Instance;
        int coins = data.CoinWin() / 3;
        var spot = goal.ClosestPoint(Transform.Position);
        UIIngame.Instance?.SetCoin(coins);
        GameplayCtrl.Instance.coinGoalProxy?.SetCoin(coins, spot);
        player.scoreProxy.Increase();
        int score = player.scoreProxy.score;
        var field = SceneCtrl.Instance.field;
        field?.SetPlayerPoint(score);
        field?.ShowEnemyGoalEfx(true);
        if (score >= GoalsToWin)
        {
            Send.SendMsg(SendType.Win, Send.Empty);
            data.AILevel += 1;
        }
        CameraCtrl.Instance.ShakeCamera();
        EmojiCtrl.Instance.ShowEnemy(false);
        EmojiCtrl.Instance.ShowPlayer(true);
    }
}
