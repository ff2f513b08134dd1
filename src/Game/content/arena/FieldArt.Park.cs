/*
 * Fills separate mesh builders with props, stands and crowd, then AddParts turns each into one or
 * more pieces with its own surface. The bunting's pennants go into the shared _flags builder
 * instead, which Build turns into a piece only after Park has returned. Positions, tints and sizes
 * draw on the one seeded _random, so adding, removing or reordering a draw changes the random
 * details that follow it.
 */
using static PocketPitch.Game.FieldGeometry;

namespace PocketPitch.Game;

// The park round the sunny pitch: hedges, trees, hills, bunting and two small stands.
public sealed partial class FieldArt
{
    private void Park(List<FieldPiece> pieces)
    {
        var props = new MeshBuilder();
        var crowd = new MeshBuilder();
        var stands = new MeshBuilder();
        // Hedges just behind the boards, then trees all round, then hills far away.
        var hedge = Color.Hex("#3E8E3A");
        for (int side = -1; side <= 1; side += 2)
        {
            props.Box(new Vector3(side * 33f, 1.6f, 4f), new Vector3(3f, 3.2f, 120f), Vary(hedge, 0.05f));
        }
        props.Box(new Vector3(0, 1.6f, 62f), new Vector3(70f, 3.2f, 3f), Vary(hedge, 0.05f));
        // Behind the player's goal: a hedge, a bench of supporters and trees at the corners, so the bottom of a
        // portrait window and the near corners of a wide one show the park rather than bare grass.
        props.Box(new Vector3(0, 1.2f, -54.8f), new Vector3(69f, 2.4f, 2.2f), Vary(hedge, 0.05f));
        // Each row is a full-height block from the ground, 2.4 deep, so the rows meet without
        // gaps: fronts at z -56.5, -58.9, -61.3 and -63.7, tops at 1.4, 2.8, 4.2 and 5.6.
        for (int k = 0; k < 4; k++)
        {
            float inner = 56.5f + 2.4f * k, height = 1.4f * (k + 1);
            stands.Box(new Vector3(0, height * 0.5f, -(inner + 1.2f)), new Vector3(2f * NearBenchHalf, height, 2.4f), Vary(_look.StandColor, 0.04f));
            // The seat-coloured riser sits 0.02 in front of the block's face, because two coplanar
            // surfaces would flicker.
            stands.Quad(new Vector3(-NearBenchHalf, height - 1.4f, -(inner - 0.02f)), new Vector3(NearBenchHalf, height - 1.4f, -(inner - 0.02f)),
                new Vector3(NearBenchHalf, height - 0.05f, -(inner - 0.02f)), new Vector3(-NearBenchHalf, height - 0.05f, -(inner - 0.02f)), Vector3.UnitZ,
                _look.SeatColors[k % _look.SeatColors.Length]);
            for (float x = 1f - NearBenchHalf; x < NearBenchHalf - 1f; x += Next(1.7f, 3f))
            {
                // Skipping still runs the loop's step, so about three in ten places become visible
                // gaps in the row.
                if (_random.NextDouble() < 0.3) continue;
                Fan(crowd, new Vector3(x, height, -(inner + 1.1f)), Vector3.UnitZ, seenFromBehind: true);
            }
        }
        // Trunks start at x 40, clear of the bench's ends at 34, and alternate sides by the lowest
        // bit of i.
        for (int i = 0; i < 10; i++)
        {
            float side = (i & 1) == 0 ? -1f : 1f;
            Tree(props, new Vector3(side * Next(40f, 95f), 0, Next(-110f, -60f)), Next(0.9f, 1.5f), segments: 9, rings: 6);
        }
        for (int i = 0; i < 70; i++)
        {
            float x, z;
            // Redraws both coordinates until the trunk is off the pitch and its far view. For
            // example, (10, 80) is rejected by the second test, while (30, 80) passes both.
            do
            {
                x = Next(-110f, 110f);
                z = Next(-60f, 170f);
            }
            while (MathF.Abs(x) < 38f && z < 70f || MathF.Abs(x) < 20f && z < 90f);
            Tree(props, new Vector3(x, 0, z), Next(0.8f, 1.5f));
        }
        var hill = Color.Hex("#5FAF4E");
        for (int i = 0; i < 7; i++)
        {
            var c = new Vector3(-160f + i * 55f + Next(-10f, 10f), -30f, 230f + Next(-20f, 30f));
            // The unit sphere is scaled before it is moved. With its centre 30 below ground and a
            // vertical radius of 40 to 60, only a cap 10 to 30 high shows.
            props.Matrix = Matrix4x4.CreateScale(Next(60f, 90f), Next(40f, 60f), 40f) * Matrix4x4.CreateTranslation(c);
            props.Sphere(Vector3.Zero, 1f, Vary(hill, 0.08f), 20, 10);
            // The poles below go into the same builder and would be stretched and moved like the
            // last hill without this reset.
            props.Matrix = Matrix4x4.Identity;
        }
        // Bunting on poles along both sides.
        var pole = Color.Hex("#EDE6D6");
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * 28.5f;
            for (int k = 0; k < 6; k++)
            {
                float z0 = -45f + k * 18f, z1 = z0 + 18f;
                props.Bar(new Vector3(x, 0, z0), new Vector3(x, 9f, z0), 0.2f, pole, 6);
                // Each span adds only its starting pole, so the last one must also close the row
                // at z 63.
                if (k == 5) props.Bar(new Vector3(x, 0, z1), new Vector3(x, 9f, z1), 0.2f, pole, 6);
                for (int f = 0; f < 9; f++)
                {
                    float za = z0 + f * 2f + 0.2f, zb = za + 1.6f;
                    // Half a sine wave over nine pennants: the first drops about 0.28, the middle
                    // one (f = 4) the full 1.6, to y 7.4.
                    float sag = 1.6f * MathF.Sin(MathF.PI * (f + 0.5f) / 9f);
                    float y = 9f - sag;
                    var flag = Pick(_look.BoardColors);
                    // Pennants hang from the string and flutter at their tips, each a little after the last.
                    float phase = z0 * 0.35f + f * 0.7f;
                    var n = new Vector3(-side, 0, 0);
                    // The first UV value is the phase, the second the sway weight: 0 on the
                    // string, 0.6 at the tip. Phase runs on across poles, as a span's 18 × 0.35
                    // equals nine steps of 0.7.
                    int a = _flags.AddVertex(new Vector3(x, y, za), n, new Vector2(phase, 0f), flag);
                    int bb = _flags.AddVertex(new Vector3(x, y, zb), n, new Vector2(phase, 0f), flag);
                    int tip = _flags.AddVertex(new Vector3(x, y - 1.6f, (za + zb) * 0.5f), n, new Vector2(phase, 0.6f), flag);
                    _flags.Triangle(a, bb, tip);
                }
            }
        }
        // A small wooden stand on each side with a scattered crowd.
        for (int side = -1; side <= 1; side += 2)
        {
            // One unit beyond the side hedge, whose outer face is at 34.5.
            float start = 35.5f;
            for (int k = 0; k < 4; k++)
            {
                float inner = start + 2.4f * k, height = 1.6f * (k + 1);
                stands.Box(new Vector3(side * (inner + 1.2f), height * 0.5f, -4f), new Vector3(2.4f, height, 50f), Vary(_look.StandColor, 0.04f));
                stands.Quad(new Vector3(side * (inner - 0.02f), height - 1.6f, -29f), new Vector3(side * (inner - 0.02f), height - 1.6f, 21f),
                    new Vector3(side * (inner - 0.02f), height - 0.05f, 21f), new Vector3(side * (inner - 0.02f), height - 0.05f, -29f),
                    new Vector3(-side, 0, 0), _look.SeatColors[k % _look.SeatColors.Length]);
                for (float z = -28f; z < 20f; z += Next(1.7f, 3.2f))
                {
                    if (_random.NextDouble() < 0.3) continue;
                    Fan(crowd, new Vector3(side * (inner + 1.1f), height, z), new Vector3(-side, 0, 0));
                }
            }
        }
        // AddParts builds the meshes, so all geometry must be in the builders by now.
        AddParts(pieces, "park", props, FieldSurface.Props);
        AddParts(pieces, "stands", stands, FieldSurface.Stands);
        AddParts(pieces, "crowd", crowd, FieldSurface.Crowd);
    }

    // The bench behind the player's goal reaches as far as the hedges along the sides.
    private const float NearBenchHalf = 34f;

    private void Tree(MeshBuilder b, Vector3 foot, float scale, int segments = 12, int rings = 8)
    {
        var trunk = Color.Hex("#7A5230");
        // No caps are needed: the trunk's top, at 6 × scale, ends inside the lowest blob.
        b.Cylinder(foot, 0.7f * scale, 6f * scale, trunk, 8, caps: false);
        // The upper bound is exclusive, so a tree gets two or three blobs.
        int blobs = _random.Next(2, 4);
        for (int i = 0; i < blobs; i++)
        {
            var leaf = Vary(i % 2 == 0 ? Color.Hex("#3F9B41") : Color.Hex("#58B847"), 0.1f);
            var c = foot + new Vector3(Next(-1.5f, 1.5f) * scale, (7f + i * 1.8f) * scale, Next(-1.5f, 1.5f) * scale);
            b.Sphere(c, Next(3.2f, 4.4f) * scale, leaf, segments, rings);
        }
    }
}
