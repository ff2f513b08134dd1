using System.Numerics;
using System.Text;
using PocketPitch.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Transform = PocketPitch.Platform.Transform;
using UiColor = PocketPitch.Platform.Color;

namespace PocketPitch.Desktop;

/// <summary>
/// Draws the live canvases in sort order, each element after its parent and before its later siblings:
/// images (stretched, nine-sliced or filled, from their rasterised sprites), rich text with inline sprites,
/// the alpha of canvas groups, the look of buttons (their tint over everything below them), clipping by rect
/// masks (scissor) and 3D objects placed under UI elements. The canvas is fitted whole into the window and
/// centred, with bars where the window's aspect is not the canvas's; nothing of the UI is drawn in the bars.
/// </summary>
public sealed class UiPass : IRenderPass, IDisposable
{
    private const int MaxClipDepth = 16;

    private readonly Host _host;
    private readonly FontMetrics _metrics;
    private readonly SpriteTextures _textures;
    private readonly UiModels _models;
    private readonly UiMesh _mesh = new();
    private readonly Rect[] _clips = new Rect[MaxClipDepth];
    private int _clipDepth;
    private BlendMode _blend = BlendMode.Alpha;
    private CanvasMapping _mapping;

    /// <param name="raster">Where sprite and model pictures are drawn, through the cache; null draws them all here.</param>
    /// <param name="sprites">Sprite pictures already on their way; null starts them now.</param>
    public UiPass(Host host, Fonts fonts, PictureRaster? raster = null, SpritePrefetch? sprites = null)
        : this(host, fonts, raster, sprites, null)
    {
    }

    /// <param name="meshes">The GPU copies of the meshes, shared with the world pass; null keeps its own.</param>
    /// <param name="shader">The world pass's programs, for the models under the UI; null links their own.</param>
    internal UiPass(Host host, Fonts fonts, PictureRaster? raster, SpritePrefetch? sprites, MeshCache? meshes, WorldShader? shader = null)
    {
        raster ??= new PictureRaster(null);
        _host = host;
        _metrics = new FontMetrics(fonts);
        host.Ui.TextMeasurer = _metrics;
        _textures = new SpriteTextures(host.Resources, raster, sprites);
        _models = new UiModels(host.Resources, raster, meshes, shader);
    }

    public RenderLayer Layer => RenderLayer.Ui;

    public SpriteTextures Textures => _textures;

    /// <summary>3D objects under the UI drawn in the last frame (those outside their clip are skipped).</summary>
    public int ModelsDrawn => _models.DrawnCount;

    public void Draw(in RenderFrame frame)
    {
        _mapping = CanvasMapping.For(new Vector2(frame.WindowWidth, frame.WindowHeight), UiSystem.DefaultReferenceResolution);
        _clipDepth = 0;
        _scissor = null;
        _models.ResetCounts();
        _textures.UploadFinished();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        var canvases = _host.Ui.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.GameObject.ActiveInHierarchy || !canvas.IsRootCanvas) continue;
            // Nothing of a canvas reaches into the bars beside or above it.
            if (!PushClip(canvas.RectTransform)) continue;
            DrawNode(canvas.Transform, 1f, UiColor.White);
            PopClip();
        }
        DrawFocusRing();
        SetBlend(BlendMode.Alpha);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawNode(Transform t, float alpha, UiColor tint)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        if (t is not RectTransform rt)
        {
            DrawModel(t, alpha);
            return;
        }
        var group = go.GetComponent<CanvasGroup>();
        if (group is not null && group.Enabled) alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
        if (alpha <= 0.002f) return;
        var button = go.GetComponent<Button>();
        if (button is not null) tint = Graphic.Multiply(tint, button.CurrentTint);
        var mask = go.GetComponent<RectMask>();
        bool clipped = mask is not null && mask.Enabled;
        if (clipped && !PushClip(rt)) return;

        // A UI object carries one graphic; an image under a label on the same object would be drawn first.
        var image = go.GetComponent<UiImage>();
        if (image is not null && image.IsActiveAndEnabled)
        {
            if (ScreenFill.On(go)) DrawScreenFill(image, alpha, tint);
            else DrawImage(image, rt, alpha, tint);
        }
        var text = go.GetComponent<Text>();
        if (text is not null && text.IsActiveAndEnabled) DrawText(text, rt, alpha, tint);
        for (int i = 0; i < t.ChildCount; i++) DrawNode(t.GetChild(i), alpha, tint);
        if (clipped) PopClip();
    }

    private void DrawImage(UiImage image, RectTransform rt, float alpha, UiColor tint)
    {
        var color = Graphic.Multiply(image.Color, tint);
        color = color with { A = color.A * alpha };
        if (color.A <= 0.002f) return;
        image.PopulateMesh(_mesh);
        if (_mesh.Vertices.Count == 0) return;
        DrawMesh(_mesh, _textures.Get(image.Sprite), rt.LocalToWorld, color);
    }

    /// <summary>
    /// The keyboard's focus ring round the focused button, over everything of the UI: a dark outline for contrast
    /// and a gold band inside it that breathes, so that it is seen on every background.
    /// </summary>
    private void DrawFocusRing()
    {
        var events = _host.Ui.EventSystem;
        if (events is null || !events.FocusVisible || events.Focused is not { } button) return;
        if (!button.GameObject.ActiveInHierarchy || button.Transform is not RectTransform rt) return;
        var b = rt.WorldRect;
        float pad = 16f + 5f * (float)Math.Sin(_host.Time.UnscaledTime * 6.0);
        var min = _mapping.CanvasToWindow(new Vector2(b.X - pad, b.YMax + pad));
        var max = _mapping.CanvasToWindow(new Vector2(b.XMax + pad, b.Y - pad));
        var rect = new Rectangle(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        float shortSide = MathF.Min(rect.Width, rect.Height);
        if (shortSide < 2f) return;
        float thick = MathF.Max(2f, 11f * _mapping.Scale);
        // Rounded like the buttons: a corner of about a third of the short side.
        float roundness = Math.Clamp(0.7f * MathF.Min(shortSide, 120f * _mapping.Scale * 2f) / shortSide, 0.1f, 1f);
        Rlgl.DrawRenderBatchActive();
        if (_clipDepth > 0) NoScissor();
        SetBlend(BlendMode.Alpha);
        var outer = new Rectangle(rect.X - thick * 0.6f, rect.Y - thick * 0.6f, rect.Width + thick * 1.2f, rect.Height + thick * 1.2f);
        DrawRectangleRoundedLinesEx(outer, roundness, 12, thick * 0.6f, new Raylib_cs.Color(11, 21, 48, 200));
        DrawRectangleRoundedLinesEx(rect, roundness, 12, thick, new Raylib_cs.Color(255, 214, 63, 255));
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>A plain colour over the whole window, bars included: the canvas clip is lifted while it draws.</summary>
    private void DrawScreenFill(UiImage image, float alpha, UiColor tint)
    {
        var color = Graphic.Multiply(image.Color, tint);
        color = color with { A = color.A * alpha };
        if (color.A <= 0.002f) return;
        Rlgl.DrawRenderBatchActive();
        if (_clipDepth > 0) NoScissor();
        SetBlend(BlendMode.Alpha);
        var size = _mapping.ScreenSize;
        DrawRectangle(0, 0, (int)MathF.Ceiling(size.X), (int)MathF.Ceiling(size.Y), ToRaylib(color));
        Rlgl.DrawRenderBatchActive();
        if (_clipDepth > 0) ApplyClip();
    }

    private void DrawMesh(UiMesh mesh, Texture2D texture, in Matrix4x4 toCanvas, UiColor color)
    {
        SetBlend(BlendMode.AlphaPremultiply);
        var vertices = mesh.Vertices;
        DrawRecord.Quads(vertices.Count / 6);
        // Each triangle goes out as a quad with its last corner twice: rlgl keeps the texture only for quads.
        Rlgl.CheckRenderBatchLimit(vertices.Count / 3 * 4);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        var tint = Premultiplied(color);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (int i = 0; i + 2 < vertices.Count; i += 3)
        {
            Vertex(vertices[i], toCanvas);
            Vertex(vertices[i + 1], toCanvas);
            Vertex(vertices[i + 2], toCanvas);
            Vertex(vertices[i + 2], toCanvas);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void Vertex(in UiVertex v, in Matrix4x4 toCanvas)
    {
        var p = Vector3.Transform(new Vector3(v.Position, 0f), toCanvas);
        var w = _mapping.CanvasToWindow(new Vector2(p.X, p.Y));
        Rlgl.TexCoord2f(v.Uv.X, 1f - v.Uv.Y);
        Rlgl.Vertex2f(w.X, w.Y);
    }

    private void DrawText(Text text, RectTransform rt, float alpha, UiColor tint)
    {
        var runs = text.Layout.Runs;
        if (runs.Count == 0) return;
        var m = rt.LocalToWorld;
        float scaleY = Vector3.TransformNormal(Vector3.UnitY, m).Length();
        if (scaleY < 1e-4f) return;
        for (int i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            if (run.Sprite is not null)
            {
                var c = tint with { A = tint.A * alpha * text.Color.A };
                _mesh.Clear();
                _mesh.AddQuad(new Vector2(run.X, run.Top - run.Height), new Vector2(run.X + run.Width, run.Top), Vector2.Zero, Vector2.One);
                DrawMesh(_mesh, _textures.Get(run.Sprite), m, c);
                continue;
            }
            if (run.Text is null) continue;
            var color = Graphic.Multiply(text.RunColor(run), tint);
            color = color with { A = color.A * alpha };
            if (color.A <= 0.002f) continue;
            if (text.ShadowColor is { } shadow)
            {
                var sc = shadow with { A = shadow.A * color.A };
                DrawGlyphs(run, m, scaleY, text.ShadowOffset, sc);
            }
            DrawGlyphs(run, m, scaleY, Vector2.Zero, color);
        }
    }

    private void DrawGlyphs(in TextRun run, in Matrix4x4 m, float scaleY, Vector2 offset, UiColor color)
    {
        var font = _metrics.FontFor(run.Bold);
        bool premultiplied = Fonts.IsPremultiplied(font);
        SetBlend(premultiplied ? BlendMode.AlphaPremultiply : BlendMode.Alpha);
        float pixels = run.FontSize * scaleY * _mapping.Scale;
        DrawRecord.Text(run.Text ?? "", pixels);
        var tint = premultiplied ? Premultiplied(color) : ToRaylib(color);
        float x = run.X + offset.X;
        float top = run.Top + offset.Y;
        foreach (var rune in run.Text.AsSpan().EnumerateRunes())
        {
            if (rune.Value != ' ')
            {
                var p = Vector3.Transform(new Vector3(x, top, 0f), m);
                var w = _mapping.CanvasToWindow(new Vector2(p.X, p.Y));
                DrawTextCodepoint(font, rune.Value, w, pixels, tint);
            }
            x += _metrics.Advance(rune.Value, run.FontSize, run.Bold);
        }
    }

    /// <summary>A 3D object under a UI element: rendered on its own (no scissor there), then laid on under the clip.</summary>
    private void DrawModel(Transform t, float alpha)
    {
        Rlgl.DrawRenderBatchActive();
        if (_clipDepth > 0) NoScissor();
        var clip = _clipDepth > 0 ? _clips[_clipDepth - 1] : new Rect(0, 0, _mapping.ScreenSize.X, _mapping.ScreenSize.Y);
        bool drawn = _models.Render(t, _mapping, clip);
        if (_clipDepth > 0) ApplyClip();
        if (!drawn) return;
        SetBlend(BlendMode.AlphaPremultiply);
        _models.Composite(alpha);
    }

    /// <summary>Narrows the scissor to the element's bounds; false when nothing of it is visible.</summary>
    private bool PushClip(RectTransform rt)
    {
        var b = rt.WorldRect;
        var min = _mapping.CanvasToWindow(new Vector2(b.X, b.YMax));
        var max = _mapping.CanvasToWindow(new Vector2(b.XMax, b.Y));
        var window = Rect.FromMinMax(min, max);
        var clip = _clipDepth > 0 ? _clips[_clipDepth - 1].Intersect(window) : window;
        if (_clipDepth >= MaxClipDepth || clip.Width < 1f || clip.Height < 1f) return false;
        _clips[_clipDepth++] = clip;
        ApplyClip();
        return true;
    }

    private void PopClip()
    {
        _clipDepth--;
        ApplyClip();
    }

    private void ApplyClip()
    {
        if (_clipDepth == 0)
        {
            NoScissor();
            return;
        }
        var c = _clips[_clipDepth - 1];
        int x0 = (int)MathF.Floor(c.X), y0 = (int)MathF.Floor(c.Y);
        int x1 = (int)MathF.Ceiling(c.XMax), y1 = (int)MathF.Ceiling(c.YMax);
        var box = (x0, y0, x1 - x0, y1 - y0);
        // Every change of scissor ends a batch: a mask as large as its parent's, or the same clip put back, changes nothing.
        if (_scissor == box) return;
        _scissor = box;
        BeginScissorMode(box.Item1, box.Item2, box.Item3, box.Item4);
    }

    private void NoScissor()
    {
        if (_scissor is null) return;
        _scissor = null;
        EndScissorMode();
    }

    // The scissor box in force, null for none.
    private (int X, int Y, int Width, int Height)? _scissor;

    private void SetBlend(BlendMode mode)
    {
        if (_blend == mode) return;
        _blend = mode;
        if (mode == BlendMode.Alpha) EndBlendMode();
        else BeginBlendMode(mode);
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    private static Raylib_cs.Color ToRaylib(UiColor c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    private static Raylib_cs.Color Premultiplied(UiColor c) => new(Byte(c.R * c.A), Byte(c.G * c.A), Byte(c.B * c.A), Byte(c.A));

    public void Dispose()
    {
        _models.Dispose();
        _textures.Dispose();
    }
}
