/*
 * Builds the meshes that stand round the pitch: boards, goal frames, nets and score screen. Each
 * mesh method fills its own MeshBuilder, and the loops over -1 and 1 mirror one description to
 * both ends or sides. Boards passes its panels through Panel to FaceQuad, while GoalNets passes
 * its faces to NetQuad, which adds texture coordinates. Panel also draws from Next, so the number
 * and order of panels affect the values that later draws receive.
 */
using static PocketPitch.Game.FieldGeometry;

namespace PocketPitch.Game;

// The boards round the pitch, both goals with their nets and the score screen.
public sealed partial class FieldArt
{
    private Mesh Boards()
    {
        var b = new MeshBuilder();
        var back = new Color(0.16f, 0.17f, 0.2f);
        // Runs on through all 24 side panels and 8 end panels without a reset, so the colours keep
        // cycling round the corners. BoardColors must hold at least one colour, or the remainder
        // divides by zero.
        int colour = 0;
        // Sides: twelve panels each, facing the pitch.
        for (int side = -1; side <= 1; side += 2)
        {
            // Half a thickness outwards from BoardInnerX, which puts the panel's inner face
            // exactly on that line.
            float x = side * (BoardInnerX + BoardThickness * 0.5f);
            const int panels = 12;
            // The row includes the thickness of both end boards, so the sides reach their outer
            // faces and the corners close.
            float length = 2f * (BoardInnerZ + BoardThickness) / panels;
            for (int i = 0; i < panels; i++)
            {
                float z = -(BoardInnerZ + BoardThickness) + length * (i + 0.5f);
                Panel(b, new Vector3(x, 0, z), new Vector3(-side, 0, 0), length, back, _look.BoardColors[colour++ % _look.BoardColors.Length]);
            }
        }
        // Ends: either side of each goal mouth.
        for (int end = -1; end <= 1; end += 2)
        {
            float z = end * (BoardInnerZ + BoardThickness * 0.5f);
            for (int side = -1; side <= 1; side += 2)
            {
                // The boards start 0.6 beyond the goal's half width, leaving the mouth open, and
                // run to the outer face of the side boards.
                float inner = GoalHalfWidth + 0.6f, outer = BoardInnerX + BoardThickness;
                const int panels = 2;
                float length = (outer - inner) / panels;
                for (int i = 0; i < panels; i++)
                {
                    float x = side * (inner + length * (i + 0.5f));
                    Panel(b, new Vector3(x, 0, z), new Vector3(0, 0, -end), length, back, _look.BoardColors[colour++ % _look.BoardColors.Length]);
                }
            }
        }
        return b.Build(_look.Name + " boards");
    }

    // One advertising panel standing on the ground at its base centre, its face towards the pitch.
    private void Panel(MeshBuilder b, Vector3 baseCenter, Vector3 facing, float length, Color back, Color face)
    {
        // A quarter turn of facing in the ground plane: (-1, 0, 0) gives (0, 0, 1).
        var along = new Vector3(facing.Z, 0, -facing.X);
        // Picks which axis takes the length and which the thickness, so facing must be a unit
        // vector along x or z. Facing (-1, 0, 0) gives a box BoardThickness wide in x and length
        // long in z.
        var size = new Vector3(MathF.Abs(along.X) * length + MathF.Abs(facing.X) * BoardThickness, BoardHeight,
            MathF.Abs(along.Z) * length + MathF.Abs(facing.Z) * BoardThickness);
        b.Box(baseCenter + new Vector3(0, BoardHeight * 0.5f, 0), size, back);
        // Each painted layer sits 0.01 to 0.02 nearer the pitch than the one beneath; in one plane
        // they would flicker against each other.
        var front = baseCenter + facing * (BoardThickness * 0.5f + 0.02f);
        float half = length * 0.5f - 0.12f;
        FaceQuad(b, front, along, facing, half, 0.15f, BoardHeight - 0.15f, face);
        // A bright logo block and a white rule across the top make each panel read as an advert.
        var logo = Scale(face, 1.35f);
        // At most 0.6 of the half width, moved by at most 0.25 of it, so the logo reaches no
        // further than 0.85 and stays on the face.
        float w = half * Next(0.35f, 0.6f);
        float shift = Next(-0.25f, 0.25f) * half;
        FaceQuad(b, front + facing * 0.02f + along * shift, along, facing, w, 0.8f, 2.2f, logo);
        FaceQuad(b, front + facing * 0.02f, along, facing, half, 2.55f, 2.7f, new Color(1f, 1f, 1f));
        FaceQuad(b, front + facing * 0.03f + along * (shift - w * 0.7f), along, facing, 0.35f, 1.1f, 1.9f, Color.White);
    }

    /// <summary>
    /// An upright rectangle reaching half to either side of center; y0 and y1 are heights above
    /// center, which Panel keeps at ground level.
    /// </summary>
    private static void FaceQuad(MeshBuilder b, Vector3 center, Vector3 along, Vector3 facing, float half, float y0, float y1, Color c) =>
        b.Quad(center - along * half + new Vector3(0, y0, 0), center + along * half + new Vector3(0, y0, 0),
            center + along * half + new Vector3(0, y1, 0), center - along * half + new Vector3(0, y1, 0), facing, c);

    private Mesh GoalFrames()
    {
        var b = new MeshBuilder();
        var white = Color.White;
        var grey = new Color(0.82f, 0.84f, 0.88f);
        for (int end = -1; end <= 1; end += 2)
        {
            float line = end * HalfLength, back = end * (HalfLength + GoalDepth);
            for (int side = -1; side <= 1; side += 2)
            {
                float x = side * GoalHalfWidth;
                // The extra PostRadius brings the post's top level with the top of the crossbar,
                // whose axis lies at GoalHeight.
                b.Cylinder(new Vector3(x, 0, line), PostRadius, GoalHeight + PostRadius, white, 16);
                b.Bar(new Vector3(x, 0, back), new Vector3(x, GoalBackHeight, back), 0.22f, grey);
                b.Bar(new Vector3(x, GoalHeight, line), new Vector3(x, GoalBackHeight, back), 0.2f, grey);
                // The axis height equals the bar's radius, so the bar rests on the ground.
                b.Bar(new Vector3(x, 0.15f, line), new Vector3(x, 0.15f, back), 0.15f, grey);
            }
            // Runs one PostRadius past each post's axis, to end flush with the outer sides of the
            // posts.
            b.Bar(new Vector3(-GoalHalfWidth - PostRadius, GoalHeight, line), new Vector3(GoalHalfWidth + PostRadius, GoalHeight, line), PostRadius, white, 16);
            b.Bar(new Vector3(-GoalHalfWidth, GoalBackHeight, back), new Vector3(GoalHalfWidth, GoalBackHeight, back), 0.22f, grey);
            b.Bar(new Vector3(-GoalHalfWidth, 0.15f, back), new Vector3(GoalHalfWidth, 0.15f, back), 0.15f, grey);
        }
        return b.Build(_look.Name + " goal frames");
    }

    private Mesh GoalNets()
    {
        var b = new MeshBuilder();
        var c = Color.White;
        for (int end = -1; end <= 1; end += 2)
        {
            float line = end * HalfLength, back = end * (HalfLength + GoalDepth);
            float w = GoalHalfWidth;
            // Back, roof and sides share their corner points with the frame's bar axes, so a
            // change to the goal's shape must be made in both methods.
            NetQuad(b, new Vector3(-w, 0, back), new Vector3(w, 0, back), new Vector3(w, GoalBackHeight, back), new Vector3(-w, GoalBackHeight, back), c);
            NetQuad(b, new Vector3(-w, GoalHeight, line), new Vector3(w, GoalHeight, line), new Vector3(w, GoalBackHeight, back), new Vector3(-w, GoalBackHeight, back), c);
            for (int side = -1; side <= 1; side += 2)
            {
                float x = side * w;
                NetQuad(b, new Vector3(x, 0, line), new Vector3(x, 0, back), new Vector3(x, GoalBackHeight, back), new Vector3(x, GoalHeight, line), c);
            }
        }
        return b.Build(_look.Name + " goal nets");
    }

    // Texture coordinates in world units along the quad's first edge and up, so the mesh of the net keeps its size.
    private static void NetQuad(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Color c)
    {
        // The first edge must have length, since it sets the u direction. For the back net u is
        // +x, n is +z and v is +y, so p2 gets the coordinates (2w, GoalBackHeight). On the sloping
        // roof v follows the slope, so the net isn't stretched there.
        var u = Vector3.Normalize(p1 - p0);
        var n = MathUtil.NormalizeOrZero(Vector3.Cross(p1 - p0, p3 - p0));
        var v = Vector3.Cross(n, u);
        Vector2 Uv(Vector3 p) => new(Vector3.Dot(p - p0, u), Vector3.Dot(p - p0, v));
        int i0 = b.AddVertex(p0, n, Uv(p0), c), i1 = b.AddVertex(p1, n, Uv(p1), c);
        int i2 = b.AddVertex(p2, n, Uv(p2), c), i3 = b.AddVertex(p3, n, Uv(p3), c);
        b.Triangle(i0, i1, i2);
        b.Triangle(i0, i2, i3);
    }

    /// <summary>The big score screen behind the opponent's goal: a frame on two legs and a dark screen.</summary>
    private Mesh ScoreScreen()
    {
        var b = new MeshBuilder();
        var frame = _look.FrameColor;
        var screen = _look.ScreenColor;
        // With z at 63.2, the frame's front face lies at 63.2, the dark screen at 63.15 and the
        // colour panels at 63.1, all behind the numbers' plane at 62.
        const float z = ScoreBoardZ + 1.2f, cy = ScoreBoardY, w = 15f, h = 7f;
        b.Box(new Vector3(0, cy, z + 0.6f), new Vector3(2 * w + 1.6f, 2 * h + 1.6f, 1.2f), frame);
        b.Quad(new Vector3(-w, cy - h, z - 0.05f), new Vector3(w, cy - h, z - 0.05f), new Vector3(w, cy + h, z - 0.05f), new Vector3(-w, cy + h, z - 0.05f),
            -Vector3.UnitZ, screen);
        // Team colour panels behind the two numbers.
        var home = Color.Hex("#2F80ED");
        var away = Color.Hex("#EB5757");
        // Spans x from -14 to -1.2 and y from 22 to 34; its twin mirrors it, leaving a gap of 2.4
        // in the middle.
        b.Quad(new Vector3(-w + 1, cy - h + 1, z - 0.1f), new Vector3(-1.2f, cy - h + 1, z - 0.1f), new Vector3(-1.2f, cy + h - 1, z - 0.1f),
            new Vector3(-w + 1, cy + h - 1, z - 0.1f), -Vector3.UnitZ, Scale(home, 0.55f));
        b.Quad(new Vector3(1.2f, cy - h + 1, z - 0.1f), new Vector3(w - 1, cy - h + 1, z - 0.1f), new Vector3(w - 1, cy + h - 1, z - 0.1f),
            new Vector3(1.2f, cy + h - 1, z - 0.1f), -Vector3.UnitZ, Scale(away, 0.55f));
        for (int side = -1; side <= 1; side += 2)
        {
            // The legs' height follows the screen: from the ground to its lower edge at 28 - 7 =
            // 21, which is 0.8 inside the frame, so no gap shows.
            b.Box(new Vector3(side * (w - 3f), (cy - h) * 0.5f, z + 0.6f), new Vector3(1.4f, cy - h, 1.4f), Scale(frame, 0.7f));
        }
        return b.Build(_look.Name + " screen");
    }

    /// <summary>Where the score numbers stand: in front of the screen behind the opponent's goal.</summary>
    public const float ScoreBoardZ = 62f;
    /// <summary>
    /// Height of the screen's centre as well as of the numbers, so changing it moves the screen and
    /// resizes the legs.
    /// </summary>
    public const float ScoreBoardY = 28f;
    /// <summary>
    /// Close to the middle of a colour panel, 7.6 from the centre; the panels have their own limits
    /// in ScoreScreen and don't follow this value.
    /// </summary>
    public const float ScoreBoardX = 7.5f;
}
