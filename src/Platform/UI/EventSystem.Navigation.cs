using System.Numerics;

namespace PocketPitch.Platform;

/// <summary>
/// Keyboard and gamepad: the topmost window (the last active child of the highest canvas that holds anything a
/// finger could hit) is driven through a focus ring on its buttons. Tab and Shift+Tab walk them in tree order;
/// the arrow keys, WASD and the d-pad move to the nearest button in that direction; Enter, Space and the
/// gamepad's A press the ring's button; Esc and B press the window's back button (<see cref="KeyNavigation"/>).
/// The first key only shows the ring (on the window's first focus) so that no press goes where the player cannot
/// see; a touch or click hides it again. While the ring is shown it follows the windows: when its button goes
/// away it moves to the first focus of whatever window is on top.
/// </summary>
public sealed partial class EventSystem
{
    private readonly List<Button> _focusables = new();

    /// <summary>The button under the focus ring; null when the window on top has none to offer.</summary>
    public Button? Focused { get; private set; }

    /// <summary>True from the first navigation key until the pointer is used again.</summary>
    public bool FocusVisible { get; private set; }

    /// <summary>The window the keys drive now: a direct child of a canvas; null when nothing can be touched.</summary>
    public Transform? FindNavigationScope()
    {
        var canvases = GameObject.Scene.Host.Ui.Canvases;
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            if (!canvas.GameObject.ActiveInHierarchy || !canvas.IsRootCanvas) continue;
            var children = canvas.Transform.Children;
            for (int c = children.Count - 1; c >= 0; c--)
            {
                if (HoldsRaycastTarget(children[c])) return children[c];
            }
        }
        return null;
    }

    private void UpdateNavigation(InputSystem input)
    {
        var frame = input.Frame;
        var scope = FindNavigationScope();
        var nav = scope?.GameObject.GetComponent<KeyNavigation>();
        bool arrowsToUi = nav is null || !nav.ArrowsToGame;
        _focusables.Clear();
        if (scope is not null) CollectFocusables(scope, _focusables);
        frame.DirectionKeysForUi = arrowsToUi && _focusables.Count > 0;

        if (Focused is not null && !_focusables.Contains(Focused)) Focused = null;
        if (FocusVisible && Focused is null) Focused = FirstFocus(nav);

        if (frame.GetKeyDown(Key.Escape) || frame.GetKeyDown(Key.PadB))
        {
            var back = nav?.Back;
            if (back is not null && _focusables.Contains(back)) Click(back);
            return;
        }
        var direction = Direction(frame, arrowsToUi);
        bool tab = frame.GetKeyDown(Key.Tab);
        bool confirm = frame.GetKeyDown(Key.Enter) || frame.GetKeyDown(Key.Space) || frame.GetKeyDown(Key.PadA);
        if (!tab && direction == Vector2.Zero && !confirm) return;
        if (!FocusVisible || Focused is null)
        {
            FocusVisible = true;
            Focused = FirstFocus(nav);
            return;
        }
        if (tab) Focused = Step(Focused, frame.GetKey(Key.Shift) ? -1 : 1);
        else if (direction != Vector2.Zero) Focused = Nearest(Focused, direction) ?? Focused;
        else Click(Focused);
    }

    private static Vector2 Direction(InputFrame frame, bool arrows)
    {
        if (frame.GetKeyDown(Key.PadUp) || (arrows && (frame.GetKeyDown(Key.Up) || frame.GetKeyDown(Key.W)))) return Vector2.UnitY;
        if (frame.GetKeyDown(Key.PadDown) || (arrows && (frame.GetKeyDown(Key.Down) || frame.GetKeyDown(Key.S)))) return -Vector2.UnitY;
        if (frame.GetKeyDown(Key.PadLeft) || (arrows && (frame.GetKeyDown(Key.Left) || frame.GetKeyDown(Key.A)))) return -Vector2.UnitX;
        if (frame.GetKeyDown(Key.PadRight) || (arrows && (frame.GetKeyDown(Key.Right) || frame.GetKeyDown(Key.D)))) return Vector2.UnitX;
        return Vector2.Zero;
    }

    private Button? FirstFocus(KeyNavigation? nav)
    {
        var first = nav?.FirstFocus;
        if (first is not null && _focusables.Contains(first)) return first;
        return _focusables.Count > 0 ? _focusables[0] : null;
    }

    private Button Step(Button from, int by)
    {
        int i = _focusables.IndexOf(from);
        int n = _focusables.Count;
        return _focusables[((i + by) % n + n) % n];
    }

    /// <summary>
    /// The nearest button inside a 45-degree cone ahead in <paramref name="direction"/>; when the cone is empty, the
    /// one furthest in line with it (sideways distance counting double).
    /// </summary>
    private Button? Nearest(Button from, Vector2 direction)
    {
        var origin = Center(from);
        Button? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _focusables.Count; i++)
        {
            var b = _focusables[i];
            if (b == from) continue;
            var d = Center(b) - origin;
            float along = Vector2.Dot(d, direction);
            if (along < 1f) continue;
            float side = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            float score = side <= along ? d.Length() : 1e6f + along + 2f * side;
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }
        return best;
    }

    private static Vector2 Center(Button b) => b.Transform is RectTransform rt ? rt.WorldCenter : Vector2.Zero;

    private void Click(Button button) => Execute<IPointerClickHandler>(button.GameObject, static (h, e) => h.OnPointerClick(e));

    private static bool HoldsRaycastTarget(Transform t)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy || t is not RectTransform) return false;
        // A window on its way out (its group no longer takes the pointer) is no longer on top for the keys.
        if (go.GetComponent<CanvasGroup>() is { Enabled: true, BlocksRaycasts: false }) return false;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic g && g.RaycastTarget && g.IsActiveAndEnabled) return true;
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (HoldsRaycastTarget(children[i])) return true;
        }
        return false;
    }

    /// <summary>Buttons that could take a click now and have an area on screen (a bubble scaled to nothing has none).</summary>
    private static void CollectFocusables(Transform t, List<Button> into)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        var button = go.GetComponent<Button>();
        if (button is not null && button.IsInteractable() && t is RectTransform rt)
        {
            var r = rt.WorldRect;
            if (r.Width >= 1f && r.Height >= 1f) into.Add(button);
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) CollectFocusables(children[i], into);
    }
}
