namespace PocketPitch.Game;

/// <summary>
/// The contact component of a character: touching the free ball picks it up, unless the character is still
/// in the pause after its own action. The rule in force is bound by the owner (player or opponent).
/// </summary>
public sealed class Listener : Component
{
    public static string ballTag = "Ball";

    public EnemyProxy? enemyOwn;
    public CharacterProxy? playerOwn;

    /// <summary>The point on the animated body that carries the ball during a skill; template data.</summary>
    public Transform? skillPos;

    public Action<Collision>? CollisionEnter;

    private Action<Collision>? _playerRule;
    private Action<Collision>? _enemyRule;

    public void SetOwn(bool isEnemy) =>
        CollisionEnter = isEnemy ? _enemyRule ??= EnemyA : _playerRule ??= PlayerA;

    public override void OnCollisionEnter(Collision collision) => CollisionEnter?.Invoke(collision);

    public void PlayerA(Collision collision) => PickUp(playerOwn, collision);

    public void EnemyA(Collision collision) => PickUp(enemyOwn, collision);

    private static void PickUp(BallCarrier? owner, Collision collision)
    {
        if (owner is null) return;
        if (!collision.GameObject.CompareTag(ballTag) || !owner.canGetBall) return;
        var ballListener = collision.GameObject.GetComponent<BallListener>();
        var ball = ballListener?.own;
        if (ball is null || ball.target is not null) return;
        ball.target = owner.ballPos;
        ball.SetTarget();
        // The flame trail says the next action of the picker is its skill shot.
        ball.fireTrail?.SetActive(owner.shootCount >= 2);
    }
}
