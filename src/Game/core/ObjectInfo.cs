namespace PocketPitch.Game;

/// <summary>The idle objects of one pool path, oldest first.</summary>
public sealed class ObjectInfo
{
    public string path;
    public List<GameObject> canUseList = new();

    public ObjectInfo(string path) => this.path = path;

    /// <summary>
    /// The oldest idle object (it stays inactive under the pool), or a fresh one from the path's template, which
    /// keeps the template's active flag and local placement. Null when the template cannot be loaded.
    /// </summary>
    public GameObject? GetObj(ObjectPool pool)
    {
        GameObject? go;
        if (canUseList.Count == 0)
        {
            var template = pool.GetTemplate(path);
            if (template is null) return null;
            go = Engine.Scene.Instantiate(template, pool.Transform);
        }
        else
        {
            go = canUseList[0];
            canUseList.RemoveAt(0);
        }
        go.Name = path;
        return go;
    }

    public void Reclaim(GameObject go) => canUseList.Add(go);
}
