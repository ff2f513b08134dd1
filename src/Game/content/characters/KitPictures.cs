using System.Globalization;
using System.Text;

namespace PocketPitch.Game;

/// <summary>
/// The shirt pictures, written as SVG from each outfit's colours and pattern. The picture wraps round the torso:
/// x runs from the front centre (0) over the left side (64) and the back (128) to the right side (192), y from the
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
        sb.Append(CultureInfo.InvariantCulture, $"<circle cx=\"30\" cy=\"40\" r=\"8\" fill=\"{Hex(look.Accent)}\" stroke=\"{second}\" stroke-width=\"2\"/>");
        // The shirt number on the back, which is what the match camera behind the player's goal sees most.
        Number(sb, look.Number, 128, 30, Contrast(look.Shirt), Contrast(Contrast(look.Shirt)));
        sb.Append("</svg>");
        return sb.ToString();
    }

    // Segments of a blocky digit 22 wide and 40 tall: top, top right, bottom right, bottom, bottom left, top left, middle.
    private static readonly int[] DigitSegments = { 0b0111111, 0b0000110, 0b1011011, 0b1001111, 0b1100110, 0b1101101, 0b1111101, 0b0000111, 0b1111111, 0b1101111 };

    private static void Number(StringBuilder sb, int number, int centerX, int top, Color fill, Color outline)
    {
        string digits = number.ToString(CultureInfo.InvariantCulture);
        const int w = 22, h = 40, t = 7, gap = 6;
        int width = digits.Length * w + (digits.Length - 1) * gap;
        int x = centerX - width / 2;
        sb.Append(CultureInfo.InvariantCulture, $"<g fill=\"{Hex(fill)}\" stroke=\"{Hex(outline)}\" stroke-width=\"1.5\">");
        foreach (char ch in digits)
        {
            int mask = DigitSegments[ch - '0'];
            void Seg(int bit, int sx, int sy, int sw, int sh)
            {
                if ((mask & (1 << bit)) != 0) sb.Append(CultureInfo.InvariantCulture, $"<rect x=\"{sx}\" y=\"{sy}\" width=\"{sw}\" height=\"{sh}\"/>");
            }
            int half = top + h / 2 - t / 2;
            Seg(0, x, top, w, t);
            Seg(1, x + w - t, top, t, h / 2);
            Seg(2, x + w - t, top + h / 2, t, h / 2);
            Seg(3, x, top + h - t, w, t);
            Seg(4, x, top + h / 2, t, h / 2);
            Seg(5, x, top, t, h / 2);
            Seg(6, x, half, w, t);
            x += w + gap;
        }
        sb.Append("</g>");
    }

    private static Color Contrast(Color c) =>
        0.3f * c.R + 0.59f * c.G + 0.11f * c.B > 0.55f ? Color.Hex("#16161C") : Color.Hex("#FFFFFF");

    private static void Rect(StringBuilder sb, int x, int y, int w, int h, Color c) =>
        sb.Append(CultureInfo.InvariantCulture, $"<rect x=\"{x}\" y=\"{y}\" width=\"{w}\" height=\"{h}\" fill=\"{Hex(c)}\"/>");

    public static string Hex(Color c)
    {
        static int B(float v) => Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return string.Create(CultureInfo.InvariantCulture, $"#{B(c.R):X2}{B(c.G):X2}{B(c.B):X2}");
    }
}
