namespace PocketPitch.Game;

/// <summary>
/// The UI root of the game scene: the four layer canvases (one per <see cref="WindowType"/>), the camera that
/// renders the UI and the one that renders the world. It lives across scene changes; a second root destroys
/// itself.
/// </summary>
public sealed class UIRootTwoD : Component
{
    private static UIRootTwoD? _instance;

    static UIRootTwoD() => StaticReset.Register(static () => _instance = null);

    /// <summary>A start-up UI object, destroyed on request by <see cref="DestroyFirstUI"/>.</summary>
    public GameObject? firstUI;

    public Canvas? normalCanvas;

    public Canvas? modalCanvas;

    public Canvas? tipCanvas;

    public Canvas? systemCanvas;

    public Camera? uiCamera;

    /// <summary>The world camera; when the scene data gives none, the camera tagged "MainCamera" is taken at first need.</summary>
    public Camera? mainCamera;

    // Reused by the lookup, which runs on every window open until a main camera turns up.
    private readonly List<Camera> _cameraSearch = new();

    public static UIRootTwoD? Instance => _instance is not null && !_instance.IsDestroyed ? _instance : null;

    protected override void Awake()
    {
        if (Instance is not null && Instance != this)
        {
            GameObject.DestroyImmediate(GameObject);
            Log.Warning("UIRootTwoD already exists; the new UI root is destroyed");
            return;
        }
        _instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
    }

    /// <summary>Moves a window under the canvas of its type, keeping its local placement; other values do nothing.</summary>
    public void SortWindow(Transform window, WindowType type)
    {
        Canvas? canvas = type switch
        {
            WindowType.Normal => normalCanvas,
            WindowType.Modal => modalCanvas,
            WindowType.Tips => tipCanvas,
            WindowType.System => systemCanvas,
            _ => null,
        };
        if (canvas is null) return;
        window.SetParent(canvas.Transform, keepWorld: false);
    }

    public void DestroyFirstUI()
    {
        if (firstUI is not null) GameObject.Destroy(firstUI);
        firstUI = null;
    }

    /// <summary>The world camera, looked up once when the scene data did not set it.</summary>
    public Camera? MainCamera()
    {
        if (mainCamera is not null && !mainCamera.IsDestroyed) return mainCamera;
        _cameraSearch.Clear();
        GameObject.Scene.FindObjectsOfType(_cameraSearch);
        foreach (var camera in _cameraSearch)
        {
            if (camera != uiCamera && camera.CompareTag(Camera.MainCameraTag)) return mainCamera = camera;
        }
        return null;
    }
}
