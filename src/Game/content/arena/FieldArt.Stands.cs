using static PocketPitch.Game.FieldGeometry;

namespace PocketPitch.Game;

// The stadium bowls: tiers of seats with their supporters, roofs, the town round the bowl and the floodlights.
public sealed partial class FieldArt
{
    private void Stadium(List<FieldPiece> pieces, int tiers, bool roof)
    {
        var stands = new MeshBuilder();
        var crowd = new MeshBuilder();
        float rise = 2.0f, depth = 2.6f;
        // Sides run the length of the pitch and on past the near goal, so no framing finds the end of the bowl;
        // the far end is behind the score screen, the near end a low stand behind the player's goal.
        const float nearEnd = -86f;
        for (int side = -1; side <= 1; side += 2)
        {
            float start = BoardInnerX + 5f;
            Tiers(stands, crowd, side, start, tiers, rise, depth, nearEnd, 70f, alongZ: true);
        }
        Tiers(stands, crowd, 1, BoardInnerZ + 24f, tiers + 2, rise, depth, -44f, 44f, alongZ: false);
        NearStand(stands, crowd, tiers, rise, depth);
        if (roof)
        {
            Town(pieces);
            var roofColor = Scale(_look.StandColor, 0.85f);
            for (int side = -1; side <= 1; side += 2)
            {
                float x = side * (BoardInnerX + 5f + depth * tiers);
                float top = rise * tiers + 9f;
                for (float z = nearEnd + 2f; z <= 68f; z += 16f) stands.Box(new Vector3(x, top * 0.5f, z), new Vector3(0.8f, top, 0.8f), Scale(_look.StandColor, 0.7f));
                float length = 70f - nearEnd;
                Roof(stands, new Vector3(x - side * depth * tiers * 0.45f, top + 0.4f, (70f + nearEnd) * 0.5f), new Vector3(depth * tiers + 4f, 0.8f, length),
                    Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * -0.12f), roofColor, ribsAlongX: true, edge: new Vector3(-side, 0, 0));
            }
            var farTop = rise * (tiers + 2) + 8f;
            float fz = BoardInnerZ + 24f + depth * (tiers + 2);
            Roof(stands, new Vector3(0, farTop, fz - depth * (tiers + 2) * 0.4f), new Vector3(96f, 0.8f, depth * (tiers + 2) + 4f),
                Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.1f), roofColor, ribsAlongX: false, edge: -Vector3.UnitZ);
            // Floodlight masts at the corners of the bowl.
            var props = new MeshBuilder();
            for (int i = 0; i < 4; i++)
            {
                float x = (i & 1) == 0 ? -62f : 62f, z = (i & 2) == 0 ? -40f : 86f;
                props.Bar(new Vector3(x, 0, z), new Vector3(x, 52f, z), 0.8f, new Color(0.35f, 0.33f, 0.36f), 10);
                props.Box(new Vector3(x, 54f, z), new Vector3(7f, 4f, 1.2f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-x, -z + 4f)),
                    new Color(0.3f, 0.28f, 0.3f));
            }
            pieces.Add(new FieldPiece("masts", props.Build(_look.Name + " masts"), FieldSurface.Props));
        }
        AddParts(pieces, "stands", stands, FieldSurface.Stands);
        AddParts(pieces, "crowd", crowd, FieldSurface.Crowd);
    }

    /// <summary>
    /// A stand roof: the slab, ribs across it every few units, a band of the pitch's colour along the edge over the
    /// pitch and a row of light panels, so seen from above it reads as a built roof rather than a bare slab.
    /// </summary>
    private void Roof(MeshBuilder b, Vector3 center, Vector3 size, Quaternion rotation, Color color, bool ribsAlongX, Vector3 edge)
    {
        b.Box(center, size, rotation, color);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var rib = Scale(color, 0.72f);
        float span = ribsAlongX ? size.Z : size.X;
        for (float t = -span * 0.5f + 3f; t < span * 0.5f - 1f; t += 6f)
        {
            var offset = ribsAlongX ? new Vector3(0, 0, t) : new Vector3(t, 0, 0);
            var ribSize = ribsAlongX ? new Vector3(size.X, 0.5f, 0.7f) : new Vector3(0.7f, 0.5f, size.Z);
            b.Box(center + Vector3.Transform(offset, rotation) + up * 0.6f, ribSize, rotation, rib);
        }
        // The edge over the pitch, and a strip of skylights a little way in from it.
        float half = ribsAlongX ? size.X * 0.5f : size.Z * 0.5f;
        var inward = Vector3.Transform(ribsAlongX ? new Vector3(MathF.Sign(edge.X), 0, 0) : new Vector3(0, 0, MathF.Sign(edge.Z)), rotation);
        var fasciaSize = ribsAlongX ? new Vector3(1.2f, 1.6f, size.Z) : new Vector3(size.X, 1.6f, 1.2f);
        b.Box(center + inward * (half - 0.6f) + up * 0.4f, fasciaSize, rotation, _look.FrameColor);
        var lightSize = ribsAlongX ? new Vector3(2.2f, 0.3f, size.Z - 6f) : new Vector3(size.X - 6f, 0.3f, 2.2f);
        b.Box(center + inward * (half * 0.45f) + up * 0.5f, lightSize, rotation, Scale(_look.SkyHorizon, 0.95f));
    }

    /// <summary>
    /// Low blocks of a town round the bowl, hazy in the evening fog, so a wide window sees land beyond the
    /// stands instead of an empty plain.
    /// </summary>
    private void Town(List<FieldPiece> pieces)
    {
        var town = new MeshBuilder();
        var walls = new[] { Scale(_look.StandColor, 0.8f), Scale(_look.StandColor, 0.65f), Color.Hex("#7D5A6B"), Color.Hex("#5E4A66") };
        for (int i = 0; i < 90; i++)
        {
            float a = Next(0f, MathF.Tau), r = Next(95f, 190f);
            var at = new Vector3(MathF.Sin(a) * r * 1.15f, 0, 10f + MathF.Cos(a) * r);
            // Leave the view over the far stand and the sight line behind the camera clear.
            if (at.Z < -140f || MathF.Abs(at.X) < 70f && at.Z < 150f) continue;
            float h = Next(8f, 34f), w = Next(9f, 20f), d = Next(9f, 20f);
            var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Next(-0.3f, 0.3f));
            var wall = Vary(Pick(walls), 0.08f);
            var faces = BoxFaces.All & ~BoxFaces.NegativeY;
            town.Box(at + new Vector3(0, h * 0.5f, 0), new Vector3(w, h, d), yaw, wall, faces);
            town.Box(at + new Vector3(0, h + 0.4f, 0), new Vector3(w * 0.9f, 0.8f, d * 0.9f), yaw, Scale(wall, 0.8f), faces);
        }
        pieces.Add(new FieldPiece("town", town.Build(_look.Name + " town"), FieldSurface.Props));
    }

    /// <summary>
    /// The stand behind the player's goal: low steps rising towards the camera and under its sight line to
    /// the goal, so the bottom of a portrait window shows supporters instead of bare ground.
    /// </summary>
    private void NearStand(MeshBuilder stands, MeshBuilder crowd, int tiers, float rise, float depth)
    {
        float half = BoardInnerX + 4.5f;
        Tiers(stands, crowd, -1, BoardInnerZ + 9f, tiers, rise * 0.8f, depth, -half, half, alongZ: false);
    }

    // Rows of steps rising away from the pitch, with a seated crowd; "side" picks +x/-x (or the far/near end when not along z).
    private void Tiers(MeshBuilder stands, MeshBuilder crowd, int side, float start, int tiers, float rise, float depth,
        float from, float to, bool alongZ)
    {
        float length = to - from, mid = (from + to) * 0.5f;
        for (int k = 0; k < tiers; k++)
        {
            float inner = start + depth * k;
            float height = rise * (k + 1);
            var seat = _look.SeatColors[k % _look.SeatColors.Length];
            Vector3 center = alongZ ? new Vector3(side * (inner + depth * 0.5f), height * 0.5f, mid) : new Vector3(mid, height * 0.5f, side * (inner + depth * 0.5f));
            Vector3 size = alongZ ? new Vector3(depth, height, length) : new Vector3(length, height, depth);
            stands.Box(center, size, Vary(_look.StandColor, 0.03f));
            // The riser of each step in the seat colour.
            float y0 = height - rise, y1 = height - 0.05f;
            if (alongZ)
            {
                float x = side * (inner - 0.02f);
                stands.Quad(new Vector3(x, y0, from), new Vector3(x, y0, to), new Vector3(x, y1, to), new Vector3(x, y1, from), new Vector3(-side, 0, 0), seat);
            }
            else
            {
                float z = side * (inner - 0.02f);
                stands.Quad(new Vector3(from, y0, z), new Vector3(to, y0, z), new Vector3(to, y1, z), new Vector3(from, y1, z), new Vector3(0, 0, -side), seat);
            }
            for (float a = from + 0.9f; a < to - 0.9f; a += Next(1.5f, 2.1f))
            {
                if (_random.NextDouble() < 0.12) continue;
                float across = inner + depth * Next(0.35f, 0.6f);
                var feet = alongZ ? new Vector3(side * across, height, a) : new Vector3(a, height, side * across);
                // The match camera looks over the stand behind the player's goal from behind its supporters.
                Fan(crowd, feet, alongZ ? new Vector3(-side, 0, 0) : new Vector3(0, 0, -side), seenFromBehind: !alongZ && side < 0);
            }
        }
    }

    // A seated supporter: shirt, head, and sometimes both arms up.
    private void Fan(MeshBuilder b, Vector3 feet, Vector3 facing, bool seenFromBehind = false)
    {
        int first = b.VertexCount;
        var shirt = Vary(Pick(_look.CrowdColors), 0.08f);
        var skin = Pick(SkinTones);
        float h = Next(1.1f, 1.5f);
        var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(facing.X, facing.Z) + Next(-0.25f, 0.25f));
        // Nobody sees a supporter's underside, nor the back of one who faces every camera.
        var faces = BoxFaces.All & ~BoxFaces.NegativeY;
        if (!seenFromBehind) faces &= ~BoxFaces.NegativeZ;
        b.Box(feet + new Vector3(0, h * 0.5f, 0), new Vector3(1.0f, h, 0.7f), yaw, shirt, faces);
        b.Box(feet + new Vector3(0, h + 0.35f, 0), new Vector3(0.62f, 0.66f, 0.62f), yaw, skin, faces);
        bool cheering = _random.NextDouble() < 0.22;
        if (cheering)
        {
            var right = Vector3.Transform(Vector3.UnitX, yaw);
            b.Box(feet + new Vector3(0, h + 0.55f, 0) + right * 0.6f, new Vector3(0.25f, 1.0f, 0.25f), yaw, shirt, faces);
            b.Box(feet + new Vector3(0, h + 0.55f, 0) - right * 0.6f, new Vector3(0.25f, 1.0f, 0.25f), yaw, shirt, faces);
        }
        // Each supporter bobs on a beat of its own (the phase); those with their arms up jump the highest.
        b.SetUvs(first, new Vector2(Next(0f, MathF.Tau), cheering ? 1f : Next(0.3f, 0.75f)));
    }

    private static readonly Color[] SkinTones =
    {
        Color.Hex("#F1C27D"), Color.Hex("#E0AC69"), Color.Hex("#C68642"), Color.Hex("#8D5524"), Color.Hex("#FFDBAC"),
    };

    /// <summary>Where the four floodlight lamp banks hang: outside the stands, two behind each end.</summary>
    public static readonly Vector3[] FloodlightHeads =
    {
        new(-54f, 48f, -60f), new(54f, 48f, -60f), new(-50f, 48f, 100f), new(50f, 48f, 100f),
    };

    private static readonly Vector3[] FloodlightTargets =
    {
        new(-14f, 0f, -26f), new(14f, 0f, -26f), new(-14f, 0f, 26f), new(14f, 0f, 26f),
    };

    private void Floodlights(List<FieldPiece> pieces)
    {
        var towers = new MeshBuilder();
        var lamps = new MeshBuilder();
        var beams = new MeshBuilder();
        var steel = new Color(0.42f, 0.45f, 0.52f);
        for (int i = 0; i < FloodlightHeads.Length; i++)
        {
            var head = FloodlightHeads[i];
            var foot = new Vector3(head.X, 0, head.Z);
            towers.Bar(foot, head, 1.1f, steel, 10);
            towers.Bar(foot + new Vector3(3f, 0, 0), head - new Vector3(0, 4f, 0), 0.35f, steel, 6);
            towers.Bar(foot + new Vector3(-3f, 0, 0), head - new Vector3(0, 4f, 0), 0.35f, steel, 6);
            var aim = Vector3.Normalize(FloodlightTargets[i] - head);
            var rot = MathUtil.LookRotation(aim, Vector3.UnitY);
            towers.Box(head + Vector3.Transform(new Vector3(0, 0, -0.6f), rot), new Vector3(11f, 7f, 1.2f), rot, new Color(0.2f, 0.22f, 0.26f));
            for (int r = 0; r < 3; r++)
            {
                for (int c = 0; c < 4; c++)
                {
                    var local = new Vector3(-3.9f + c * 2.6f, -2.2f + r * 2.2f, 0.05f);
                    lamps.Box(head + Vector3.Transform(local, rot), new Vector3(2.1f, 1.8f, 0.2f), rot, new Color(1f, 0.98f, 0.9f));
                }
            }
            Beam(beams, head + aim * 1.5f, FloodlightTargets[i], 15f);
        }
        pieces.Add(new FieldPiece("towers", towers.Build(_look.Name + " towers"), FieldSurface.Props));
        pieces.Add(new FieldPiece("lamps", lamps.Build(_look.Name + " lamps"), FieldSurface.Glow));
        pieces.Add(new FieldPiece("beams", beams.Build(_look.Name + " beams"), FieldSurface.Beams));
    }

    // A cone of light from a lamp to a pool on the pitch, fading from the lamp outwards.
    private static void Beam(MeshBuilder b, Vector3 apex, Vector3 target, float radius)
    {
        var axis = target - apex;
        var rot = MeshBuilder.RotationFromUp(-Vector3.Normalize(axis));
        const int segments = 28;
        var top = new Color(0.9f, 0.95f, 1f, 0.16f);
        var bottom = new Color(0.9f, 0.95f, 1f, 0.015f);
        for (int s = 0; s < segments; s++)
        {
            float a0 = MathF.Tau * s / segments, a1 = MathF.Tau * (s + 1) / segments;
            var d0 = Vector3.Transform(new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0)), rot) * radius;
            var d1 = Vector3.Transform(new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1)), rot) * radius;
            var n = Vector3.Normalize(d0 + d1);
            int ia = b.AddVertex(apex + d0 * 0.04f, n, Vector2.Zero, top);
            int ib = b.AddVertex(apex + d1 * 0.04f, n, Vector2.Zero, top);
            int ic = b.AddVertex(target + d1, n, Vector2.One, bottom);
            int id = b.AddVertex(target + d0, n, Vector2.One, bottom);
            b.Triangle(ia, ib, ic);
            b.Triangle(ia, ic, id);
        }
    }
}
