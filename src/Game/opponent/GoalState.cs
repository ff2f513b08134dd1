namespace PocketPitch.Game;

/// <summary>
/// Guards the own goal: zigzags between random points in the two halves of the goal area, turning to face the
/// player after each leg.
/// </summary>
public sealed class GoalState : EnemyStateBase
{
    public float speed;
    public bool isChangeDir;
    public Vector3 targetPos;
    public Vector3 dir;
    public bool isRight;
    public RoutineHandle? co;

    private readonly RepeatableRoutine _leg;
    private float _legSeconds;

    public GoalState(EnemyProxy owner) : base(owner)
    {
        _leg = new RepeatableRoutine(LegStep);
        isChangeDir = false;
        isRight = Engine.Random.Value < 0.5f;
    }

    public override void Update()
    {
        if (!isChangeDir)
        {
            speed = LiveSpeed;
            var p = owner.rig.Position;
            targetPos = SceneCtrl.Instance.field?.RandomGoalPos(isRight, EnemyCtrl.Instance.aiLevel) ?? p;
            isRight = !isRight;
            float time = Vector3.Distance(targetPos, p) / speed;
            CoDelegator.StopRoutineEx(co);
            co = CoDelegator.StartRoutine(WaitChangeDir(time));
            var v = targetPos - p;
            dir = MathUtil.NormalizeOrZero(new Vector3(v.X, v.Z, v.Z));
        }
        owner.Move(dir, LiveSpeed);
    }

    /// <summary>One leg: under way for <paramref name="time"/> seconds, then facing the player again.</summary>
    public IEnumerator WaitChangeDir(float time)
    {
        _legSeconds = time;
        return _leg.Restart();
    }

    private float LegStep(int step)
    {
        if (step == 0)
        {
            isChangeDir = true;
            return _legSeconds;
        }
        owner.OriginRotation();
        isChangeDir = false;
        return RepeatableRoutine.End;
    }

    public override bool CheckCondition()
    {
        if (IsFree && !InPlayerHalf)
        {
            dir = Vector3.Zero;
            isRight = Engine.Random.Value < 0.5f;
            isChangeDir = false;
            CoDelegator.StopRoutineEx(co);
            return Leave(owner.getBallState);
        }
        if (HeldByOpponent)
        {
            // The leg's timer keeps running; the next visit goes on from where it stands.
            dir = Vector3.Zero;
            return Leave(owner.reBallState);
        }
        return false;
    }
}
