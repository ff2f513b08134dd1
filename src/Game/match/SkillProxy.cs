namespace PocketPitch.Game;

/// <summary>
/// The skill shot of one character: the ball rides on a point of the animated body while the skill plays,
/// then flies from the character straight at the middle of the other side's goal with 1.2 times the shot
/// strength. The outfit's skill id picks the animation; skill 0 is played facing the own goal.
/// </summary>
public sealed class SkillProxy
{
    public const string SkillState = "skill";

    /// <summary>How much stronger a skill shot is than an ordinary shot of the same side.</summary>
    public const float SkillStrengthFactor = 1.2f;

    public bool isSkilling;
    public Animator? anim;
    public Rigidbody rig;
    public bool isEnemy;
    public CharacterProxy? characterProxy;
    public EnemyProxy? enemyProxy;

    public SkillProxy(CharacterProxy owner)
    {
        characterProxy = owner;
        Owner = owner;
        anim = owner.anim;
        rig = owner.rig;
        isEnemy = false;
        isSkilling = false;
    }

    public SkillProxy(EnemyProxy owner)
    {
        enemyProxy = owner;
        Owner = owner;
        anim = owner.anim;
        rig = owner.rig;
        isEnemy = true;
        isSkilling = false;
    }

    public BallCarrier Owner { get; }

    public void Skill()
    {
        if (isSkilling) return;
        if (anim is not null && anim.GetCurrentStateName(0) == SkillState) return;
        Owner.shootCount = 0;
        var ball = BallCtrl.Existing?.ball;
        if (ball is not null) ball.target = Owner.listener?.skillPos;
        int id = SkillId();
        if (id == 0) rig.Rotation = isEnemy ? Quaternion.Identity : MathUtil.Euler(0f, -180f, 0f);
        isSkilling = true;
        anim?.Play(SkillState + id.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>The skill of the outfit the character wears: by the level for the opponent, the equipped outfit for the player.</summary>
    public int SkillId()
    {
        int count = RefCost.cacheMap.Count;
        if (count == 0) return 0;
        int key = isEnemy ? DataCtrl.Instance.AILevel : DataCtrl.Instance.PlayerSkin;
        key = ((key % count) + count) % count;
        return RefCost.cacheMap.TryGetValue(key, out var row) ? row.SkillId : 0;
    }

    /// <summary>The skill's kick: the ball leaves the body towards the middle of the other side's goal.</summary>
    public void SkillEvent()
    {
        Engine.Services.Haptics.Impact(HapticImpact.Light);
        var ball = BallCtrl.Existing?.ball;
        if (ball is not null) ball.target = null;
        float z = SceneCtrl.Instance.field?.GetGoalPos().Z ?? 0f;
        var aim = isEnemy ? new Vector3(0f, 0f, -z) : new Vector3(0f, 0f, z);
        var d = MathUtil.NormalizeOrZero(aim - rig.Position);
        if (ball is not null)
        {
            ball.rig.Rotation = MathUtil.LookRotation(d, Vector3.UnitY);
            ball.AddForce(d * Owner.ShootStrength() * SkillStrengthFactor);
        }
        CoDelegator.StartRoutine(Owner.WaitGetBall());
    }

    /// <summary>The end of the skill: normal facing again, back to idle.</summary>
    public void SkillComplete()
    {
        isSkilling = false;
        rig.Rotation = Owner.NormalFacing;
        anim?.Play("idle");
    }
}
