namespace PocketPitch.Platform;

/// <summary>Calls handlers when the pointer goes down on the object (or an element below it without its own handler) and up again.</summary>
public sealed class EventTrigger : Component, IPointerDownHandler, IPointerUpHandler
{
    public UiEvent PointerDown { get; } = new();

    public UiEvent PointerUp { get; } = new();

    public void OnPointerDown(PointerEventData eventData) => PointerDown.Invoke();

    public void OnPointerUp(PointerEventData eventData) => PointerUp.Invoke();
}
