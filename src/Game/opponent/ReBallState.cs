namespace PocketPitch.Game;

/// <summary>
/// Carries the ball towards a shooting spot while a timer runs, then turns to the player's goal and acts
/// (shot, or the skill shot every third time); half a second later it hands over to Idle.
/// </summary>
public sealed class ReBallState : EnemyStateBase
{
    /// <summary>Seconds between the action and leaving the state.</summary>
    public const float AfterShotSeconds = 0.5f;

    /// <summary>The speed when the state was made (at Init, so the speed of the previous match).</summary>
    public float speed;

    public bool canNextState;
    public RoutineHandle? co;
    public Vector3 dir;
    public bool isChangeDir;

    private readonly RepeatableRoutine _shot;
    private float _runSeconds;

    public ReBallState(EnemyProxy owner) : base(owner)
    {
        _shot = new RepeatableRoutine(ShotStep);
        speed = EnemyCtrl.Instance.speed;
        canNextState = false;
        dir = Vector3.Zero;
        isChangeDir = false;
    }

    public override void Update()
    {
        if (!isChangeDir)
        {
            var p = owner.rig.Position;
            var s = SceneCtrl.Instance.field?.GetShootPos(EnemyCtrl.Instance.aiLevel) ?? p;
            float time = Vector3.Distance(s, p) / speed;
            CoDelegator.StopRoutineEx(co);
            co = CoDelegator.StartRoutine(WaitChangeDir(time));
            // The spot minus (p.x, p.z, 0): across towards the spot's x and forward towards z = 0.
            dir = MathUtil.NormalizeOrZero(new Vector3(s.X - p.X, s.Y - p.Z, s.Z - 0f));
        }
        owner.Move(dir, LiveSpeed);
    }

    /// <summary>Runs for <paramref name="time"/> seconds, turns to the player's goal and acts; half a second later the state may end.</summary>
    public IEnumerator WaitChangeDir(float time)
    {
        _runSeconds = time;
        return _shot.Restart();
    }

    private float ShotStep(int step)
    {
        switch (step)
        {
            case 0:
                isChangeDir = true;
                return _runSeconds;
            case 1:
                owner.OriginRotation();
                owner.Active();
                return AfterShotSeconds;
            default:
                canNextState = true;
                return RepeatableRoutine.End;
        }
    }

    public override bool CheckCondition()
    {
        if (!canNextState) return false;
        canNextState = false;
        dir = Vector3.Zero;
        isChangeDir = false;
        return Leave(owner.idleState);
    }
}
