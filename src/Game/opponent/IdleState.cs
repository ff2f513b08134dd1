namespace PocketPitch.Game;

/// <summary>The starting state: it does nothing and always leaves at once for the state the ball calls for.</summary>
public sealed class IdleState : EnemyStateBase
{
    public IdleState(EnemyProxy owner) : base(owner) { }

    public override void Update() { }

    public override bool CheckCondition()
    {
        if (IsFree) return Leave(InPlayerHalf ? owner.goalState : owner.getBallState);
        return Leave(HeldByOpponent ? owner.reBallState : owner.goalState);
    }
}
