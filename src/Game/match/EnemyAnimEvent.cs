namespace PocketPitch.Game;

/// <summary>
/// Receives the named events of a character's clips (next to its animator) and hands them to the owner:
/// the kick and end of an ordinary shot, the kick and end of a skill. Both sides use it; <see cref="isEnemy"/>
/// says which owner is in use.
/// </summary>
public sealed class EnemyAnimEvent : Component, IAnimationEventReceiver
{
    public EnemyProxy? enemyOwn;
    public CharacterProxy? playerOwn;
    public bool isEnemy;

    private BallCarrier? Owner => isEnemy ? enemyOwn : playerOwn;

    public void OnAnimationEvent(string name)
    {
        switch (name)
        {
            case nameof(ShootEvent): ShootEvent(); break;
            case nameof(ShootCompleteEvent): ShootCompleteEvent(); break;
            case nameof(Skill): Skill(); break;
            case nameof(CompleteSkill): CompleteSkill(); break;
        }
    }

    public void ShootEvent() => Owner?.ShootEvent();

    public void ShootCompleteEvent()
    {
        if (Owner is { } owner) owner.isShooting = false;
    }

    public void Skill() => Owner?.skillProxy.SkillEvent();

    public void CompleteSkill() => Owner?.skillProxy.SkillComplete();
}
