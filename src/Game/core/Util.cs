namespace PocketPitch.Game;

/// <summary>Helpers every controller and window uses to reach the parts of a scene object.</summary>
public static partial class Util
{
    /// <summary>
    /// The component of type T on the descendant of <paramref name="obj"/> at the slash-separated child path
    /// <paramref name="target"/> (a plain name is a direct child); null when the path leads nowhere or the
    /// descendant has no such component.
    /// </summary>
    public static T? GetChildControl<T>(GameObject? obj, string target) where T : class =>
        obj is null ? null : GetChildControl<T>(obj.Transform, target);

    public static T? GetChildControl<T>(Transform? obj, string target) where T : class
    {
        if (obj is null) return null;
        var child = obj.Find(target);
        return child?.GameObject.GetComponent<T>();
    }

    /// <summary>The component of type T on <paramref name="go"/>, added first when it has none.</summary>
    public static T AddMissingComponent<T>(GameObject go) where T : Component, new() =>
        go.GetComponent<T>() ?? go.AddComponent<T>();
}
