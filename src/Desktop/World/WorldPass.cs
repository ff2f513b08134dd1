/*
 * Renders one frame of the 3D world through raylib. Draw gathers the scene into a render list,
 * stores the camera's position, axes and frustum in fields, and then runs the opaque, shadow and
 * see-through steps, which read those fields and so work only inside Draw. The opaque step also
 * sets transparent meshes aside in a list that the see-through step completes and sorts, so it has
 * to run first. Quads wait in raylib's batch while meshes are drawn at once, which is why the
 * batch is flushed before a mesh or a change of blending. Each list of renderers has a matching
 * list of correction matrices, read at the same index, that moves a physics pose to the pose being
 * drawn.
 */
using System.Numerics;
using PocketPitch.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;
using PlatformCamera = PocketPitch.Platform.Camera;
using PlatformColor = PocketPitch.Platform.Color;
using PlatformMaterial = PocketPitch.Platform.Material;
using Color = Raylib_cs.Color;

namespace PocketPitch.Desktop;

/// <summary>
/// Draws the world from the main camera: the sky, lit meshes (the left-handed world mirrored in x at the view,
/// with the culled winding flipped to match), the dissolve, blob shadows, then everything see-through from
/// back to front (sprites, 3D text, particles, trails, transparent meshes). Meshes, textures and label layouts
/// are cached by identity, so a frame in steady state loads and allocates nothing.
/// </summary>
public sealed unsafe class WorldPass : IRenderPass, IDisposable
{
    /// <summary>
    /// Multiplied in last, after the world matrix and correction, because System.Numerics applies
    /// matrices from left to right.
    /// </summary>
    private static readonly Matrix4x4 MirrorX = Matrix4x4.CreateScale(-1f, 1f, 1f);

    private readonly Fonts _fonts;
    private readonly bool _labelsPremultiplied;
    private readonly RenderList _list = new();
    private readonly MeshCache _meshes;
    /// <summary>
    /// Null unless early upload was asked for; meshes then reach the GPU when they are first drawn.
    /// </summary>
    private readonly GpuWarmer? _warmer;
    private readonly WorldShader _shader;
    private readonly WorldTextures _textures;
    private readonly Dictionary<TextLabel3D, LabelLayout> _labels = new(ReferenceEqualityComparer.Instance);
    private readonly List<SeeThrough> _seeThrough = new();
    private readonly SkyPainter _sky = new();
    /// <summary>
    /// One raylib material serves all meshes: DrawMesh overwrites its colour, texture and shader
    /// before each draw, so nothing set on it lasts beyond one mesh.
    /// </summary>
    private Raylib_cs.Material _material;
    private Vector3 _eye;
    private Vector3 _camRight;
    private Vector3 _camUp;
    private Vector3 _camForward;

    /// <summary>
    /// Whether this is null decides the blend mode and the tint of sprites as well as the source of
    /// their pictures; the three must agree.
    /// </summary>
    private readonly SpriteTextures? _sprites;

    /// <param name="sprites">
    /// Where sprite pictures come from: the UI's textures (rasterised once at start-up, premultiplied), so a face
    /// shown for the first time mid-match costs nothing; null rasterises them here on first use.
    /// </param>
    /// <param name="raster">Where material pictures are drawn (through the cache); null draws them here.</param>
    public WorldPass(Host host, Fonts fonts, SpriteTextures? sprites = null, PictureRaster? raster = null)
        : this(host, fonts, sprites, raster, new MeshCache(), uploadEarly: false)
    {
    }

    /// <param name="meshes">The GPU copies of the meshes, shared with the UI's models.</param>
    /// <param name="shader">The programs, shared likewise; null links its own.</param>
    /// <param name="uploadEarly">
    /// Upload a mesh, and its material's picture, as soon as its renderer comes to life (<see cref="GpuWarmer"/>).
    /// </param>
    internal WorldPass(Host host, Fonts fonts, SpriteTextures? sprites, PictureRaster? raster, MeshCache meshes, bool uploadEarly,
        WorldShader? shader = null)
    {
        _meshes = meshes;
        if (uploadEarly) host.AddObserver(_warmer = new GpuWarmer());
        _fonts = fonts;
        // A label mixes both fonts; should one of them be the built-in fallback, labels keep plain alpha.
        _labelsPremultiplied = Fonts.IsPremultiplied(fonts.Body) && Fonts.IsPremultiplied(fonts.Heading);
        _sprites = sprites;
        _shader = shader ?? new WorldShader();
        if (!_shader.IsValid) Log.Error("The world shader did not compile; meshes are drawn unlit");
        _textures = new WorldTextures(host.Resources, raster ?? new PictureRaster(null));
        _material = LoadMaterialDefault();
        // Without a valid shader the material keeps raylib's default one, so meshes still appear.
        if (_shader.IsValid) _material.Shader = _shader.Shader;
    }

    public RenderLayer Layer => RenderLayer.World;

    public void Draw(in RenderFrame frame)
    {
        // Runs before the camera check, so noted meshes are uploaded even in a frame that draws
        // nothing. The picture size is the one DrawMesh asks for, so both request the same
        // picture.
        _warmer?.Upload(_meshes, _textures, WorldTextures.PicturePixels);
        var scene = frame.Host.Scene;
        var camera = PlatformCamera.FindMain(scene);
        if (camera is null) return;
        // Moving bodies are drawn between their last two physics poses, so they glide at any frame rate.
        _list.Collect(scene, camera.CullingMask, frame.Host.InterpolationAlpha);
        // The height is held to at least 1, so a window with no height does not divide by zero.
        float aspect = frame.WindowWidth / (float)Math.Max(1, frame.WindowHeight);

        var rot = camera.Transform.Rotation;
        _eye = camera.Transform.Position;
        // The world looks along +Z. These axes stay unmirrored, and the mirroring is applied only
        // when something is handed to raylib.
        _camForward = Vector3.Transform(Vector3.UnitZ, rot);
        _camUp = Vector3.Transform(Vector3.UnitY, rot);
        _camRight = Vector3.Transform(Vector3.UnitX, rot);

        ClearBackground(Quads.ToRay(camera.BackgroundColor));
        if (_list.Sky is { } sky) _sky.Paint(sky, camera, VerticalFieldOfView(camera.FieldOfView, aspect), frame.WindowWidth, frame.WindowHeight, aspect);

        // Uses the same field of view and aspect as the view below; if the two differed, meshes
        // would vanish inside the picture or be drawn outside it.
        _frustum = new ViewFrustum(_eye, _camForward, _camRight, _camUp, camera, VerticalFieldOfView(camera.FieldOfView, aspect), aspect);
        // For an orthographic camera raylib takes the full height of the view, while
        // OrthographicSize is half of it: a size of 5 becomes 10.
        var view = new Camera3D(Quads.Mirror(_eye), Quads.Mirror(_eye + _camForward), Quads.Mirror(_camUp),
            camera.Orthographic ? camera.OrthographicSize * 2f : VerticalFieldOfView(camera.FieldOfView, aspect),
            camera.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective);
        // Sends what is queued, such as the sky, while the screen projection still applies and
        // before the blending changes.
        Rlgl.DrawRenderBatchActive();
        // Whatever blending the previous frame's passes left, this pass starts from plain alpha.
        Rlgl.SetBlendMode(BlendMode.Alpha);
        // Keeps SetBlend's record equal to the real state; with a stale record it would skip a
        // change that is needed.
        _blend = BlendMode.Alpha;
        // Must come before BeginMode3D, which builds the projection from these distances.
        Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);
        DrawRecord.SetCamera(view);
        BeginMode3D(view);
        SetFrameLighting();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0); // mirrored view: the world's front faces wind the other way on screen

        DrawOpaqueMeshes();
        Rlgl.DisableBackfaceCulling();
        // Blended surfaces are still tested against the opaque depth but write none, so one of
        // them cannot cut away another drawn after it.
        Rlgl.DisableDepthMask();
        DrawShadows();
        DrawSeeThrough();
        // The last quads must go out while depth writes are off and their own blend mode is set;
        // only then is the state put back.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        SetBlend(BlendMode.Alpha);
        EndMode3D();
        // Back to culling back faces, raylib's usual state, for whatever draws after this pass.
        Rlgl.SetCullFace(1);
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// The camera's field of view, widened on a window narrower than the portrait canvas so the picture keeps
    /// at least the width the scene was framed for.
    /// </summary>
    public static float VerticalFieldOfView(float fieldOfView, float aspect)
    {
        if (aspect >= PortraitAspect) return fieldOfView;
        // Keeps tan(half angle) * aspect, the horizontal reach, at its value for the portrait
        // aspect. With 60 degrees and half that aspect, tan 30 = 0.577 doubles to 1.155, whose
        // angle is 49.1, giving about 98 degrees.
        float half = MathF.Tan(fieldOfView * 0.5f * MathUtil.Deg2Rad) * PortraitAspect / aspect;
        return 2f * MathF.Atan(half) * MathUtil.Rad2Deg;
    }

    private static readonly float PortraitAspect = UiSystem.DefaultReferenceResolution.X / UiSystem.DefaultReferenceResolution.Y;

    private void SetFrameLighting()
    {
        var light = _list.Light;
        // A scene with no light gets a fixed slanting downward one, white at intensity 1, with a
        // bluish ambient colour.
        var dir = light is null ? Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f)) : MathUtil.NormalizeOrZero(light.Direction);
        var c = light is null ? PlatformColor.White : light.Color;
        float k = light?.Intensity ?? 1f;
        var amb = light?.AmbientColor ?? new PlatformColor(0.4f, 0.42f, 0.48f);
        var sky = _list.Sky;
        var fogColor = sky?.FogColor ?? PlatformColor.White;
        // A missing sky or a fog end of zero or less passes a zero range; the fog colour is then
        // only a filler.
        var fog = sky is null || sky.FogEnd <= 0f ? Vector2.Zero : new Vector2(sky.FogStart, sky.FogEnd);
        // The direction and the eye are mirrored because DrawMesh mirrors the meshes too, and
        // lighting has to be worked out in one frame. Intensity scales the light's colour but not
        // the ambient one.
        _shader.SetFrame(Quads.Mirror(dir), new Vector3(c.R, c.G, c.B) * k, new Vector3(amb.R, amb.G, amb.B),
            Quads.Mirror(_eye), new Vector3(fogColor.R, fogColor.G, fogColor.B), fog);
    }

    // Opaque meshes go nearest first, so the depth test rejects what they hide before it is shaded; those wholly out
    // of view are not drawn at all.
    private void DrawOpaqueMeshes()
    {
        // Emptied here and not in DrawSeeThrough, since this loop already adds the transparent
        // meshes.
        _seeThrough.Clear();
        var meshes = _list.Meshes;
        int opaque = 0;
        for (int i = 0; i < meshes.Count; i++)
        {
            var r = meshes[i];
            // Every listed renderer must have a material and a mesh; neither is checked again from
            // here on.
            var m = r.Material!;
            if (m.Shader is ShaderKind.Transparent or ShaderKind.Additive)
            {
                // Stores the index instead of the renderer, so that the matching correction can be
                // found later. These meshes skip the frustum test.
                _seeThrough.Add(new SeeThrough(SeeThroughKind.Mesh, i, Distance(r.Transform.Position), r.SortingOrder));
                continue;
            }
            // The correction is applied in world space, after the mesh's own transform, so the
            // culling test sees the pose that will be drawn.
            var toWorld = r.Transform.LocalToWorld * _list.MeshCorrections[i];
            if (!_frustum.Sees(r.Mesh!, toWorld))
            {
                // The frame benchmark's bare program draws everything the scene holds, seen or not.
                if (DrawRecord.Armed) DrawRecord.Mesh(r.Mesh!, Matrix4x4.Transpose(toWorld * MirrorX), Quads.ToRay(m.Color));
                continue;
            }
            // The array doubles when full (64, then 128) and keeps its size, so later frames with
            // as many meshes allocate nothing.
            if (opaque == _opaque.Length) Array.Resize(ref _opaque, opaque * 2);
            _opaque[opaque++] = new NearFirst(i, Distance(toWorld.Translation));
        }
        // Only the first part of the array belongs to this frame; entries past the count are left
        // over from earlier ones.
        Array.Sort(_opaque, 0, opaque, NearFirst.Order);
        for (int k = 0; k < opaque; k++)
        {
            int i = _opaque[k].Index;
            DrawMesh(meshes[i], meshes[i].Material!, _list.MeshCorrections[i]);
        }
        // The last mesh may have been double-sided and left culling off.
        Rlgl.EnableBackfaceCulling();
    }

    private ViewFrustum _frustum;
    private NearFirst[] _opaque = new NearFirst[64];

    private readonly record struct NearFirst(int Index, float Distance)
    {
        /// <summary>
        /// Kept in a static field so that sorting does not create a comparer each frame.
        /// </summary>
        public static readonly IComparer<NearFirst> Order = Comparer<NearFirst>.Create(static (a, b) => a.Distance.CompareTo(b.Distance));
    }

    /// <summary>
    /// Draws one mesh at once, for both the opaque and the see-through step. It leaves culling as
    /// the material wants it, so each caller resets that afterwards.
    /// </summary>
    private void DrawMesh(MeshRenderer r, PlatformMaterial m, in Matrix4x4 correction)
    {
        // Uploads the mesh if it is new or its version has changed; otherwise this is only a
        // lookup.
        var mesh = _meshes.Get(r.Mesh!);
        if (m.DoubleSided) Rlgl.DisableBackfaceCulling();
        else Rlgl.EnableBackfaceCulling();
        // The shader gives back the program to use for this material, so it has to be set on the
        // raylib material for each mesh.
        var program = _shader.SetMaterial(m);
        if (_shader.IsValid) _material.Shader = program;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = Quads.ToRay(m.Color);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = m.Texture is null ? _textures.White : _textures.ForKey(m.Texture, WorldTextures.PicturePixels, repeats: true);
        // System.Numerics keeps the translation in the fourth row and raylib expects it in the
        // fourth column, hence the transpose. A mesh at x = 3 with no correction ends with -3 in
        // M14.
        var drawnWith = Matrix4x4.Transpose(r.Transform.LocalToWorld * correction * MirrorX);
        DrawRecord.Mesh(r.Mesh!, drawnWith, _material.Maps[(int)MaterialMapIndex.Albedo].Color);
        Raylib.DrawMesh(mesh, _material, drawnWith);
    }

    private void DrawShadows()
    {
        var shadows = _list.Shadows;
        if (shadows.Count == 0) return;
        SetBlend(BlendMode.Alpha);
        uint tex = _textures.Shadow.Id;
        for (int i = 0; i < shadows.Count; i++)
        {
            var s = shadows[i];
            var p = Vector3.Transform(s.Transform.Position, _list.ShadowCorrections[i]);
            float height = MathF.Max(0f, p.Y - s.GroundY);
            // At height 1 with a fade height of 4, fade is 0.75: the radius shrinks to 0.6 + 0.4 *
            // 0.75 = 0.9 of its full size and the strength to three quarters. A body below the
            // ground counts as height 0, and a fade height of zero or less turns fading off.
            float fade = s.FadeHeight <= 0f ? 1f : MathUtil.Clamp01(1f - height / s.FadeHeight);
            if (fade <= 0f) continue;
            float r = s.Radius * (0.6f + 0.4f * fade);
            // Raised a little above the ground, so that the two surfaces do not fight over the
            // same depth.
            var center = new Vector3(p.X, s.GroundY + 0.06f, p.Z);
            var color = new Color((byte)0, (byte)0, (byte)0, (byte)Math.Clamp((int)(s.Strength * fade * 255f), 0, 255));
            // The quad's axes are world X and Z, so it lies flat whatever way the body is turned.
            Quads.Centered(tex, center, new Vector3(r, 0, 0), new Vector3(0, 0, r), color);
        }
    }

    private void DrawSeeThrough()
    {
        // Each entry's index is a place in the list of its own kind, so kind and index must be
        // read together.
        var sprites = _list.Sprites;
        for (int i = 0; i < sprites.Count; i++)
            _seeThrough.Add(new SeeThrough(SeeThroughKind.Sprite, i, Distance(sprites[i].Transform.Position), sprites[i].SortingOrder));
        var labels = _list.Labels;
        for (int i = 0; i < labels.Count; i++)
            _seeThrough.Add(new SeeThrough(SeeThroughKind.Label, i, Distance(labels[i].Transform.Position), labels[i].SortingOrder));
        var particles = _list.Particles;
        for (int i = 0; i < particles.Count; i++)
            _seeThrough.Add(new SeeThrough(SeeThroughKind.Particles, i, Distance(particles[i].Transform.Position), particles[i].SortingOrder));
        var trails = _list.Trails;
        for (int i = 0; i < trails.Count; i++)
            _seeThrough.Add(new SeeThrough(SeeThroughKind.Trail, i, Distance(trails[i].Transform.Position), trails[i].SortingOrder));
        // List.Sort is not stable: items equal in both order and distance may come out in either
        // order.
        _seeThrough.Sort(SeeThroughOrder);

        for (int i = 0; i < _seeThrough.Count; i++)
        {
            var item = _seeThrough[i];
            switch (item.Kind)
            {
                case SeeThroughKind.Mesh:
                {
                    var r = _list.Meshes[item.Index];
                    // The mesh is drawn at once while earlier quads still wait in the batch.
                    // Without this flush, farther quads would be painted over the nearer mesh.
                    Rlgl.DrawRenderBatchActive();
                    SetBlend(r.Material!.Shader == ShaderKind.Additive ? BlendMode.Additive : BlendMode.Alpha);
                    DrawMesh(r, r.Material, _list.MeshCorrections[item.Index]);
                    // DrawMesh may have switched culling on, and the quads that follow must show
                    // from both sides.
                    Rlgl.DisableBackfaceCulling();
                    break;
                }
                case SeeThroughKind.Sprite:
                    SetBlend(_sprites is null ? BlendMode.Alpha : BlendMode.AlphaPremultiply);
                    DrawSprite(sprites[item.Index], _list.SpriteCorrections[item.Index]);
                    break;
                case SeeThroughKind.Label:
                    // The mode has to match how the glyph colours are prepared, so the same flag
                    // goes to DrawLabel.
                    SetBlend(_labelsPremultiplied ? BlendMode.AlphaPremultiply : BlendMode.Alpha);
                    DrawLabel(labels[item.Index], _list.LabelCorrections[item.Index], _labelsPremultiplied);
                    break;
                case SeeThroughKind.Particles:
                    SetBlend(particles[item.Index].Additive ? BlendMode.Additive : BlendMode.Alpha);
                    DrawParticles(particles[item.Index], _list.ParticleCorrections[item.Index]);
                    break;
                case SeeThroughKind.Trail:
                    SetBlend(trails[item.Index].Additive ? BlendMode.Additive : BlendMode.Alpha);
                    DrawTrail(trails[item.Index], _list.TrailCorrections[item.Index]);
                    break;
            }
        }
    }

    private BlendMode _blend = BlendMode.Alpha;

    private void SetBlend(BlendMode mode)
    {
        // Skipping an unchanged mode lets neighbouring quads share a batch.
        if (mode == _blend) return;
        // The batch is drawn with the mode in force when it is sent, so quads queued under the old
        // mode must leave first.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(mode);
        _blend = mode;
    }

    private void DrawSprite(SpriteRenderer s, in Matrix4x4 correction)
    {
        var sprite = s.Sprite!;
        var tex = _sprites?.Get(sprite) ?? _textures.ForKey(sprite.Texture, WorldTextures.PicturePixels);
        var scale = s.Transform.LossyScale;
        var half = s.Size * 0.5f;
        Vector3 right, up;
        if (s.Facing == SpriteFacing.Billboard)
        {
            // A billboard takes the camera's axes, so its own rotation is ignored while its scale
            // still counts.
            right = _camRight * (half.X * scale.X);
            up = _camUp * (half.Y * scale.Y);
        }
        else
        {
            // TransformNormal applies the correction's rotation without its translation, as these
            // are directions.
            right = Vector3.TransformNormal(s.Transform.Right, correction) * (half.X * scale.X);
            up = Vector3.TransformNormal(s.Transform.Up, correction) * (half.Y * scale.Y);
        }
        // Turning the axis round mirrors the picture; the reversed winding does no harm because
        // culling is off.
        if (s.FlipX) right = -right;
        if (MathF.Abs(scale.X) < 1e-4f || MathF.Abs(scale.Y) < 1e-4f) return;
        var c = s.Color;
        // A premultiplied picture needs a premultiplied tint, or a half-transparent sprite would
        // look too bright.
        if (_sprites is not null) c = Quads.Premultiply(c);
        Quads.Centered(tex.Id, Vector3.Transform(s.Transform.Position, correction), right, up, Quads.ToRay(c));
    }

    private void DrawLabel(TextLabel3D label, in Matrix4x4 correction, bool premultiplied)
    {
        if (!_labels.TryGetValue(label, out var layout))
        {
            layout = new LabelLayout();
            _labels[label] = layout;
        }
        var regular = _fonts.Body;
        var bold = _fonts.Heading;
        // Layout depends on the label's version alone; moving, scaling or fading a label reuses
        // the glyphs.
        if (layout.Version != label.Version) layout.Build(label, regular, bold);
        if (layout.Count == 0) return;

        var t = label.Transform;
        var scale = t.LossyScale;
        if (MathF.Abs(scale.X) < 1e-4f || MathF.Abs(scale.Y) < 1e-4f) return;
        float px = label.FontSize / bold.BaseSize; // world units per font pixel
        Vector3 right = (label.Billboard ? _camRight : Vector3.TransformNormal(t.Right, correction)) * (px * scale.X);
        Vector3 up = (label.Billboard ? _camUp : Vector3.TransformNormal(t.Up, correction)) * (px * scale.Y);
        float lineHeight = layout.LineHeight;
        float blockW = layout.Width;
        float blockH = lineHeight * layout.LineCount;
        // The top left corner of the text block. For a block of 200 by 80 pixels and a pivot of
        // (0.5, 0), it lies 100 pixels left of the position and 80 above it.
        var origin = Vector3.Transform(t.Position, correction) - right * (label.Pivot.X * blockW) + up * ((1f - label.Pivot.Y) * blockH);

        // The dissolve value works backwards: 0.25 leaves a fade of 0.75, and 1 or more hides the
        // label.
        float fade = label.Material is null ? 1f : 1f - MathUtil.Clamp01(label.Material.GetFloat(PlatformMaterial.DissolveValue));
        if (fade <= 0f) return;
        // The width is a fraction of the font size: 0.1 at a base size of 64 is 6.4 font pixels,
        // the unit that right and up are scaled to.
        float outline = label.OutlineWidth * bold.BaseSize;
        if (outline > 0f && label.OutlineColor.A > 0f)
        {
            // Fade is squared, so the outline goes sooner than the letters: at 0.5 it keeps a
            // quarter of its alpha.
            var oc = Blendable(label.OutlineColor with { A = label.OutlineColor.A * fade * fade }, premultiplied);
            // The outline is the whole text drawn eight times, shifted by 45 degrees each time.
            // The letters come last, so they lie on top.
            for (int k = 0; k < 8; k++)
            {
                float a = k * MathF.PI / 4f;
                var shift = right * (MathF.Cos(a) * outline) + up * (MathF.Sin(a) * outline);
                DrawGlyphs(layout, label, origin + shift, right, up, regular, bold, oc, useOwnColor: false, fade, premultiplied);
            }
        }
        DrawGlyphs(layout, label, origin, right, up, regular, bold, default, useOwnColor: true, fade, premultiplied);
    }

    private static Color Blendable(PlatformColor c, bool premultiplied) => Quads.ToRay(premultiplied ? Quads.Premultiply(c) : c);

    private static void DrawGlyphs(LabelLayout layout, TextLabel3D label, Vector3 origin, Vector3 right, Vector3 up,
        Font regular, Font bold, Color fixedColor, bool useOwnColor, float fade, bool premultiplied)
    {
        var glyphs = layout.Glyphs;
        float lineHeight = layout.LineHeight;
        for (int i = 0; i < glyphs.Length; i++)
        {
            var g = glyphs[i];
            var font = g.Bold ? bold : regular;
            float lineW = layout.LineWidth(g.Line);
            // Lines are aligned within the widest one: for a block of 100 and a line of 60, right
            // starts at 40 and centre at 20.
            float lineX = label.Alignment switch
            {
                TextAlignment.Left => 0f,
                TextAlignment.Right => layout.Width - lineW,
                _ => (layout.Width - lineW) * 0.5f,
            };
            var info = font.Glyphs[g.Index];
            var rec = font.Recs[g.Index];
            // A glyph with no picture needs no quad; its advance is already in the next glyph's X.
            if (rec.Width <= 0 || rec.Height <= 0) continue;
            // The padding widens both the quad and the texture rectangle, so the glyph keeps its
            // size while its border in the atlas is drawn too.
            float pad = font.GlyphPadding;
            float x0 = lineX + g.X + (info.OffsetX - pad) * g.Scale;
            float y0 = g.Line * lineHeight + (info.OffsetY - pad) * g.Scale;
            float w = (rec.Width + 2 * pad) * g.Scale;
            float h = (rec.Height + 2 * pad) * g.Scale;
            float tw = font.Texture.Width, th = font.Texture.Height;
            float u0 = (rec.X - pad) / tw, v0 = (rec.Y - pad) / th;
            float u1 = (rec.X + rec.Width + pad) / tw, v1 = (rec.Y + rec.Height + pad) / th;
            // Layout rows grow downwards and the up axis points upwards, hence the minus.
            var topLeft = origin + right * x0 - up * y0;
            var color = useOwnColor ? Blendable(g.Color with { A = g.Color.A * fade }, premultiplied) : fixedColor;
            Quads.Draw(font.Texture.Id, topLeft, topLeft + right * w, topLeft + right * w - up * h, topLeft - up * h, color, u0, v0, u1, v1);
        }
    }

    private void DrawParticles(ParticleSystem ps, in Matrix4x4 correction)
    {
        // Particles simulated in the world were left where they were emitted; only local ones ride along.
        bool local = ps.SimulationSpace == SimulationSpace.Local;
        uint tex = _textures.Look(ps.Look).Id;
        var particles = ps.Particles;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            float half = p.Size * 0.5f;
            if (half <= 0f || p.Color.A <= 0f) continue;
            var pos = ps.WorldPosition(p);
            if (local) pos = Vector3.Transform(pos, correction);
            var color = Quads.ToRay(p.Color);
            switch (ps.Look)
            {
                case ParticleLook.Spark:
                {
                    var v = ps.SimulationSpace == SimulationSpace.World ? p.Velocity : ps.Transform.TransformDirection(p.Velocity);
                    // Drops the part of the velocity that points along the view, leaving the
                    // motion seen on screen.
                    var along = v - _camForward * Vector3.Dot(v, _camForward);
                    float speed = along.Length();
                    // A spark flying straight at or away from the camera has no direction on
                    // screen; the camera's up axis stands in and avoids a division by zero.
                    var axis = speed > 1e-3f ? along / speed : _camUp;
                    var side = Vector3.Normalize(Vector3.Cross(axis, _camForward));
                    // These are half extents: size 0.2, speed 5 and stretch 0.05 give 0.1 + 0.25 =
                    // 0.35, a streak 0.7 long and 0.1 wide.
                    float length = half + speed * ps.StretchFactor;
                    Quads.Centered(tex, pos, side * (half * 0.5f), axis * length, color);
                    break;
                }
                case ParticleLook.Confetti:
                {
                    float a = p.Rotation * MathUtil.Deg2Rad;
                    // The particle's index shifts the phase, so pieces with equal rotation do not
                    // tumble in step.
                    float flip = MathF.Cos(a * 1.7f + i);
                    var right = (_camRight * MathF.Cos(a) + _camUp * MathF.Sin(a)) * half;
                    // The cosine squeezes the height as if the piece were turning over; the floor
                    // of 0.15 keeps it from vanishing edge-on.
                    var up = (_camUp * MathF.Cos(a) - _camRight * MathF.Sin(a)) * (half * 0.6f * MathF.Max(0.15f, MathF.Abs(flip)));
                    Quads.Centered(tex, pos, right, up, color);
                    break;
                }
                default:
                {
                    float a = p.Rotation * MathUtil.Deg2Rad;
                    float c = MathF.Cos(a), s = MathF.Sin(a);
                    var right = (_camRight * c + _camUp * s) * half;
                    var up = (_camUp * c - _camRight * s) * half;
                    Quads.Centered(tex, pos, right, up, color);
                    break;
                }
            }
        }
    }

    private void DrawTrail(TrailRenderer trail, in Matrix4x4 correction)
    {
        int n = trail.PointCount;
        if (n == 0) return;
        uint tex = _textures.White.Id;
        // The dropped points stay where they fell; the ribbon's head follows the drawn body.
        var current = trail.Transform.Position;
        var head = Vector3.Transform(current, correction);
        // Points dropped at the physics pose lie ahead of a head drawn behind it; they join once it gets there.
        if (!correction.IsIdentity)
        {
            while (n > 0 && Vector3.DistanceSquared(trail.GetPoint(n - 1), current) < 1e-6f) n--;
            // Only points that coincide with the physics position were dropped; if that was all of
            // them, there is no ribbon yet.
            if (n == 0) return;
        }
        Vector3 prev = trail.GetPoint(0);
        float prevAge = trail.GetPointAge(0);
        // Runs one step past the stored points, so the last segment joins the newest point to the
        // head, whose age is 0.
        for (int i = 1; i <= n; i++)
        {
            Vector3 next = i < n ? trail.GetPoint(i) : head;
            float nextAge = i < n ? trail.GetPointAge(i) : 0f;
            var seg = next - prev;
            // Pieces shorter than about 0.001 units are skipped, as they give no reliable
            // direction.
            if (seg.LengthSquared() > 1e-6f)
            {
                var toEye = MathUtil.NormalizeOrZero(_eye - (prev + next) * 0.5f);
                // At right angles to both the segment and the line to the eye, so the ribbon turns
                // its flat side to the camera. A segment pointing straight at the eye yields zero
                // and thus no width.
                var side = MathUtil.NormalizeOrZero(Vector3.Cross(seg, toEye));
                // Age is the blend factor from start to end width; the result is halved because
                // the ribbon extends to both sides of its line.
                float w0 = MathUtil.Lerp(trail.StartWidth, trail.EndWidth, prevAge) * 0.5f;
                float w1 = MathUtil.Lerp(trail.StartWidth, trail.EndWidth, nextAge) * 0.5f;
                var c0 = Quads.ToRay(PlatformColor.Lerp(trail.StartColor, trail.EndColor, prevAge));
                var c1 = Quads.ToRay(PlatformColor.Lerp(trail.StartColor, trail.EndColor, nextAge));
                RibbonSegment(tex, prev, next, side, w0, w1, c0, c1);
            }
            prev = next;
            prevAge = nextAge;
        }
    }

    /// <summary>
    /// Does by hand what Quads.Draw does, because the two ends of a segment differ in colour.
    /// </summary>
    private static void RibbonSegment(uint tex, Vector3 a, Vector3 b, Vector3 side, float wa, float wb, Color ca, Color cb)
    {
        DrawRecord.Quads(1);
        // Makes room for all four corners before the quad begins, so it is not split between two
        // batches.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(tex);
        Rlgl.Begin(DrawMode.Quads);
        Corner(a - side * wa, ca, 0f, 0f);
        Corner(b - side * wb, cb, 1f, 0f);
        Corner(b + side * wb, cb, 1f, 1f);
        Corner(a + side * wa, ca, 0f, 1f);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Corner(Vector3 p, Color c, float u, float v)
    {
        // rlgl attaches the current colour and texture coordinate to a vertex as it is added, so
        // both must be set first.
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(-p.X, p.Y, p.Z);
    }

    /// <summary>
    /// Depth along the view direction, not straight-line distance; it is negative behind the eye.
    /// </summary>
    private float Distance(Vector3 p) => Vector3.Dot(p - _eye, _camForward);

    public void Dispose()
    {
        _meshes.Dispose();
        _textures.Dispose();
        // The textures are unloaded above and the shader below; give the material raylib's defaults so that
        // freeing it frees neither a second time.
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = new Texture2D { Id = Rlgl.GetTextureIdDefault() };
        _material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        UnloadMaterial(_material);
        _shader.Dispose();
    }

    private enum SeeThroughKind : byte
    {
        Mesh,
        Sprite,
        Label,
        Particles,
        Trail,
    }

    private readonly record struct SeeThrough(SeeThroughKind Kind, int Index, float Distance, int Order);

    // Far things first; a higher sorting order draws later whatever its distance. A cached delegate keeps
    // List.Sort from making one every frame.
    private static readonly Comparison<SeeThrough> SeeThroughOrder = static (a, b) =>
        a.Order != b.Order ? a.Order.CompareTo(b.Order) : b.Distance.CompareTo(a.Distance);
}
