namespace PocketPitch.Game;

/// <summary>
/// A component that serves as the one instance of its class in the scene. Reading <see cref="Instance"/> finds
/// the live one, or makes a scene object named after the class to carry it. A second one destroys itself.
/// </summary>
public abstract class SceneSingleton<T> : Component where T : SceneSingleton<T>, new()
{
    private static T? _Instance;

    static SceneSingleton() => StaticReset.Register(static () => _Instance = null);

    /// <summary>True when this component found another instance at creation and is destroying itself.</summary>
    protected bool isRedundant { get; private set; }

    public static T Instance
    {
        get
        {
            if (_Instance is null || IsGone(_Instance))
            {
                _Instance = Engine.Scene.FindObjectOfType<T>();
                if (_Instance is null || IsGone(_Instance))
                {
                    var go = new GameObject(typeof(T).Name);
                    _Instance = go.AddComponent<T>();
                }
            }
            return _Instance;
        }
    }

    /// <summary>The instance if one is stored and alive, without searching or creating.</summary>
    public static T? Existing => _Instance is not null && !IsGone(_Instance) ? _Instance : null;

    /// <summary>Stores a component as the instance, for classes that replace the creation handler with their own.</summary>
    protected static void SetInstance(T instance) => _Instance = instance;

    protected override void Awake()
    {
        if (Instance != this)
        {
            isRedundant = true;
            GameObject.Destroy(this);
            GameObject.Destroy(GameObject);
            Log.Warning("has instance destory " + typeof(T).Name);
        }
    }

    private static bool IsGone(T instance) =>
        instance.IsDestroyed || instance.IsDestroying || instance.GameObject.IsDestroyed || instance.GameObject.IsDestroying;
}
