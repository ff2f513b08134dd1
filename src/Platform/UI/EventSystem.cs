using System.Numerics;

namespace PocketPitch.Platform;

/// <summary>
/// Routes the first finger to the UI each frame (in Update): it hit-tests the canvases from the topmost down,
/// honouring <see cref="CanvasGroup"/> flags and <see cref="RectMask"/> clips, and sends pointer down to the
/// first object at or above the hit that handles it, pointer up to the object that took the press, and a click
/// when the finger lifts over the same click handler it pressed. Moving past the drag threshold starts a drag
/// on the first drag handler above the hit and cancels the click. Touch positions are screen pixels (y up,
/// origin bottom left) mapped into canvas units with the canvas fitted and letterboxed into the screen.
/// The keys and the gamepad drive the topmost window through a focus ring (see EventSystem.Navigation.cs).
/// </summary>
public sealed partial class EventSystem : Component
{
    private readonly PointerEventData _pointer = new();
    private bool _down;
    private Vector2 _pressScreen;
    private Vector2 _lastScreen;

    /// <summary>How far (in screen pixels) the finger moves before a press becomes a drag.</summary>
    public float DragThresholdPixels { get; set; } = 10f;

    public bool IsPointerDown => _down;

    public PointerEventData Pointer => _pointer;

    /// <summary>The mapping between the screen the input reports and canvas space.</summary>
    public CanvasMapping Mapping => CanvasMapping.For(GameObject.Scene.Host.Input.Frame.ScreenSize, UiSystem.DefaultReferenceResolution);

    /// <summary>The topmost graphic under a canvas point that takes the pointer; null when none does.</summary>
    public Graphic? Raycast(Vector2 canvasPoint) => Raycast(GameObject.Scene.Host.Ui, canvasPoint);

    /// <summary>The topmost graphic under a canvas point among the live canvases of <paramref name="ui"/>.</summary>
    public static Graphic? Raycast(UiSystem ui, Vector2 canvasPoint)
    {
        var canvases = ui.Canvases;
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            if (!canvas.GameObject.ActiveInHierarchy || !canvas.IsRootCanvas) continue;
            var hit = RaycastTree(canvas.Transform, canvasPoint, blocked: false);
            if (hit is not null) return hit;
        }
        return null;
    }

    protected override void OnEnable()
    {
        var ui = GameObject.Scene.Host.Ui;
        ui.EventSystem ??= this;
    }

    protected override void OnDisable()
    {
        var ui = GameObject.Scene.Host.Ui;
        if (ui.EventSystem == this) ui.EventSystem = null;
        Reset();
    }

    protected override void Update()
    {
        var host = GameObject.Scene.Host;
        if (host.Ui.EventSystem != this) return;
        var input = host.Input;
        UpdateNavigation(input);
        var mapping = Mapping;
        if (input.TouchCount == 0)
        {
            // A finger that vanished without ending still lets go.
            if (_down) Release(mapping.ScreenToCanvas(_lastScreen));
            return;
        }
        var touch = input.GetTouch(0);
        var canvasPoint = mapping.ScreenToCanvas(touch.Position);
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                // A player who touches or clicks needs no ring.
                FocusVisible = false;
                if (_down) Release(_pointer.Position);
                Press(canvasPoint, touch.Position);
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                if (_down) Move(canvasPoint, touch.Position);
                break;
            default:
                if (_down)
                {
                    Move(canvasPoint, touch.Position);
                    Release(canvasPoint);
                }
                break;
        }
    }

    private void Press(Vector2 canvasPoint, Vector2 screen)
    {
        Reset();
        _down = true;
        _pressScreen = screen;
        _lastScreen = screen;
        _pointer.Position = canvasPoint;
        _pointer.PressPosition = canvasPoint;
        _pointer.EligibleForClick = true;
        var hit = Raycast(canvasPoint)?.GameObject;
        _pointer.PointerEnter = hit;
        var downTarget = ExecuteHierarchy<IPointerDownHandler>(hit, static (h, e) => h.OnPointerDown(e));
        _pointer.PointerPress = downTarget ?? GetEventHandler<IPointerClickHandler>(hit);
        var drag = GetEventHandler<IDragHandler>(hit);
        _pointer.PointerDrag = drag;
        if (drag is not null) Execute<IInitializePotentialDragHandler>(drag, static (h, e) => h.OnInitializePotentialDrag(e));
    }

    private void Move(Vector2 canvasPoint, Vector2 screen)
    {
        _lastScreen = screen;
        _pointer.Delta = canvasPoint - _pointer.Position;
        _pointer.Position = canvasPoint;
        _pointer.PointerEnter = Raycast(canvasPoint)?.GameObject;
        var drag = _pointer.PointerDrag;
        if (drag is null) return;
        if (!_pointer.Dragging && Vector2.Distance(screen, _pressScreen) >= DragThresholdPixels)
        {
            _pointer.Dragging = true;
            Execute<IBeginDragHandler>(drag, static (h, e) => h.OnBeginDrag(e));
            var press = _pointer.PointerPress;
            if (press is not null && press != drag)
            {
                Execute<IPointerUpHandler>(press, static (h, e) => h.OnPointerUp(e));
                _pointer.PointerPress = null;
            }
            _pointer.EligibleForClick = false;
        }
        else if (_pointer.Dragging && _pointer.Delta != Vector2.Zero)
        {
            Execute<IDragHandler>(drag, static (h, e) => h.OnDrag(e));
        }
    }

    private void Release(Vector2 canvasPoint)
    {
        _pointer.Position = canvasPoint;
        var press = _pointer.PointerPress;
        if (press is not null)
        {
            Execute<IPointerUpHandler>(press, static (h, e) => h.OnPointerUp(e));
            var over = Raycast(canvasPoint)?.GameObject;
            var clickTarget = GetEventHandler<IPointerClickHandler>(over);
            if (clickTarget == press && _pointer.EligibleForClick)
            {
                Execute<IPointerClickHandler>(press, static (h, e) => h.OnPointerClick(e));
            }
        }
        if (_pointer.Dragging && _pointer.PointerDrag is { } drag)
        {
            Execute<IEndDragHandler>(drag, static (h, e) => h.OnEndDrag(e));
        }
        Reset();
    }

    private void Reset()
    {
        _down = false;
        _pointer.PointerPress = null;
        _pointer.PointerDrag = null;
        _pointer.PointerEnter = null;
        _pointer.Dragging = false;
        _pointer.EligibleForClick = false;
        _pointer.Delta = Vector2.Zero;
    }

    /// <summary>The first object at or above <paramref name="start"/> with a live handler of type T.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? start) where T : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            if (HasHandler<T>(t.GameObject)) return t.GameObject;
        }
        return null;
    }

    private GameObject? ExecuteHierarchy<T>(GameObject? start, Action<T, PointerEventData> call) where T : class
    {
        var target = GetEventHandler<T>(start);
        if (target is not null) Execute(target, call);
        return target;
    }

    private void Execute<T>(GameObject target, Action<T, PointerEventData> call) where T : class
    {
        if (!target.ActiveInHierarchy) return;
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T handler || !comps[i].IsActiveAndEnabled) continue;
            try
            {
                call(handler, _pointer);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{typeof(T).Name} of {comps[i].GetType().Name} on '{target.Name}' failed");
            }
        }
    }

    private static bool HasHandler<T>(GameObject go) where T : class
    {
        if (!go.ActiveInHierarchy) return false;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is T && comps[i].IsActiveAndEnabled) return true;
        }
        return false;
    }

    private static Graphic? RaycastTree(Transform t, Vector2 point, bool blocked)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy || t is not RectTransform rt) return null;
        var group = go.GetComponent<CanvasGroup>();
        if (group is not null && group.Enabled)
        {
            blocked = group.IgnoreParentGroups ? !group.BlocksRaycasts : blocked || !group.BlocksRaycasts;
        }
        var mask = go.GetComponent<RectMask>();
        if (mask is not null && mask.Enabled && !rt.ContainsCanvasPoint(point)) return null;
        var children = t.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var hit = RaycastTree(children[i], point, blocked);
            if (hit is not null) return hit;
        }
        if (blocked) return null;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic g && g.RaycastTarget && g.IsActiveAndEnabled && (rt.ContainsCanvasPoint(point) || ScreenFill.On(go))) return g;
        }
        return null;
    }
}
