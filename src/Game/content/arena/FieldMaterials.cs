namespace PocketPitch.Game;

/// <summary>The materials of one field object, one per surface; all of them take part in its dissolve.</summary>
public static class FieldMaterials
{
    public static Dictionary<FieldSurface, Material> Create(FieldLook look)
    {
        var edge = look.DissolveEdge;
        Material Make(string name, ShaderKind kind, Color color)
        {
            var m = new Material(look.Name + " " + name, kind) { Color = color };
            m.SetFloat(Material.DissolveValue, 0f);
            m.SetColor(Material.EdgeColor, edge);
            return m;
        }

        // Unlit paint: white under the noon sun, the low sunset and the floodlights alike.
        var lines = Make("lines", ShaderKind.Unlit, look.LineColor);
        var boards = Make("boards", look.BoardsShine ? ShaderKind.Unlit : ShaderKind.Dissolve, Color.White);
        boards.Emission = look.BoardEmission;
        var net = Make("net", ShaderKind.Transparent, new Color(1f, 1f, 1f, 0.85f));
        net.Texture = FieldTemplates.NetTexture;
        net.TextureScale = new Vector2(1f / 1.1f, 1f / 1.1f);
        net.DoubleSided = true;
        var frame = Make("frame", ShaderKind.Dissolve, Color.White);
        frame.Emission = new Color(0.08f, 0.08f, 0.08f);
        var screen = Make("screen", ShaderKind.Dissolve, Color.White);
        screen.Emission = new Color(0.1f, 0.1f, 0.12f);
        var glow = Make("glow", ShaderKind.Unlit, Color.White);
        glow.Emission = new Color(0.4f, 0.4f, 0.35f);
        var beams = Make("beams", ShaderKind.Additive, Color.White);
        beams.DoubleSided = true;
        // The surroundings are seen from afar: no highlight or rim light (see Material.Matte).
        Material Matte(Material m)
        {
            m.Matte = true;
            return m;
        }

        var crowd = Matte(Make("crowd", ShaderKind.Dissolve, look.CrowdTint));
        crowd.SetFloat(Material.SwayHeight, CrowdBob);
        crowd.SetFloat(Material.SwaySpeed, CrowdBeat);
        var flags = Make("flags", ShaderKind.Dissolve, Color.White);
        flags.DoubleSided = true;
        flags.SetFloat(Material.SwayHeight, FlagSwing);
        flags.SetFloat(Material.SwaySpeed, FlagBeat);
        flags.SetFloat(Material.SwayFlutter, 1f);
        return new Dictionary<FieldSurface, Material>
        {
            [FieldSurface.Grass] = Matte(Make("grass", ShaderKind.Dissolve, Color.White)),
            [FieldSurface.Lines] = lines,
            [FieldSurface.Boards] = boards,
            [FieldSurface.Frame] = frame,
            [FieldSurface.Net] = net,
            [FieldSurface.Stands] = Matte(Make("stands", ShaderKind.Dissolve, look.CrowdTint)),
            [FieldSurface.Crowd] = crowd,
            [FieldSurface.Props] = Matte(Make("props", ShaderKind.Dissolve, Color.White)),
            [FieldSurface.Screen] = screen,
            [FieldSurface.Glow] = glow,
            [FieldSurface.Beams] = beams,
            [FieldSurface.Flags] = flags,
        };
    }

    /// <summary>
    /// How high the keenest supporter bobs (world units) and how fast (radians per second, about 1 Hz). The speeds
    /// are whole radians per second, so the clock of <see cref="StandLife"/> wraps without a jump.
    /// </summary>
    public const float CrowdBob = 0.7f;
    public const float CrowdBeat = 6f;

    /// <summary>How far the free end of a flag swings either way, and how fast.</summary>
    public const float FlagSwing = 0.75f;
    public const float FlagBeat = 4f;
}
