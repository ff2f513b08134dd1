namespace PocketPitch.Game;

/// <summary>
/// Shows and hides the windows. A window is named after its class; it is made from the template at
/// "UI/UI_" + name on first demand, kept for the run under its layer canvas and never destroyed.
/// </summary>
public sealed class WindowMgr : Singleton<WindowMgr>
{
    /// <summary>Every window ever asked for; a name whose template could not be loaded is kept with no window.</summary>
    public Dictionary<string, BaseWindow?> allList = new();

    /// <summary>Names of the open windows, in the order they were opened.</summary>
    public List<string> openList = new();

    public UIType uiType = UIType.Loading;

    public void OpenWindow<T>() where T : BaseWindow => OpenWindow(typeof(T).Name);

    /// <summary>Opens the window of that name (a window is named after its class); does nothing while it is open.</summary>
    public void OpenWindow(string name)
    {
        var window = GetWindow(name);
        if (window is null)
        {
            Log.Error("open window fail window is null " + name);
            return;
        }
        if (window.hasOpen) return;
        int group = window.windowInfo.group;
        if (group != 0) CloseGroupWindow(group);
        openList.Add(name);
        window.Transform.SetAsLastSibling();
        window.DoOpen();
        // The stored scale, so the first window of a run already shows at it.
        Engine.Ui.Scale = AccessSettings.UiScalePercent / 100f;
        Fit(window);
        SwitchCameras(window.windowInfo.windowType);
    }

    /// <summary>Shows every open window at the UI scale of the canvases.</summary>
    public void FitOpenWindows()
    {
        foreach (string name in openList)
        {
            if (allList.TryGetValue(name, out var window) && window is not null) Fit(window);
        }
    }

    private static void Fit(BaseWindow window)
    {
        if (window.Transform is RectTransform rt) UiZoom.Fit(rt, Engine.Ui.Scale);
    }

    public void CloseWindow<T>() where T : BaseWindow => CloseWindow(typeof(T).Name);

    public void CloseWindow(string name)
    {
        var window = GetWindow(name);
        if (window is null || !window.hasOpen) return;
        openList.Remove(name);
        window.DoClose(true);
    }

    /// <summary>Closes, with their animations, the open windows of <paramref name="group"/>, first opened first.</summary>
    public void CloseGroupWindow(int group)
    {
        var names = openList.ToArray();
        foreach (string name in names)
        {
            if (allList.TryGetValue(name, out var window) && window is not null && window.windowInfo.group == group)
            {
                window.CloseWindow();
            }
        }
    }

    /// <summary>The window of that name, created hidden when it does not exist yet (an absent result is kept too).</summary>
    public BaseWindow? GetWindow(string name)
    {
        if (allList.TryGetValue(name, out var window)) return window;
        window = InstantiateWin(name);
        allList[name] = window;
        return window;
    }

    public BaseWindow? InstantiateWin(string name)
    {
        var template = LocalAssetMgr.Instance.Load_UI(name);
        if (template is null)
        {
            Log.Error(string.Format("无法获得窗口{0}资源！", name));
            return null;
        }
        var go = GameObject.Instantiate(template);
        go.Name = "Win_" + name;
        go.SetActive(false);
        var window = go.GetComponent<BaseWindow>();
        if (window is null)
        {
            Log.Error($"Window {name}: its template carries no window component");
            return null;
        }
        WinSetParent(window);
        return window;
    }

    public void WinSetParent(BaseWindow window) =>
        UIRootTwoD.Instance?.SortWindow(window.Transform, window.windowInfo.windowType);

    /// <summary>A modal window shows over the UI camera alone; any other window brings the world camera back.</summary>
    private static void SwitchCameras(WindowType type)
    {
        var root = UIRootTwoD.Instance;
        if (root is null) return;
        bool modal = type == WindowType.Modal;
        if (root.uiCamera is not null) root.uiCamera.Enabled = modal;
        var main = root.MainCamera();
        if (main is not null) main.Enabled = !modal;
    }
}
