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

    public GoalState(EnemyProxy owner) : base(owner)
    {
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

    public IEnumerator WaitChangeDir(float time)
    {
        isChangeDir = true;
        yield return new WaitForSeconds(time);
        owner.OriginRotation();
        isChangeDir = false;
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
