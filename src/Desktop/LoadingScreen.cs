using PocketPitch.Game;

namespace PocketPitch.Desktop;

/// <summary>
/// The loading window over everything from the first frame until the start-up has opened the main menu under
/// it; then it fades out. The game's own flows never open it.
/// </summary>
public sealed class LoadingScreen
{
    private bool _showing;

    /// <summary>Whether it covers the whole window: open, opaque from its first frame, and not yet closing.</summary>
    public bool IsCovering => _showing;

    /// <summary>Whether it has closed over the main menu (a window never opened never closes).</summary>
    public bool HasClosed { get; private set; }

    /// <summary>Opens the loading window; call once the scene is built.</summary>
    public void Open()
    {
        WindowMgr.Instance.OpenWindow<UILoading>();
        _showing = UILoading.Instance is { hasOpen: true };
    }

    /// <summary>Once a frame: closes the loading window as soon as the main menu is open.</summary>
    public void Update()
    {
        if (!_showing || !WindowMgr.Instance.openList.Contains(nameof(UIMain))) return;
        _showing = false;
        HasClosed = true;
        WindowMgr.Instance.CloseWindow<UILoading>();
    }
}
