using System.Globalization;
using System.Text;

namespace PocketPitch.Game;

/// <summary>
/// The shirt pictures, written as SVG from each outfit's colours and pattern. The picture wraps round the torso:
/// x runs from the front centre (0) over the right side (64) and the back (128) to the left side (192), y from the
/// neck (0) to the waist (128).
/// </summary>
internal static class KitPictures
{
    private const int W = 256, H = 128;

    public static string Svg(CharacterLook look)
    {
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{W}\" height=\"{H}\" viewBox=\"0 0 {W} {H}\">");
        Rect(sb, 0, 0, W, H, look.Shirt);
        string second = Hex(look.ShirtSecond);
        switch (look.Pattern)
        {
            case KitPattern.Stripes:
                for (int i = 0; i < 8; i++) Rect(sb, i * 32 + 8, 0, 16, H, look.ShirtSecond);
                break;
            case KitPattern.Pinstripes:
                for (int i = 0; i < 16; i++) Rect(sb, i * 16 + 7, 0, 3, H, look.ShirtSecond);
                break;
            case KitPattern.Hoops:
                for (int i = 0; i < 4; i++) Rect(sb, 0, 20 + i * 28, W, 14, look.ShirtSecond);
                break;
            case KitPattern.Halves:
                Rect(sb, 128, 0, 128, H, look.ShirtSecond);
                break;
            case KitPattern.Sash:
                // From the left shoulder across the chest to the right hip, and on round the back.
                sb.Append(CultureInfo.InvariantCulture, $"<path d=\"M-64 0 L-34 0 L64 128 L34 128 Z M192 0 L222 0 L320 128 L290 128 Z M64 128 L94 128 L192 0 L162 0 Z\" fill=\"{second}\"/>");
                break;
            case KitPattern.Chevron:
                sb.Append(CultureInfo.InvariantCulture, $"<path d=\"M-60 20 L0 70 L60 20 L60 44 L0 94 L-60 44 Z M196 20 L256 70 L316 20 L316 44 L256 94 L196 44 Z\" fill=\"{second}\"/>");
                break;
            case KitPattern.Tiger:
                for (int i = 0; i < 9; i++)
                {
                    int x = i * 29, y = 14 + (i % 3) * 30;
                    sb.Append(CultureInfo.InvariantCulture,
                        $"<path d=\"M{x} {y} q 14 10 4 26 q 10 -6 16 6 q -2 -22 -20 -32 Z M{x + 10} {y + 54} q 12 6 2 22 q 12 -4 14 6 q 0 -20 -16 -28 Z\" fill=\"{second}\"/>");
                }
                break;
        }
        // Collar, crest and hem in the second colour (the collar also hides the seam round the neck).
        Rect(sb, 0, 0, W, 9, look.ShirtSecond);
        if (look.Pattern == KitPattern.Plain) Rect(sb, 0, H - 10, W, 10, look.ShirtSecond);
        sb.Append(CultureInfo.InvariantCulture, $"<circle cx=\"226\" cy=\"40\" r=\"8\" fill=\"{Hex(look.Accent)}\" stroke=\"{second}\" stroke-width=\"2\"/>");
        sb.Append("</svg>");
        return sb.ToString();
    }

    private static void Rect(StringBuilder sb, int x, int y, int w, int h, Color c) =>
        sb.Append(CultureInfo.InvariantCulture, $"<rect x=\"{x}\" y=\"{y}\" width=\"{w}\" height=\"{h}\" fill=\"{Hex(c)}\"/>");

    public static string Hex(Color c)
    {
        static int B(float v) => Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return string.Create(CultureInfo.InvariantCulture, $"#{B(c.R):X2}{B(c.G):X2}{B(c.B):X2}");
    }
}
