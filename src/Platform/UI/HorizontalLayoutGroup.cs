using System.Numerics;

namespace PocketPitch.Platform;

/// <summary>
/// Places the active UI children of its object (those without an ignoring <see cref="LayoutElement"/>) side by side, in child order, each at its own size, with
/// <see cref="Spacing"/> between them, inside the padding, aligned by <see cref="ChildAlignment"/>. It arranges
/// only while enabled (when enabled and every frame after); disabled, the children stay where they were put and
/// can be moved one by one. Depths (local z) are kept. With <see cref="FitWidth"/> it also sizes its own object
/// to the row and the padding, as a scroll view's content wants.
/// </summary>
public sealed class HorizontalLayoutGroup : Component
{
    public float Spacing { get; set; }

    public float PaddingLeft { get; set; }

    public float PaddingRight { get; set; }

    public float PaddingTop { get; set; }

    public float PaddingBottom { get; set; }

    public TextAnchor ChildAlignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Sets its own width to the children, their spacing and the padding each time it arranges.</summary>
    public bool FitWidth { get; set; }

    /// <summary>Places the children now.</summary>
    public void Arrange()
    {
        if (Transform is not RectTransform self) return;
        var children = Transform.Children;
        float total = 0f;
        int count = 0;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is not RectTransform c || !LayoutElement.IsLaidOut(c)) continue;
            total += c.Size.X;
            count++;
        }
        if (count > 0) total += Spacing * (count - 1);
        if (FitWidth)
        {
            float grow = total + PaddingLeft + PaddingRight - self.Rect.Width;
            if (grow != 0f) self.SizeDelta += new Vector2(grow, 0f);
        }
        if (count == 0) return;

        var rect = self.Rect;
        float innerX = rect.X + PaddingLeft, innerW = rect.Width - PaddingLeft - PaddingRight;
        float innerY = rect.Y + PaddingBottom, innerH = rect.Height - PaddingBottom - PaddingTop;
        float x = innerX + (innerW - total) * ChildAlignment.Horizontal();
        float v = ChildAlignment.Vertical();
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is not RectTransform c || !LayoutElement.IsLaidOut(c)) continue;
            var size = c.Size;
            var pivot = c.Pivot;
            float px = x + size.X * pivot.X;
            float py = innerY + (innerH - size.Y) * v + size.Y * pivot.Y;
            var local = c.LocalPosition;
            if (local.X != px || local.Y != py) c.LocalPosition = new Vector3(px, py, local.Z);
            x += size.X + Spacing;
        }
    }

    protected override void OnEnable() => Arrange();

    protected override void LateUpdate() => Arrange();
}
