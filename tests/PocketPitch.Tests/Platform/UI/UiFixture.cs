/*
 * Sets up a Host with scripted input and an event system, and offers helpers that build canvases,
 * rectangles and buttons and turn canvas points into finger positions. Tests speak in canvas
 * units, ToScreen converts them, and input takes effect when the host ticks. The fixture owns the
 * host and must be disposed.
 */
using System.Numerics;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Platform.UI;

/// <summary>A host with an event system, a scripted finger on a 540 x 960 screen, and helpers to make UI.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(Vector2? screen = null)
    {
        // The finger comes first because the host receives it as its input when it is created.
        Finger = new ScriptedFinger { ScreenSize = screen ?? new Vector2(540, 960) };
        Host = new Host(new HostOptions { Input = Finger });
        new GameObject("EventSystem").AddComponent<EventSystem>();
    }

    public Host Host { get; }

    public ScriptedFinger Finger { get; }

    /// <summary>
    /// Worked out anew on each read, so it follows a change of the finger's screen size.
    /// </summary>
    public CanvasMapping Mapping => CanvasMapping.For(Finger.ScreenSize, UiSystem.DefaultReferenceResolution);

    public Canvas AddCanvas(string name, int sortOrder)
    {
        var go = RectTransform.CreateObject(name);
        go.AddComponent<CanvasScaler>();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    public static RectTransform Rect(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var rt = (RectTransform)RectTransform.CreateObject(name, parent).Transform;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    public static Button AddButton(string name, Transform parent, Vector2 position, Vector2 size, List<string>? clicks = null)
    {
        var rt = Rect(name, parent, position, size);
        rt.GameObject.AddComponent<Image>();
        var b = rt.GameObject.AddComponent<Button>();
        // Records the button's name per click, so a test can check which buttons fired and in what
        // order.
        if (clicks is not null) b.OnClick.AddListener(() => clicks.Add(name));
        return b;
    }

    /// <summary>
    /// On the default screen the scale is 0.5, so canvas (0, 0) becomes (270, 480).
    /// </summary>
    public Vector2 ToScreen(Vector2 canvasPoint) => Mapping.CanvasToScreen(canvasPoint);

    /// <summary>Down at a canvas point, a frame, up, a frame: a tap as the player makes it.</summary>
    public void Tap(Vector2 canvasPoint)
    {
        Finger.Down(ToScreen(canvasPoint));
        Host.Tick(1f / 60f);
        Finger.Up();
        Host.Tick(1f / 60f);
        Host.Tick(1f / 60f);
    }

    public void Dispose() => Host.Dispose();
}
