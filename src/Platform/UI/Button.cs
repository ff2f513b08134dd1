namespace PocketPitch.Platform;

/// <summary>
/// A pressable UI element: a press and release over it invokes <see cref="OnClick"/>, while it and every
/// <see cref="CanvasGroup"/> above it are interactable. Its look follows its state: the renderer multiplies
/// <see cref="CurrentTint"/> into the whole button (its graphic and labels).
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    public bool Interactable { get; set; } = true;

    public Color NormalColor { get; set; } = Color.White;

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledColor { get; set; } = new(0.7f, 0.7f, 0.7f, 0.6f);

    /// <summary>True between the pointer going down on the button and going up.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>True when a click would be taken now.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(Transform);

    public Color CurrentTint => !IsInteractable() ? DisabledColor : IsPressed ? PressedColor : NormalColor;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable()) IsPressed = true;
    }

    public void OnPointerUp(PointerEventData eventData) => IsPressed = false;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) OnClick.Invoke();
    }

    protected override void OnDisable() => IsPressed = false;
}
