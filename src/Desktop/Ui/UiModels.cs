using System.Numerics;
using PocketPitch.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Transform = PocketPitch.Platform.Transform;

namespace PocketPitch.Desktop;

/// <summary>
/// Draws 3D objects that sit under UI elements (shop previews, opponent slots): in canvas space (one world unit
/// of the model is its scale in canvas units), seen by an orthographic UI camera looking along +z, lit from the
/// viewer's upper left, with their own depth so the world behind never hides them. Only the object's own screen
/// area, cut by the UI's current clip, is rendered, at twice the resolution into one shared render texture, and
/// laid onto the UI shrunk to half: every pixel averages four samples, so edges are smooth whether or not the
/// window has multisampling, and an object outside its clip costs nothing.
/// </summary>
internal sealed unsafe class UiModels : IDisposable
{
    /// <summary>Samples per pixel along each axis.</summary>
    public const int Supersample = 2;

    private static readonly Matrix4x4 MirrorX = Matrix4x4.CreateScale(-1f, 1f, 1f);
    private static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(0.35f, -0.55f, 1f));
    private static readonly Vector3 LightColor = new(0.85f);
    private static readonly Vector3 Ambient = new(0.48f, 0.5f, 0.56f);
    private const float CameraDistance = 4000f;
    // The shared target grows in steps, so a slightly bigger object does not make a new one.
    private const int TargetStep = 256;

    private readonly MeshCache _meshes;
    private readonly WorldShader _shader;
    private readonly WorldTextures _textures;
    private readonly List<MeshRenderer> _renderers = new();
    private Raylib_cs.Material _material;
    private RenderTexture2D _target;
    private bool _hasTarget;
    private Rectangle _area;
    private bool _hasArea;

    /// <param name="meshes">The GPU copies of the meshes, shared with the world pass; null keeps its own.</param>
    /// <param name="shader">The world pass's programs, shared likewise; null links its own.</param>
    public UiModels(ResourceRegistry resources, PictureRaster raster, MeshCache? meshes = null, WorldShader? shader = null)
    {
        _meshes = meshes ?? new MeshCache();
        _shader = shader ?? new WorldShader();
        _textures = new WorldTextures(resources, raster);
        _material = LoadMaterialDefault();
        if (_shader.IsValid) _material.Shader = _shader.Shader;
    }

    /// <summary>Objects rendered since the last <see cref="ResetCounts"/>; those outside their clip are not counted.</summary>
    public int DrawnCount { get; private set; }

    /// <summary>Window pixels rendered (at one sample each) since the last <see cref="ResetCounts"/>.</summary>
    public long DrawnPixels { get; private set; }

    public void ResetCounts()
    {
        DrawnCount = 0;
        DrawnPixels = 0;
    }

    /// <summary>
    /// Renders the object and its children, as far as they lie inside <paramref name="clip"/> (window pixels),
    /// into the shared target; false when nothing of it shows. Call with no scissor set.
    /// </summary>
    public bool Render(Transform root, in CanvasMapping mapping, Rect clip)
    {
        _hasArea = false;
        _renderers.Clear();
        Collect(root);
        if (_renderers.Count == 0) return false;
        var area = ScreenBounds(mapping).Intersect(clip);
        int x0 = (int)MathF.Floor(area.X), y0 = (int)MathF.Floor(area.Y);
        int x1 = (int)MathF.Ceiling(area.XMax), y1 = (int)MathF.Ceiling(area.YMax);
        int w = x1 - x0, h = y1 - y0;
        if (area.Width <= 0f || area.Height <= 0f || w <= 0 || h <= 0) return false;
        int tw = w * Supersample, th = h * Supersample;
        EnsureTarget(tw, th);

        BeginTextureMode(_target);
        // The object's area sits in the bottom-left corner of the target; only that corner is cleared and drawn.
        Rlgl.Viewport(0, 0, tw, th);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(0, 0, tw, th);
        ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        Rlgl.DisableScissorTest();

        var eye = new Vector3(0f, 0f, -CameraDistance);
        // Raylib's frame is right-handed: the scene is mirrored in x, as the world pass does.
        var camera = new Camera3D(Mirror(eye), Mirror(eye + Vector3.UnitZ), Vector3.UnitY, 1f, CameraProjection.Orthographic);
        Rlgl.SetClipPlanes(1f, CameraDistance * 2f);
        BeginMode3D(camera);
        // The view of the whole window, narrowed to the area: window pixel (px, py) is view ((px - W/2) / s, (H/2 - py) / s).
        float s = mapping.Scale, halfW = mapping.ScreenSize.X / 2f, halfH = mapping.ScreenSize.Y / 2f;
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho((x0 - halfW) / s, (x1 - halfW) / s, (halfH - y1) / s, (halfH - y0) / s, 1f, CameraDistance * 2f);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        _shader.SetFrame(Mirror(LightDirection), LightColor, Ambient, Mirror(eye), Vector3.One, Vector2.Zero);
        Rlgl.SetCullFace(0);
        for (int i = 0; i < _renderers.Count; i++) DrawMesh(_renderers[i]);
        Rlgl.DrawRenderBatchActive();
        EndMode3D();
        Rlgl.SetCullFace(1);
        Rlgl.DisableBackfaceCulling();
        EndTextureMode();

        _area = new Rectangle(x0, y0, w, h);
        _hasArea = true;
        DrawnCount++;
        DrawnPixels += (long)w * h;
        return true;
    }

    /// <summary>Lays the last render onto its area of the window, faded by <paramref name="alpha"/> (premultiplied blending).</summary>
    public void Composite(float alpha)
    {
        if (!_hasArea) return;
        byte a = (byte)Math.Clamp((int)(alpha * 255f + 0.5f), 0, 255);
        // Render textures are stored bottom-up; the negative source height turns the corner the right way.
        var source = new Rectangle(0, 0, _area.Width * Supersample, -_area.Height * Supersample);
        DrawTexturePro(_target.Texture, source, _area, Vector2.Zero, 0f, new Raylib_cs.Color(a, a, a, a));
    }

    private void Collect(Transform t)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        var r = go.GetComponent<MeshRenderer>();
        if (r is not null && r.IsActiveAndEnabled && r.Mesh is not null && r.Material is not null) _renderers.Add(r);
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i));
    }

    /// <summary>The window rectangle (pixels, y down) covered by the collected meshes' bounding boxes.</summary>
    private Rect ScreenBounds(in CanvasMapping mapping)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            var mesh = r.Mesh!;
            var m = r.Transform.LocalToWorld;
            var lo = mesh.BoundsMin;
            var hi = mesh.BoundsMax;
            for (int corner = 0; corner < 8; corner++)
            {
                var p = new Vector3((corner & 1) == 0 ? lo.X : hi.X, (corner & 2) == 0 ? lo.Y : hi.Y, (corner & 4) == 0 ? lo.Z : hi.Z);
                var c = Vector3.Transform(p, m);
                var w = mapping.CanvasToWindow(new Vector2(c.X, c.Y));
                min = Vector2.Min(min, w);
                max = Vector2.Max(max, w);
            }
        }
        // A pixel of margin keeps the smoothed rim inside the area.
        return Rect.FromMinMax(min - Vector2.One, max + Vector2.One);
    }

    private void DrawMesh(MeshRenderer r)
    {
        var m = r.Material!;
        var mesh = _meshes.Get(r.Mesh!);
        if (m.DoubleSided) Rlgl.DisableBackfaceCulling();
        else Rlgl.EnableBackfaceCulling();
        var program = _shader.SetMaterial(m);
        if (_shader.IsValid) _material.Shader = program;
        var (cr, cg, cb, ca) = m.Color.ToBytes();
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color(cr, cg, cb, ca);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture =
            m.Texture is null ? _textures.White : _textures.ForKey(m.Texture, WorldTextures.PicturePixels, repeats: true);
        var drawnWith = Matrix4x4.Transpose(r.Transform.LocalToWorld * MirrorX);
        DrawRecord.Mesh(r.Mesh!, drawnWith, _material.Maps[(int)MaterialMapIndex.Albedo].Color);
        Raylib.DrawMesh(mesh, _material, drawnWith);
    }

    private void EnsureTarget(int w, int h)
    {
        if (_hasTarget && _target.Texture.Width >= w && _target.Texture.Height >= h) return;
        int tw = Math.Max(w, _hasTarget ? _target.Texture.Width : 0);
        int th = Math.Max(h, _hasTarget ? _target.Texture.Height : 0);
        tw = (tw + TargetStep - 1) / TargetStep * TargetStep;
        th = (th + TargetStep - 1) / TargetStep * TargetStep;
        if (_hasTarget) UnloadRenderTexture(_target);
        _target = LoadRenderTexture(tw, th);
        // Halving with bilinear filtering at exact 2:1 averages each 2 x 2 block of samples.
        SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        _hasTarget = true;
    }

    private static Vector3 Mirror(Vector3 v) => new(-v.X, v.Y, v.Z);

    public void Dispose()
    {
        if (_hasTarget) UnloadRenderTexture(_target);
        _meshes.Dispose();
        _textures.Dispose();
        _shader.Dispose();
    }
}
