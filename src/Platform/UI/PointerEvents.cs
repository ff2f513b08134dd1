using System.Numerics;

namespace PocketPitch.Platform;

/// <summary>The pointer as the event system hands it to UI components; positions in canvas units.</summary>
public sealed class PointerEventData
{
    /// <summary>Where the pointer is now, in canvas space.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last event, in canvas units.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the pointer went down, in canvas space.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object under the pointer (the graphic that was hit); null over nothing.</summary>
    public GameObject? PointerEnter { get; internal set; }

    /// <summary>The object that received the press; it gets the pointer up.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object being dragged; null while no drag runs.</summary>
    public GameObject? PointerDrag { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>A press turns into a click only while this holds; a drag that begins clears it.</summary>
    public bool EligibleForClick { get; internal set; }
}

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}

public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}

/// <summary>Told when the pointer goes down over a draggable object, before any drag begins.</summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}

public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}

public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}

public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
