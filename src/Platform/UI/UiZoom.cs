using System.Numerics;

namespace PocketPitch.Platform;

/// <summary>
/// Shows a window's elements larger by the UI scale without moving them off the window. The elements are taken in
/// groups: those that overlap belong together (a caption and the card it sits on), and so do those a
/// <see cref="UiZoomGroup"/> names alike (the panels of one dialog). Each group grows about the window edge it
/// hugs (a top-left coin counter about the top-left corner, a centred dialog about the centre), no further than
/// keeps it inside the window, and two groups that would run into each other grow less. The zoom is a display
/// zoom (<see cref="Transform.SetDisplayZoom"/>), so the elements' own tweens and positions stay what the code set.
/// </summary>
public static class UiZoom
{
    /// <summary>A group whose centre lies this far from the window's centre, as a share of the window, hugs an edge.</summary>
    private const float EdgeShare = 1f / 6f;

    private const int CollisionPasses = 8;


    /// <summary>
    /// Zooms the elements of <paramref name="window"/> (its children; for a child that only stretches over the
    /// whole window, that child's children) by at most <paramref name="scale"/>; 1 undoes any zoom.
    /// </summary>
    public static void Fit(RectTransform window, float scale)
    {
        var units = new List<RectTransform>();
        CollectUnits(window, window, units);
        if (!(scale > 1f))
        {
            foreach (var u in units) u.SetDisplayZoom(1f, Vector2.Zero);
            return;
        }

        var area = window.Rect;
        int n = units.Count;
        var bounds = new Rect[n];
        for (int i = 0; i < n; i++) bounds[i] = BoundsIn(window, units[i]);

        // Groups of elements that overlap, by union-find.
        var group = new int[n];
        for (int i = 0; i < n; i++) group[i] = i;
        for (int i = 0; i < n; i++)
        {
            for (int j = i + 1; j < n; j++)
            {
                if (Overlap(bounds[i], bounds[j]) || SameMarkedGroup(units[i], units[j])) group[Root(group, j)] = Root(group, i);
            }
        }
        var groups = new List<Group>();
        var groupOf = new int[n];
        var index = new Dictionary<int, int>();
        for (int i = 0; i < n; i++)
        {
            int root = Root(group, i);
            if (!index.TryGetValue(root, out int g))
            {
                g = groups.Count;
                index[root] = g;
                groups.Add(new Group { Bounds = bounds[i] });
            }
            else
            {
                groups[g].Bounds = Union(groups[g].Bounds, bounds[i]);
            }
            groupOf[i] = g;
        }

        foreach (var g in groups)
        {
            g.About = AnchorOf(g.Bounds, area);
            g.Zoom = MathF.Min(scale, MathF.Max(1f, LargestFit(g.Bounds, g.About, area)));
        }
        SeparateCollisions(groups);

        for (int i = 0; i < n; i++)
        {
            var g = groups[groupOf[i]];
            var unit = units[i];
            // The zoom works in the element's parent space; the groups were measured in the window's.
            var about = g.About;
            if (unit.Parent is { } parent && parent != window && Matrix4x4.Invert(RelativeMatrix(window, parent), out var toParent))
            {
                var p = Vector3.Transform(new Vector3(about, 0f), toParent);
                about = new Vector2(p.X, p.Y);
            }
            unit.SetDisplayZoom(g.Zoom, about);
        }
    }

    /// <summary>The rectangle a group takes at its zoom.</summary>
    public static Rect Zoomed(Rect r, Vector2 about, float zoom) =>
        Rect.FromMinMax(about + (r.Min - about) * zoom, about + (r.Max - about) * zoom);

    private sealed class Group
    {
        public Rect Bounds;
        public Vector2 About;
        public float Zoom;
    }

    private static int Root(int[] parent, int i)
    {
        while (parent[i] != i) i = parent[i] = parent[parent[i]];
        return i;
    }

    /// <summary>The children that are elements of their own; a bare container stretched over the window is looked into.</summary>
    private static void CollectUnits(RectTransform window, Transform t, List<RectTransform> into)
    {
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is not RectTransform child) continue;
            if (IsBareCover(window, child)) CollectUnits(window, child, into);
            else into.Add(child);
        }
    }

    private static bool IsBareCover(RectTransform window, RectTransform child)
    {
        var comps = child.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic) return false;
        }
        var b = BoundsIn(window, child, subtree: false);
        var w = window.Rect;
        return b.X <= w.X + 1f && b.Y <= w.Y + 1f && b.XMax >= w.XMax - 1f && b.YMax >= w.YMax - 1f;
    }

    /// <summary>
    /// Where an element and everything under it lie in the window's space, at their designed size (an element
    /// scaled to nothing while it pops in counts at its full size).
    /// </summary>
    private static Rect BoundsIn(RectTransform window, RectTransform unit, bool subtree = true)
    {
        var toWindow = unit.Parent is null || unit.Parent == window ? Matrix4x4.Identity : RelativeMatrix(window, unit.Parent);
        var own = Designed(unit) * toWindow;
        bool any = false;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        Accumulate(unit, own, subtree, ref any, ref min, ref max);
        return any ? Rect.FromMinMax(min, max) : new Rect(0, 0, 0, 0);
    }

    private static void Accumulate(RectTransform rt, Matrix4x4 m, bool subtree, ref bool any, ref Vector2 min, ref Vector2 max)
    {
        var r = rt.Rect;
        Span<Vector2> corners = [new(r.X, r.Y), new(r.X, r.YMax), new(r.XMax, r.YMax), new(r.XMax, r.Y)];
        foreach (var c in corners)
        {
            var p = Vector3.Transform(new Vector3(c, 0f), m);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        any = true;
        if (!subtree) return;
        var children = rt.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform child) Accumulate(child, Designed(child) * m, true, ref any, ref min, ref max);
        }
    }

    /// <summary>The local matrix with a collapsed axis of scale counted as 1.</summary>
    private static Matrix4x4 Designed(Transform t)
    {
        var s = t.LocalScale;
        var scale = new Vector3(s.X == 0f ? 1f : s.X, s.Y == 0f ? 1f : s.Y, s.Z == 0f ? 1f : s.Z);
        return Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
    }

    /// <summary>From <paramref name="t"/>'s space to the window's, without the window's own placement (it may be mid-animation).</summary>
    private static Matrix4x4 RelativeMatrix(RectTransform window, Transform t)
    {
        var m = Matrix4x4.Identity;
        for (var p = t; p is not null && p != window; p = p.Parent)
        {
            m *= p.LocalMatrix;
            if (p.DisplayZoom != 1f) m *= Matrix4x4.CreateScale(p.DisplayZoom, new Vector3(p.DisplayZoomAbout, 0f));
        }
        return m;
    }

    /// <summary>Per axis: the near edge for a group well off the centre, the centre otherwise.</summary>
    private static Vector2 AnchorOf(Rect b, Rect area)
    {
        var c = b.Center - area.Center;
        float x = c.X > area.Width * EdgeShare ? area.XMax : c.X < -area.Width * EdgeShare ? area.X : area.Center.X;
        float y = c.Y > area.Height * EdgeShare ? area.YMax : c.Y < -area.Height * EdgeShare ? area.Y : area.Center.Y;
        return new Vector2(x, y);
    }

    /// <summary>The largest zoom about <paramref name="about"/> that keeps <paramref name="b"/> inside <paramref name="area"/>.</summary>
    private static float LargestFit(Rect b, Vector2 about, Rect area)
    {
        float fit = float.MaxValue;
        Limit(b.X - about.X, area.X - about.X, area.XMax - about.X, ref fit);
        Limit(b.XMax - about.X, area.X - about.X, area.XMax - about.X, ref fit);
        Limit(b.Y - about.Y, area.Y - about.Y, area.YMax - about.Y, ref fit);
        Limit(b.YMax - about.Y, area.Y - about.Y, area.YMax - about.Y, ref fit);
        return fit;
    }

    private static void Limit(float reach, float low, float high, ref float fit)
    {
        if (reach > 0.5f) fit = MathF.Min(fit, high / reach);
        else if (reach < -0.5f) fit = MathF.Min(fit, low / reach);
    }

    /// <summary>Two groups apart at their designed size stay apart: both grow only as far as leaves them so.</summary>
    private static void SeparateCollisions(List<Group> groups)
    {
        for (int pass = 0; pass < CollisionPasses; pass++)
        {
            bool changed = false;
            for (int i = 0; i < groups.Count; i++)
            {
                for (int j = i + 1; j < groups.Count; j++)
                {
                    var a = groups[i];
                    var b = groups[j];
                    if (a.Zoom == 1f && b.Zoom == 1f) continue;
                    if (!Collide(a, b, 1f)) continue;
                    float lo = 0f, hi = 1f;
                    for (int k = 0; k < 14; k++)
                    {
                        float mid = 0.5f * (lo + hi);
                        if (Collide(a, b, mid)) hi = mid;
                        else lo = mid;
                    }
                    a.Zoom = 1f + (a.Zoom - 1f) * lo;
                    b.Zoom = 1f + (b.Zoom - 1f) * lo;
                    changed = true;
                }
            }
            if (!changed) return;
        }
    }

    private static bool Collide(Group a, Group b, float share) =>
        Overlap(Zoomed(a.Bounds, a.About, 1f + (a.Zoom - 1f) * share), Zoomed(b.Bounds, b.About, 1f + (b.Zoom - 1f) * share));

    private static bool Overlap(Rect a, Rect b) =>
        MathF.Min(a.XMax, b.XMax) - MathF.Max(a.X, b.X) > 0.5f && MathF.Min(a.YMax, b.YMax) - MathF.Max(a.Y, b.Y) > 0.5f;

    private static bool SameMarkedGroup(RectTransform a, RectTransform b) =>
        a.GameObject.GetComponent<UiZoomGroup>() is { Group.Length: > 0 } ga
        && b.GameObject.GetComponent<UiZoomGroup>() is { } gb
        && string.Equals(ga.Group, gb.Group, StringComparison.Ordinal);

    private static Rect Union(Rect a, Rect b) => Rect.FromMinMax(Vector2.Min(a.Min, b.Min), Vector2.Max(a.Max, b.Max));
}
