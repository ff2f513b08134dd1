using static PocketPitch.Game.FieldGeometry;

namespace PocketPitch.Game;

// Flags on poles that wave in the wind: on the corners of every pitch and along the stands.
public sealed partial class FieldArt
{
    /// <summary>Tall flags on the four corners outside the boards, so every pitch has something in the wind.</summary>
    private void CornerFlags()
    {
        int colour = 0;
        for (int end = -1; end <= 1; end += 2)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                var foot = new Vector3(side * (BoardInnerX + BoardThickness + 1.6f), 0, end * (BoardInnerZ + BoardThickness + 1.6f));
                Flag(foot, 11f, 5.5f, 3.4f, _look.BoardColors[colour++ % _look.BoardColors.Length]);
            }
        }
    }

    // A row of flags along the top of the roof of each side stand.
    private void RoofFlags(int tiers)
    {
        float top = 2.0f * tiers + 9f;
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * (BoardInnerX + 5f + 2.6f * tiers - 3f);
            int colour = side < 0 ? 0 : 1;
            for (float z = -52f; z <= 64f; z += 19f)
            {
                Flag(new Vector3(x, top + 0.3f, z), 7f, 4.5f, 2.8f, _look.BoardColors[colour++ % _look.BoardColors.Length]);
            }
        }
    }

    // A row of flags along the back rim of each side stand.
    private void RimFlags(int tiers)
    {
        float top = 2.0f * tiers;
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * (BoardInnerX + 5f + 2.6f * tiers - 1f);
            int colour = side < 0 ? 0 : 2;
            for (float z = -50f; z <= 62f; z += 16f)
            {
                Flag(new Vector3(x, top, z), 7f, 4.5f, 2.8f, _look.BoardColors[colour++ % _look.BoardColors.Length]);
            }
        }
    }

    /// <summary>
    /// A flag on a pole standing at <paramref name="foot"/>, streaming along +x in a wind that blows across the
    /// pitch (so the camera sees its face), cut into columns that ripple from the pole to the free end.
    /// </summary>
    private void Flag(Vector3 foot, float poleHeight, float length, float height, Color color)
    {
        var b = _flags;
        int first = b.VertexCount;
        b.Bar(foot, foot + new Vector3(0, poleHeight + 0.3f, 0), 0.22f, Color.Hex("#E8E8E8"), 6);
        b.SetUvs(first, Vector2.Zero);
        const int columns = 6;
        float phase = Next(0f, MathF.Tau);
        float top = foot.Y + poleHeight, bottom = top - height;
        var normal = -Vector3.UnitZ;
        var shade = Scale(color, 0.86f);
        int prevTop = -1, prevBottom = -1;
        for (int i = 0; i <= columns; i++)
        {
            float along = length * i / columns;
            float weight = (float)i / columns;
            // The wave runs from the pole outwards, and the free end hangs a little lower.
            var uv = new Vector2(phase - along * 0.9f, weight);
            var c = (i & 1) == 0 ? color : shade;
            int t = b.AddVertex(new Vector3(foot.X + 0.2f + along, top - weight * 0.35f, foot.Z), normal, uv, c);
            int u = b.AddVertex(new Vector3(foot.X + 0.2f + along, bottom - weight * 0.5f, foot.Z), normal, uv, c);
            if (prevTop >= 0)
            {
                b.Triangle(prevTop, t, u);
                b.Triangle(prevTop, u, prevBottom);
            }
            prevTop = t;
            prevBottom = u;
        }
    }
}
