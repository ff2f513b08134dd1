namespace PocketPitch.Game;

/// <summary>
/// The opponent's character: stands on the high-z half facing -z, runs where its state machine steers it and
/// releases a held ball whenever it stands still.
/// </summary>
public sealed class EnemyProxy : BallCarrier
{
    public static readonly Quaternion FacingPlayerGoal = MathUtil.Euler(0f, -180f, 0f);

    public EnemyStateController stateController;
    public GoalState goalState;
    public IdleState idleState;
    public GetBallState getBallState;
    public ReBallState reBallState;

    public EnemyProxy(GameObject go)
    {
        this.go = go;
        go.Transform.LocalScale = Vector3.One;
        rig = go.GetComponent<Rigidbody>() ?? go.AddComponent<Rigidbody>();
        rig.IsKinematic = false;
        anim = Util.GetChildControl<Animator>(go, "body-tose");
        ballPos = go.Transform.Find("ballPos");
        go.SetActive(true);
        isShooting = false;
        canGetBall = true;
        moveable = new Moveable(rig, true);
        SetAttribue(CharacterType.Enemy);
        listener = go.GetComponent<Listener>();
        if (listener is not null)
        {
            listener.enemyOwn = this;
            listener.SetOwn(true);
        }
        animEvent = Util.GetChildControl<EnemyAnimEvent>(go, "body-tose");
        if (animEvent is not null)
        {
            animEvent.enemyOwn = this;
            animEvent.isEnemy = true;
        }
        stateController = new EnemyStateController();
        goalState = new GoalState(this);
        idleState = new IdleState(this);
        getBallState = new GetBallState(this);
        reBallState = new ReBallState(this);
        stateController.curState = idleState;
        skillProxy = new SkillProxy(this);
        scoreProxy = new ScoreProxy();
        shootCount = 0;
    }

    public override bool IsEnemy => true;

    public override Quaternion NormalFacing => FacingPlayerGoal;

    /// <summary>Grows with the player's level (see <see cref="EnemyCtrl.ShootStrengthOf"/>).</summary>
    public override int ShootStrength() => EnemyCtrl.ShootStrengthOf(DataCtrl.Instance.AILevel);

    /// <summary>Puts the body on the start point of its side, facing the other side's goal.</summary>
    public void SetAttribue(CharacterType type)
    {
        switch (type)
        {
            case CharacterType.Enemy:
                rig.Position = SceneCtrl.Instance.EnemyPos();
                rig.Rotation = FacingPlayerGoal;
                break;
            case CharacterType.Player:
                rig.Position = SceneCtrl.Instance.PlayerPos();
                rig.Rotation = Quaternion.Identity;
                break;
        }
    }

    /// <summary>Turns the body to face the player's goal.</summary>
    public void OriginRotation() => rig.Rotation = FacingPlayerGoal;

    /// <summary>One fixed step towards <paramref name="delta"/>; a zero vector means standing still.</summary>
    public void Move(Vector3 delta, float speed)
    {
        if (isShooting || skillProxy.isSkilling)
        {
            moveable.isMoving = false;
            return;
        }
        bool holding = IsHolding();
        if (delta.Length() > 0f)
        {
            RunStep(delta, speed, holding);
            return;
        }
        StandStep(holding);
    }
}
