namespace PocketPitch.Game;

public sealed partial class Launch
{
    /// <summary>
    /// The match controllers of one fixed step, always in this order: ControllerCtrl (touch), BallCtrl,
    /// PlayerCtrl, EnemyCtrl, EmojiCtrl. Each one decides for itself whether to act in the current state.
    /// </summary>
    partial void DispatchFixedStep()
    {
        EmojiCtrl.Instance.OnUpdate();
    }
}
