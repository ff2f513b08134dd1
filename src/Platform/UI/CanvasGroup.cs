namespace PocketPitch.Platform;

/// <summary>
/// Settings for a UI subtree: an alpha that multiplies everything below it, whether its buttons take input
/// (<see cref="Interactable"/>) and whether it can be hit by the pointer at all (<see cref="BlocksRaycasts"/>).
/// Groups nest: the values of all groups above an element combine, up to a group that ignores its parents.
/// The renderer and the event system combine alpha and raycast blocking as they walk the tree top-down.
/// </summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    public bool IgnoreParentGroups { get; set; }

    /// <summary>False when a group on or above the transform is not interactable.</summary>
    public static bool AllowsInteraction(Transform transform)
    {
        for (var t = transform; t is not null; t = t.Parent)
        {
            var g = Find(t);
            if (g is null) continue;
            if (!g.Interactable) return false;
            if (g.IgnoreParentGroups) break;
        }
        return true;
    }

    private static CanvasGroup? Find(Transform t)
    {
        var g = t.GameObject.GetComponent<CanvasGroup>();
        return g is not null && g.Enabled ? g : null;
    }
}
