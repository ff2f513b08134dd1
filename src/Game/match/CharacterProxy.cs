namespace PocketPitch.Game;

/// <summary>
/// The player's character: runs where the finger slides, inside its half, and releases a held ball as soon as
/// the finger stops dragging.
/// </summary>
public sealed class CharacterProxy : BallCarrier
{
    public CharacterType type;

    public CharacterProxy(GameObject go, CharacterType type)
    {
        this.go = go;
        go.Transform.LocalScale = Vector3.One;
        this.type = type;
        rig = go.GetComponent<Rigidbody>() ?? go.AddComponent<Rigidbody>();
        rig.IsKinematic = false;
        listener = go.GetComponent<Listener>();
        if (listener is not null)
        {
            listener.playerOwn = this;
            listener.SetOwn(false);
        }
        anim = Util.GetChildControl<Animator>(go, "body-tose");
        animEvent = Util.GetChildControl<EnemyAnimEvent>(go, "body-tose");
        if (animEvent is not null)
        {
            animEvent.playerOwn = this;
            animEvent.isEnemy = false;
        }
        ballPos = go.Transform.Find("ballPos");
        go.SetActive(true);
        SetAttribue(type);
        isShooting = false;
        canGetBall = true;
        moveable = new Moveable(rig, false);
        skillProxy = new SkillProxy(this);
        scoreProxy = new ScoreProxy();
        shootCount = 0;
    }

    public override bool IsEnemy => false;

    public override Quaternion NormalFacing => Quaternion.Identity;

    /// <summary>The shot force upgrade on top of the base force: 62 at level 1, 160 at level 50.</summary>
    public override int ShootStrength() => DataCtrl.Instance.ForceLevel * 2 + StaticsData.baseForceShoot;

    /// <summary>Puts the character on its start point, facing the other side's goal.</summary>
    public void SetAttribue(CharacterType type)
    {
        switch (type)
        {
            case CharacterType.Enemy:
                go.Transform.Position = SceneCtrl.Instance.EnemyPos();
                go.Transform.LocalEulerAngles = new Vector3(0f, -180f, 0f);
                break;
            case CharacterType.Player:
                go.Transform.Position = SceneCtrl.Instance.PlayerPos();
                go.Transform.LocalEulerAngles = Vector3.Zero;
                break;
        }
    }

    /// <summary>One fixed step of the player's character with this step's drag.</summary>
    public void Move(Vector3 delta, float speed)
    {
        if (isShooting || skillProxy.isSkilling)
        {
            moveable.isMoving = false;
            return;
        }
        bool holding = IsHolding();
        if (ControllerCtrl.Instance.isDown)
        {
            RunStep(delta, speed, holding);
            return;
        }
        StandStep(holding);
    }
}
