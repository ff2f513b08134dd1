namespace PocketPitch.Platform;

/// <summary>
/// Settings for a UI subtree: an alpha that multiplies everything below it, whether its buttons take input
/// (<see cref="Interactable"/>) and whether it can be hit by the pointer at all (<see cref="BlocksRaycasts"/>).
/// Groups nest: the values of all groups above an element combine, up to a group that ignores its parents.
/// </summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    public bool IgnoreParentGroups { get; set; }

    /// <summary>Combined alpha of the groups on and above the transform (1 without groups).</summary>
    public static float EffectiveAlpha(Transform transform)
    {
        float alpha = 1f;
        for (var t = transform; t is not null; t = t.Parent)
        {
            var g = Find(t);
            if (g is null) continue;
            alpha *= Math.Clamp(g.Alpha, 0f, 1f);
            if (g.IgnoreParentGroups) break;
        }
        return alpha;
    }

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

    /// <summary>False when a group on or above the transform does not block raycasts.</summary>
    public static bool AllowsRaycasts(Transform transform)
    {
        for (var t = transform; t is not null; t = t.Parent)
        {
            var g = Find(t);
            if (g is null) continue;
            if (!g.BlocksRaycasts) return false;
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
