namespace PocketPitch.Game;

/// <summary>A plain object with one instance per process, made on first use and never replaced.</summary>
public abstract class Singleton<T> : ISingleton where T : Singleton<T>, new()
{
    private static T? _instance;

    static Singleton() => StaticReset.Register(static () => _instance = null);

    public static T Instance => _instance ??= new T();
}
