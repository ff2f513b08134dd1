namespace PocketPitch.Game;

public sealed partial class Launch
{
    /// <summary>
    /// The match controllers of one fixed step. EmojiCtrl is the only one so far; ControllerCtrl (touch), BallCtrl,
    /// PlayerCtrl and EnemyCtrl do not exist yet, and each goes before it, in that order, when it is added. Touch
    /// comes first so that the player's movement in the same step uses that step's drag. Each controller decides
    /// for itself whether to act in the current state.
    /// </summary>
    private void DispatchFixedStep()
    {
        EmojiCtrl.Instance.OnUpdate();
    }
}
