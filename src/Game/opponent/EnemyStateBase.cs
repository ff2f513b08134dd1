namespace PocketPitch.Game;

/// <summary>
/// One state of the opponent. <see cref="Update"/> is its work for a fixed step; <see cref="CheckCondition"/>
/// says whether to leave, having set <see cref="nextState"/>.
/// </summary>
public abstract class EnemyStateBase
{
    public EnemyStateBase? nextState;
    public EnemyProxy owner;

    protected EnemyStateBase(EnemyProxy owner) => this.owner = owner;

    public abstract void Update();

    public abstract bool CheckCondition();

    /// <summary>The ball has no holder (a shot ball hanging before its kick included).</summary>
    protected static bool IsFree => BallCtrl.Instance.IsFreeBall();

    protected static bool InPlayerHalf => BallCtrl.Instance.IsBallInPlayerPos();

    protected static Transform? BallTarget => BallCtrl.Instance.ball?.target;

    protected bool HeldByOpponent => BallTarget is { } t && t == owner.ballPos;

    protected static bool HeldByPlayer => BallTarget is { } t && t == PlayerCtrl.Existing?.player?.ballPos;

    protected static float LiveSpeed => EnemyCtrl.Instance.speed;

    protected bool Leave(EnemyStateBase next)
    {
        nextState = next;
        return true;
    }
}
