namespace PocketPitch.Game;

/// <summary>Gives each window class T a static accessor to its one window.</summary>
public abstract class BaseWindowWrapper<T> : BaseWindow where T : BaseWindowWrapper<T>
{
    private static T? instance_;

    static BaseWindowWrapper() => StaticReset.Register(static () => instance_ = null);

    /// <summary>The window of class T, created hidden on first use; never opens it. Null when it cannot be made.</summary>
    public static T? Instance
    {
        get
        {
            if (instance_ is null) instance_ = WindowMgr.Instance.GetWindow(typeof(T).Name) as T;
            return instance_;
        }
    }

    /// <summary>Runs once, at the first frame in which the window is active (after its first open).</summary>
    public virtual void InitStart() { }

    protected override void Start() => InitStart();
}
