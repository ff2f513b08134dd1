namespace PocketPitch.Game;

/// <summary>
/// One step of running for a character: the drag direction at a constant speed, cut at the edges of the
/// character's half, turning a fifth of the way towards the run each step it was not cut. The limits are read
/// from the arena once, when the mover is made.
/// </summary>
public sealed class Moveable
{
    /// <summary>How far each uncut step turns the body towards its run.</summary>
    public const float TurnBlend = 0.2f;

    public bool isMoving;
    public Vector3 dir;
    public Rigidbody rig;
    public float limitLeft;
    public float limitRight;
    public float limitFront;
    public float limitBack;
    public bool isLimit;
    public bool canRot;
    public bool isEnemey;

    public Moveable(Rigidbody rig, bool isEnemy)
    {
        this.rig = rig;
        var field = SceneCtrl.Instance.field;
        if (field is null)
        {
            Log.Error("Moveable: no field to take the movement limits from");
        }
        else if (isEnemy)
        {
            // The opponent faces -z, so its front is the low-z edge of its half.
            limitLeft = field.limitEnemy.X;
            limitRight = field.limitEnemy.Y;
            limitFront = field.limitEnemy.W;
            limitBack = field.limitEnemy.Z;
        }
        else
        {
            limitLeft = field.limitPlayer.X;
            limitRight = field.limitPlayer.Y;
            limitFront = field.limitPlayer.Z;
            limitBack = field.limitPlayer.W;
        }
        isMoving = false;
        canRot = false;
        isEnemey = isEnemy;
    }

    /// <summary>
    /// Moves the body one fixed step along the drag: <paramref name="delta"/>'s x drives world x and its y
    /// drives world z; its length does not matter. A step that reaches a limit ends exactly on it and does not turn.
    /// </summary>
    public void Move(Vector3 delta, float speed)
    {
        var n = MathUtil.NormalizeOrZero(delta);
        var p = rig.Position;
        // A zero component counts as positive.
        float sx = n.X < 0f ? -1f : 1f;
        float sz = n.Y < 0f ? -1f : 1f;
        float step = Engine.Time.FixedDeltaTime;
        float dx = n.X * speed * step;
        float dz = n.Y * speed * step;
        isLimit = false;
        canRot = false;

        if (sx < 0f && p.X + dx <= limitLeft)
        {
            dx = limitLeft - p.X;
            isLimit = true;
        }
        else if (sx > 0f && p.X + dx >= limitRight)
        {
            dx = limitRight - p.X;
            isLimit = true;
        }

        if (sz > 0f && p.Z + dz >= limitFront)
        {
            dz = limitFront - p.Z;
            isLimit = true;
        }
        else if (sz < 0f && p.Z + dz <= limitBack)
        {
            dz = limitBack - p.Z;
            isLimit = true;
        }

        dir = new Vector3(dx, 0f, dz);
        rig.MovePosition(new Vector3(p.X + dx, p.Y, p.Z + dz));

        if (dir.LengthSquared() > 0f && !isLimit)
        {
            var look = MathUtil.LookRotation(dir, Vector3.UnitY);
            rig.MoveRotation(MathUtil.Nlerp(rig.Rotation, look, TurnBlend));
            canRot = true;
        }
    }

    public Vector3 Dir() => dir;

    public bool IsLimit() => isLimit;

    public bool IsCanRot() => canRot;
}
