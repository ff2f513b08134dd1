namespace PocketPitch.Game;

/// <summary>The settings of one window, set by its template; the defaults apply where the template sets nothing.</summary>
public sealed class WindowInfo : Component
{
    public WindowType windowType = WindowType.Normal;

    public OpenAnimType animType = OpenAnimType.None;

    public OpenAnimType closeAnimType = OpenAnimType.None;

    /// <summary>Seconds of the open and of the close animation.</summary>
    public float animTime = 0.3f;

    /// <summary>A full-size invisible button behind the content closes the window when touched.</summary>
    public bool closeOnEmpty;

    /// <summary>A dimming mask is shown directly behind the window while it is open.</summary>
    public bool mask;

    /// <summary>Off-screen local position used by the Position animations.</summary>
    public Vector3 defaultPos = Vector3.Zero;

    /// <summary>Local position of the window while it is shown.</summary>
    public Vector3 openPos = Vector3.Zero;

    /// <summary>Exclusive group (0: none): opening a window of group g first closes every open window of group g.</summary>
    public int group;
}
