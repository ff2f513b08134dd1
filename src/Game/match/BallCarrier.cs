namespace PocketPitch.Game;

/// <summary>
/// What the player's character and the opponent share: the parts of the character object, the presentation
/// states and the ball handling. A carrier picks the ball up by touching it, and lets it go with an action
/// that is a shot twice and then a skill shot, in a cycle of three; after each action it cannot pick the ball
/// up again for a second.
/// </summary>
public abstract class BallCarrier
{
    /// <summary>Seconds after a shot or a skill kick during which the carrier cannot pick the ball up.</summary>
    public const float GetBallPauseSeconds = 1f;

    /// <summary>How much the kick lifts the ball: the rise per unit of forward travel.</summary>
    public const float ShotRise = 0.05f;

    public GameObject go = null!;
    public Rigidbody rig = null!;
    public Transform? ballPos;
    public Animator? anim;
    public Listener? listener;
    public EnemyAnimEvent? animEvent;
    public SkillProxy skillProxy = null!;
    public Moveable moveable = null!;
    public ScoreProxy scoreProxy = null!;
    public bool isShooting;
    public bool canGetBall;
    public int shootCount;

    private readonly RepeatableRoutine _getBallPause;

    protected BallCarrier() => _getBallPause = new RepeatableRoutine(GetBallPauseStep);

    /// <summary>True for the opponent.</summary>
    public abstract bool IsEnemy { get; }

    /// <summary>The strength of an ordinary shot of this side.</summary>
    public abstract int ShootStrength();

    /// <summary>The rotation the character has when it faces the other side's goal.</summary>
    public abstract Quaternion NormalFacing { get; }

    public void Run() => anim?.Play("run");

    public void Idle() => anim?.Play("idle");

    public void Win() => anim?.Play("joy");

    public void Lose() => anim?.Play("sad");

    public void Destroy() => ObjectPool.Instance.Reclaim(go);

    /// <summary>Holds the ball: during a skill, or while the ball sits on this character's carrier point.</summary>
    public bool IsBallInPlayer()
    {
        if (skillProxy.isSkilling) return true;
        var target = BallCtrl.Existing?.ball?.target;
        return target is not null && target == ballPos;
    }

    /// <summary>Whether the ball sits on this character's carrier point now.</summary>
    protected bool IsHolding()
    {
        var target = BallCtrl.Existing?.ball?.target;
        return target is not null && target == ballPos;
    }

    /// <summary>Releases the ball: the skill shot after two ordinary shots, otherwise an ordinary shot.</summary>
    public void Active()
    {
        if (shootCount == 2) skillProxy.Skill();
        else Shoot();
    }

    /// <summary>
    /// Starts an ordinary shot: the ball is let go where it is (it hangs until the kick), a kick with either
    /// foot plays, and the pick-up pause begins.
    /// </summary>
    public void Shoot()
    {
        if (isShooting) return;
        shootCount += 1;
        var ball = BallCtrl.Existing?.ball;
        if (ball is not null) ball.target = null;
        isShooting = true;
        anim?.Play(Engine.Random.Value > 0.5f ? "right" : "left");
        CoDelegator.StartRoutine(WaitGetBall());
    }

    /// <summary>The kick, at the moment the foot meets the ball: the ball flies where the character faces, rising a little.</summary>
    public void ShootEvent()
    {
        var f = go.Transform.Forward;
        var ball = BallCtrl.Existing?.ball;
        if (ball is not null)
        {
            ball.go.Transform.Rotation = MathUtil.LookRotation(f, Vector3.UnitY);
            ball.AddForce(new Vector3(f.X, f.Y + ShotRise, f.Z) * ShootStrength());
        }
        Engine.Services.Haptics.Impact(HapticImpact.Light);
    }

    /// <summary>The end of the kick: the character may move again.</summary>
    public void ShootComplete() => isShooting = false;

    /// <summary>The pause after an action: no pick-up for a second of scaled time.</summary>
    public IEnumerator WaitGetBall() => _getBallPause.Restart();

    private float GetBallPauseStep(int step)
    {
        if (step == 0)
        {
            canGetBall = false;
            return GetBallPauseSeconds;
        }
        canGetBall = true;
        return RepeatableRoutine.End;
    }

    /// <summary>
    /// The running part of a step shared by both sides: start the run, move, and roll the dribbled ball when
    /// the body turned.
    /// </summary>
    protected void RunStep(Vector3 delta, float speed, bool holding)
    {
        if (!moveable.isMoving)
        {
            moveable.isMoving = true;
            Run();
        }
        moveable.Move(delta, speed);
        if (holding && moveable.canRot) BallCtrl.Existing?.ball?.AddTorque();
    }

    /// <summary>A step without running: release a held ball, otherwise come to rest.</summary>
    protected void StandStep(bool holding)
    {
        if (holding)
        {
            Active();
            return;
        }
        if (moveable.isMoving) Idle();
        moveable.isMoving = false;
    }
}
