namespace PocketPitch.Game;

/// <summary>
/// Reads the one finger every fixed step, in every state: a slide reports its movement and starts a drag, a
/// finger at rest keeps the drag going without movement, and the drag ends on the first step without a touch.
/// </summary>
public sealed class ControllerCtrl : SceneSingleton<ControllerCtrl>
{
    /// <summary>The finger's movement in screen pixels reported for this step; zero when there is none.</summary>
    public static Vector2 delta;

    public bool isDown;

    static ControllerCtrl() => StaticReset.Register(static () => delta = Vector2.Zero);

    public bool IsDown => isDown;

    protected override void Awake()
    {
        base.Awake();
        if (isRedundant) return;
        Engine.Input.MultiTouchEnabled = false;
    }

    public void OnUpdate()
    {
        var input = Engine.Input;
        if (input.TouchCount == 0)
        {
            isDown = false;
            delta = Vector2.Zero;
            return;
        }
        var touch = input.GetTouch(0);
        if (touch.Phase == TouchPhase.Moved)
        {
            delta = touch.DeltaPosition;
            isDown = true;
            return;
        }
        delta = Vector2.Zero;
    }
}
