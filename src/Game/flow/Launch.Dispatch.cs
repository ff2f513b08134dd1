namespace PocketPitch.Game;

public sealed partial class Launch
{
    /// <summary>
    /// The match controllers of one fixed step, in this order: touch, ball, player, opponent, emoji. Touch comes
    /// first so that the player's movement in the same step uses that step's drag. Each controller decides for
    /// itself whether to act in the current state.
    /// </summary>
    private void DispatchFixedStep()
    {
        ControllerCtrl.Instance.OnUpdate();
        BallCtrl.Instance.OnUpdate();
        PlayerCtrl.Instance.OnUpdate();
        EnemyCtrl.Instance.OnUpdate();
        EmojiCtrl.Instance.OnUpdate();
    }
}
