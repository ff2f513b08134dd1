namespace PocketPitch.Game;

/// <summary>
/// Makes every run-time scene object from its template by pool path, names it after the path and keeps it for
/// reuse once it is handed back. It never destroys an object and never shrinks. Pool paths are relative to the
/// template folder ("Gameplay/coinGoal" is the template "Template/Gameplay/coinGoal").
/// </summary>
public sealed class ObjectPool : SceneSingleton<ObjectPool>
{
    public readonly Dictionary<string, ObjectInfo> objectDic = new();
    public readonly Dictionary<string, List<GameObject>> autoDic = new();
    public readonly Dictionary<string, Template?> templateDic = new();
    public readonly Dictionary<string, Material?> materialDic = new();
    public readonly Dictionary<string, Sprite?> spriteDic = new();

    /// <summary>
    /// Replaces the singleton's handler: a second pool goes at once rather than at the end of the frame, so
    /// nobody in this frame can file objects under it; the first one survives scene loads.
    /// </summary>
    protected override void Awake()
    {
        var stored = Existing;
        if (stored is not null && stored != this)
        {
            GameObject.DestroyImmediate(GameObject);
            return;
        }
        SetInstance(this);
        GameObject.DontDestroyOnLoad(GameObject);
    }

    /// <summary>An object named <paramref name="objName"/>; null when that path has no template.</summary>
    public GameObject? GetObj(string objName) => InfoOf(objName).GetObj(this);

    /// <summary>Files <paramref name="go"/> as idle under its current name, inactive, under the pool.</summary>
    public void Reclaim(GameObject go)
    {
        var info = InfoOf(go.Name);
        // Local placement stays as the last user left it; the next user places the object anyway.
        go.Transform.SetParent(Transform, keepWorld: false);
        go.SetActive(false);
        info.Reclaim(go);
    }

    /// <summary>The cached template of a path; a failed load is cached as absent and never retried.</summary>
    public Template? GetTemplate(string path)
    {
        if (!templateDic.TryGetValue(path, out var template))
        {
            template = LocalAssetMgr.Instance.Load_Template(path);
            templateDic[path] = template;
        }
        return template;
    }

    /// <summary>
    /// The first inactive object made for <paramref name="path"/> by this call, its physics body (if any) brought
    /// to rest, or a new inactive one. Such objects are never filed by name; deactivating one hands it back.
    /// </summary>
    public GameObject? GetObjAuto(string path)
    {
        if (!autoDic.TryGetValue(path, out var list))
        {
            list = new List<GameObject>();
            autoDic[path] = list;
        }
        for (int i = 0; i < list.Count; i++)
        {
            var candidate = list[i];
            if (candidate.IsDestroyed || candidate.ActiveSelf) continue;
            var body = candidate.GetComponent<Rigidbody>();
            if (body is not null) body.Velocity = Vector3.Zero;
            return candidate;
        }
        var template = GetTemplate(path);
        if (template is null) return null;
        var go = Engine.Scene.Instantiate(template, Transform);
        go.SetActive(false);
        list.Add(go);
        return go;
    }

    public Material? GetMaterial(string path)
    {
        if (!materialDic.TryGetValue(path, out var material))
        {
            material = LocalAssetMgr.Instance.Load_Material(path);
            materialDic[path] = material;
        }
        return material;
    }

    public Sprite? GetSprite(string pack, string name)
    {
        string key = pack + "/" + name;
        if (!spriteDic.TryGetValue(key, out var sprite))
        {
            sprite = LocalAssetMgr.Instance.Load_UISprite(pack, name);
            spriteDic[key] = sprite;
        }
        return sprite;
    }

    private ObjectInfo InfoOf(string path)
    {
        if (!objectDic.TryGetValue(path, out var info))
        {
            info = new ObjectInfo(path);
            objectDic[path] = info;
        }
        return info;
    }
}
