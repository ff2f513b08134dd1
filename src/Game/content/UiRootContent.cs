namespace PocketPitch.Game;

/// <summary>
/// The UI side of the game scene: the UI root with its four layer canvases, the UI camera and the event system,
/// and the two small templates every window may use, the dimming mask and the empty-area close button.
/// </summary>
public static class UiRootContent
{
    /// <summary>The layer of UI objects; the UI camera draws only this layer.</summary>
    public const int UiLayer = 5;

    public const string MaskPath = "Template/UI/" + BaseWindow.MaskTemplate;
    public const string ClosePath = "Template/UI/" + BaseWindow.CloseTemplate;

    public static readonly Color MaskColor = new(0.02f, 0.04f, 0.12f, 0.62f);

    public static void Register(ResourceRegistry resources)
    {
        resources.RegisterTemplate(MaskPath, BuildMask);
        resources.RegisterTemplate(ClosePath, BuildClose);
        resources.RegisterTemplate(LocalAssetMgr.basic_ui + "UI_" + UiSampleTemplate.Name, UiSampleTemplate.Build);
    }

    /// <summary>Adds the UI root to the scene being built.</summary>
    public static UIRootTwoD AddUiRoot()
    {
        var go = new GameObject("UIRoot") { Layer = UiLayer };
        var root = go.AddComponent<UIRootTwoD>();

        var cameraObject = new GameObject("UICamera") { Layer = UiLayer };
        cameraObject.Transform.SetParent(go.Transform, keepWorld: false);
        var camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = UiSystem.DefaultReferenceResolution.Y / 2f;
        camera.CullingMask = 1 << UiLayer;
        camera.BackgroundColor = Color.Hex("#1B2447");
        camera.Depth = 1f;
        camera.Enabled = false;
        root.uiCamera = camera;
        root.MainCamera();

        root.normalCanvas = AddCanvas(go.Transform, "NormalCanvas", 0);
        root.modalCanvas = AddCanvas(go.Transform, "ModalCanvas", 100);
        root.tipCanvas = AddCanvas(go.Transform, "TipCanvas", 200);
        root.systemCanvas = AddCanvas(go.Transform, "SystemCanvas", 300);

        var events = new GameObject("EventSystem") { Layer = UiLayer };
        events.Transform.SetParent(go.Transform, keepWorld: false);
        events.AddComponent<EventSystem>();
        return root;
    }

    private static Canvas AddCanvas(Transform parent, string name, int sortOrder)
    {
        var go = RectTransform.CreateObject(name, parent);
        go.Layer = UiLayer;
        go.AddComponent<CanvasScaler>();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A dimming image over the whole window that also stops touches reaching what lies behind the window.</summary>
    private static GameObject BuildMask()
    {
        var go = RectTransform.CreateObject("WindowMask");
        go.Layer = UiLayer;
        ((RectTransform)go.Transform).StretchToParent();
        go.AddComponent<Image>().Color = MaskColor;
        go.AddComponent<ScreenFill>();
        return go;
    }

    /// <summary>An invisible button over the whole window; its image is clear but still takes the touch.</summary>
    private static GameObject BuildClose()
    {
        var go = RectTransform.CreateObject("WindowClose");
        go.Layer = UiLayer;
        ((RectTransform)go.Transform).StretchToParent();
        go.AddComponent<Image>().Color = Color.Clear;
        go.AddComponent<Button>();
        return go;
    }
}
