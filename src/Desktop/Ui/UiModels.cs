using System.Numerics;
using PocketPitch.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Transform = PocketPitch.Platform.Transform;

namespace PocketPitch.Desktop;

/// <summary>
/// Draws 3D objects that sit under UI elements (shop previews, opponent slots): in canvas space (one world unit
/// of the model is its scale in canvas units), seen by an orthographic UI camera looking along +z, lit from the
/// viewer's upper left, with their own depth buffer so the world behind never hides them. Each object is drawn
/// into a window-sized render texture and laid onto the UI in its turn, under the UI's current clip and alpha.
/// </summary>
internal sealed unsafe class UiModels : IDisposable
{
    private static readonly Matrix4x4 MirrorX = Matrix4x4.CreateScale(-1f, 1f, 1f);
    private static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(0.35f, -0.55f, 1f));
    private const float CameraDistance = 4000f;

    private readonly MeshCache _meshes = new();
    private readonly WorldShader _shader = new();
    private readonly WorldTextures _textures;
    private readonly List<MeshRenderer> _renderers = new();
    private Raylib_cs.Material _material;
    private RenderTexture2D _target;
    private bool _hasTarget;

    public UiModels(ResourceRegistry resources)
    {
        _textures = new WorldTextures(resources);
        _material = LoadMaterialDefault();
        if (_shader.IsValid) _material.Shader = _shader.Shader;
    }

    /// <summary>Renders the object and its children into the render texture; false when nothing of it draws.</summary>
    public bool Render(Transform root, in CanvasMapping mapping)
    {
        _renderers.Clear();
        Collect(root);
        if (_renderers.Count == 0) return false;
        int w = (int)mapping.ScreenSize.X, h = (int)mapping.ScreenSize.Y;
        if (w <= 0 || h <= 0) return false;
        EnsureTarget(w, h);

        float height = mapping.ScreenSize.Y / mapping.Scale;
        var eye = new Vector3(0f, 0f, -CameraDistance);
        // Raylib's frame is right-handed: the scene is mirrored in x, as the world pass does.
        var camera = new Camera3D(Mirror(eye), Mirror(eye + Vector3.UnitZ), Vector3.UnitY, height, CameraProjection.Orthographic);
        BeginTextureMode(_target);
        ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        Rlgl.SetClipPlanes(1f, CameraDistance * 2f);
        BeginMode3D(camera);
        _shader.SetFrame(Mirror(LightDirection), new Vector3(0.85f), new Vector3(0.48f, 0.5f, 0.56f), Mirror(eye),
            Vector3.One, Vector2.Zero);
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
        for (int i = 0; i < _renderers.Count; i++) DrawMesh(_renderers[i]);
        Rlgl.DrawRenderBatchActive();
        EndMode3D();
        Rlgl.SetCullFace(1);
        Rlgl.DisableBackfaceCulling();
        EndTextureMode();
        return true;
    }

    /// <summary>Lays the last render onto the window, faded by <paramref name="alpha"/>; call with the UI's clip applied.</summary>
    public void Composite(float alpha)
    {
        if (!_hasTarget) return;
        byte a = (byte)Math.Clamp((int)(alpha * 255f + 0.5f), 0, 255);
        var size = new Vector2(_target.Texture.Width, _target.Texture.Height);
        // Render textures are stored bottom-up; the negative source height turns them the right way.
        DrawTexturePro(_target.Texture, new Rectangle(0, 0, size.X, -size.Y), new Rectangle(0, 0, size.X, size.Y),
            Vector2.Zero, 0f, new Raylib_cs.Color(a, a, a, a));
    }

    private void Collect(Transform t)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        var r = go.GetComponent<MeshRenderer>();
        if (r is not null && r.IsActiveAndEnabled && r.Mesh is not null && r.Material is not null) _renderers.Add(r);
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i));
    }

    private void DrawMesh(MeshRenderer r)
    {
        var m = r.Material!;
        var mesh = _meshes.Get(r.Mesh!);
        if (m.DoubleSided) Rlgl.DisableBackfaceCulling();
        else Rlgl.EnableBackfaceCulling();
        _shader.SetMaterial(m);
        var (cr, cg, cb, ca) = m.Color.ToBytes();
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color(cr, cg, cb, ca);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture =
            m.Texture is null ? _textures.White : _textures.ForKey(m.Texture, 128, repeats: true);
        Raylib.DrawMesh(mesh, _material, Matrix4x4.Transpose(r.Transform.LocalToWorld * MirrorX));
    }

    private void EnsureTarget(int w, int h)
    {
        if (_hasTarget && _target.Texture.Width == w && _target.Texture.Height == h) return;
        if (_hasTarget) UnloadRenderTexture(_target);
        _target = LoadRenderTexture(w, h);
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
