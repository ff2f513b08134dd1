using System.Numerics;

namespace PocketPitch.Platform;

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine-slice: the corners keep their size, the edges and centre stretch.</summary>
    Sliced,

    /// <summary>Only a part of the sprite, by <see cref="Image.FillAmount"/> and <see cref="Image.FillMethod"/>.</summary>
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>Where a fill starts: left or right for horizontal fills, bottom or top for vertical ones.</summary>
public enum FillOrigin
{
    Bottom = 0,
    Right = 1,
    Top = 2,
    Left = 3,
}

/// <summary>
/// A sprite (or, without one, a plain colour) drawn over the element's rectangle: stretched, nine-sliced, or
/// filled in part horizontally, vertically or radially (clockwise from <see cref="FillOrigin"/> by default).
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;

    public FillOrigin FillOrigin { get; set; } = FillOrigin.Top;

    public bool FillClockwise { get; set; } = true;

    /// <summary>The part shown by a filled image, from 0 (nothing) to 1 (all).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>A sliced image without its middle draws only its frame.</summary>
    public bool FillCenter { get; set; } = true;

    /// <summary>A simple or filled image keeps the sprite's aspect, centred in the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Sets the element's size to the sprite's natural size.</summary>
    public void SetNativeSize()
    {
        if (Sprite is not null) RectTransform.SizeDelta = Sprite.Size;
    }

    /// <summary>Writes the image's triangles, in the element's local space, into <paramref name="mesh"/>.</summary>
    public void PopulateMesh(UiMesh mesh)
    {
        mesh.Clear();
        var rect = RectTransform.Rect;
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        if (PreserveAspect && Type != ImageType.Sliced) rect = FitAspect(rect);
        switch (Type)
        {
            case ImageType.Sliced when Sprite is not null && Sprite.Border != Vector4.Zero:
                AddSliced(mesh, rect, Sprite, FillCenter);
                break;
            case ImageType.Filled:
                AddFilled(mesh, rect);
                break;
            default:
                mesh.AddQuad(rect.Min, rect.Max, Vector2.Zero, Vector2.One);
                break;
        }
    }

    private Rect FitAspect(Rect rect)
    {
        if (Sprite is null || Sprite.Size.X <= 0f || Sprite.Size.Y <= 0f) return rect;
        float aspect = Sprite.Size.X / Sprite.Size.Y;
        float w = rect.Width, h = rect.Height;
        if (w / h > aspect) w = h * aspect;
        else h = w / aspect;
        var c = rect.Center;
        return new Rect(c.X - w * 0.5f, c.Y - h * 0.5f, w, h);
    }

    internal static void AddSliced(UiMesh mesh, Rect rect, Sprite sprite, bool fillCenter)
    {
        // Border: left, bottom, right, top in canvas units; shrunk together when the rectangle is too small.
        var b = sprite.Border;
        float sx = b.X + b.Z > rect.Width ? rect.Width / (b.X + b.Z) : 1f;
        float sy = b.Y + b.W > rect.Height ? rect.Height / (b.Y + b.W) : 1f;
        float s = MathF.Min(sx, sy);
        Span<float> xs = stackalloc float[] { rect.X, rect.X + b.X * s, rect.XMax - b.Z * s, rect.XMax };
        Span<float> ys = stackalloc float[] { rect.Y, rect.Y + b.Y * s, rect.YMax - b.W * s, rect.YMax };
        var size = sprite.Size;
        Span<float> us = stackalloc float[] { 0f, b.X / size.X, 1f - b.Z / size.X, 1f };
        Span<float> vs = stackalloc float[] { 0f, b.Y / size.Y, 1f - b.W / size.Y, 1f };
        for (int y = 0; y < 3; y++)
        {
            for (int x = 0; x < 3; x++)
            {
                if (x == 1 && y == 1 && !fillCenter) continue;
                mesh.AddQuad(new Vector2(xs[x], ys[y]), new Vector2(xs[x + 1], ys[y + 1]),
                    new Vector2(us[x], vs[y]), new Vector2(us[x + 1], vs[y + 1]));
            }
        }
    }

    private void AddFilled(UiMesh mesh, Rect rect)
    {
        float f = _fillAmount;
        if (f <= 0f) return;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
            {
                bool fromRight = FillOrigin == FillOrigin.Right;
                float x0 = fromRight ? rect.XMax - rect.Width * f : rect.X;
                float u0 = fromRight ? 1f - f : 0f;
                mesh.AddQuad(new Vector2(x0, rect.Y), new Vector2(x0 + rect.Width * f, rect.YMax),
                    new Vector2(u0, 0f), new Vector2(u0 + f, 1f));
                break;
            }
            case FillMethod.Vertical:
            {
                bool fromTop = FillOrigin == FillOrigin.Top;
                float y0 = fromTop ? rect.YMax - rect.Height * f : rect.Y;
                float v0 = fromTop ? 1f - f : 0f;
                mesh.AddQuad(new Vector2(rect.X, y0), new Vector2(rect.XMax, y0 + rect.Height * f),
                    new Vector2(0f, v0), new Vector2(1f, v0 + f));
                break;
            }
            default:
                AddRadial(mesh, rect, f, FillOrigin, FillClockwise);
                break;
        }
    }

    /// <summary>
    /// A pie of the rectangle: from the origin's edge midpoint round the centre by <paramref name="fill"/> of a
    /// turn. Angles are measured in the unit square the rectangle is mapped from, so a corner is always 45 degrees
    /// away from the neighbouring edge midpoints.
    /// </summary>
    internal static void AddRadial(UiMesh mesh, Rect rect, float fill, FillOrigin origin, bool clockwise)
    {
        if (fill >= 1f)
        {
            mesh.AddQuad(rect.Min, rect.Max, Vector2.Zero, Vector2.One);
            return;
        }
        float start = origin switch
        {
            FillOrigin.Bottom => -MathF.PI / 2f,
            FillOrigin.Right => 0f,
            FillOrigin.Top => MathF.PI / 2f,
            _ => MathF.PI,
        };
        float dir = clockwise ? -1f : 1f;
        float sweep = fill * MathF.Tau;

        // Boundary points in travel order: the start, the corners passed, the end.
        Span<float> offsets = stackalloc float[6];
        int count = 0;
        offsets[count++] = 0f;
        Span<float> corners = stackalloc float[4];
        int cornerCount = 0;
        for (int k = 0; k < 4; k++)
        {
            float corner = MathF.PI / 4f + k * MathF.PI / 2f;
            float offset = (dir * (corner - start)) % MathF.Tau;
            if (offset < 0f) offset += MathF.Tau;
            if (offset > 1e-5f && offset < sweep) corners[cornerCount++] = offset;
        }
        corners[..cornerCount].Sort();
        for (int k = 0; k < cornerCount; k++) offsets[count++] = corners[k];
        offsets[count++] = sweep;

        var centre = Unit(rect, Vector2.Zero);
        var centreV = new UiVertex(centre, new Vector2(0.5f, 0.5f));
        var prev = Boundary(rect, start);
        for (int k = 1; k < count; k++)
        {
            var next = Boundary(rect, start + dir * offsets[k]);
            if (clockwise) mesh.AddTriangle(centreV, next, prev);
            else mesh.AddTriangle(centreV, prev, next);
            prev = next;
        }
    }

    private static UiVertex Boundary(Rect rect, float angle)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        float m = MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        var unit = d / m;
        return new UiVertex(Unit(rect, unit), (unit + Vector2.One) * 0.5f);
    }

    private static Vector2 Unit(Rect rect, Vector2 unit) => rect.Center + unit * rect.Size * 0.5f;
}
