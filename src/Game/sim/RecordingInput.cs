namespace PocketPitch.Game;

/// <summary>
/// Passes another input source through unchanged and writes every frame it gives, with the frame's time step,
/// to a recording. The host samples input right after it starts the frame's clock, so the step written is the
/// one the frame runs with.
/// </summary>
public sealed class RecordingInput(IInputSource inner, RecordWriter writer) : IInputSource
{
    public IInputSource Inner => inner;

    public void Sample(InputFrame frame)
    {
        inner.Sample(frame);
        writer.WriteFrame(Engine.Time.UnscaledDeltaTime, frame);
    }
}
