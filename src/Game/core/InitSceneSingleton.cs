namespace PocketPitch.Game;

/// <summary>
/// A scene singleton that answers every bus message Init with <see cref="Init"/>, from its creation until its
/// removal. A redundant copy never listens.
/// </summary>
public abstract class InitSceneSingleton<T> : SceneSingleton<T> where T : InitSceneSingleton<T>, new()
{
    protected override void Awake()
    {
        base.Awake();
        if (isRedundant) return;
        Send.RegisterMsg(SendType.Init, Init);
    }

    protected override void OnDestroy()
    {
        if (isRedundant) return;
        Send.UnregisterMsg(SendType.Init, Init);
    }

    public abstract void Init(object[] objs);
}
