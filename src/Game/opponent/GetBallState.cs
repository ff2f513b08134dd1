namespace PocketPitch.Game;

/// <summary>Chases a free ball in the opponent's half.</summary>
public sealed class GetBallState : EnemyStateBase
{
    public Vector3 dir;
    public float speed;

    public GetBallState(EnemyProxy owner) : base(owner) { }

    public override void Update()
    {
        var ball = BallCtrl.Instance.ball;
        if (ball is null) return;
        var d = MathUtil.NormalizeOrZero(ball.go.Transform.Position - owner.rig.Position);
        dir = d;
        speed = LiveSpeed;
        // The third slot repeats z, so a run straight along z goes at 1/sqrt(2) of the speed.
        owner.Move(new Vector3(d.X, d.Z, d.Z), LiveSpeed);
    }

    public override bool CheckCondition()
    {
        if (IsFree && InPlayerHalf) return LeaveFor(owner.goalState);
        if (HeldByOpponent) return LeaveFor(owner.reBallState);
        if (HeldByPlayer) return LeaveFor(owner.goalState);
        return false;
    }

    private bool LeaveFor(EnemyStateBase next)
    {
        dir = Vector3.Zero;
        return Leave(next);
    }
}
