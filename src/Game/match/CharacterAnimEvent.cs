/*
 * Turns animation event names into calls on the character in own, or on its skillProxy; while own
 * is null they do nothing.
 */
namespace PocketPitch.Game;

/// <summary>A player-only form of <see cref="EnemyAnimEvent"/>; no character binds it.</summary>
public sealed class CharacterAnimEvent : Component, IAnimationEventReceiver
{
    public CharacterProxy? own;

    public void OnAnimationEvent(string name)
    {
        // Names match by exact case through nameof, so renaming a method changes the event it
        // answers; unknown names are ignored.
        switch (name)
        {
            case nameof(ShootEvent): ShootEvent(); break;
            case nameof(ShootCompleteEvent): ShootCompleteEvent(); break;
            case nameof(Skill): Skill(); break;
            case nameof(CompleteSkill): CompleteSkill(); break;
        }
    }

    public void ShootEvent() => own?.ShootEvent();

    /// <summary>
    /// Until this clears isShooting, CharacterProxy.Move returns early and the character cannot
    /// run.
    /// </summary>
    public void ShootCompleteEvent()
    {
        if (own is not null) own.isShooting = false;
    }

    public void Skill() => own?.skillProxy.SkillEvent();

    public void CompleteSkill() => own?.skillProxy.SkillComplete();
}
