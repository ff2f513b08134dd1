using System.Text;
using PocketPitch.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PocketPitch.Desktop;

/// <summary>
/// Text metrics of the window's real fonts (the body font for regular text, the heading font for bold), so the
/// UI lays text out exactly as it is drawn: every character advances by its glyph's advance at the size plus
/// the letter spacing of <see cref="Fonts.Spacing"/>.
/// </summary>
public sealed class FontMetrics : ITextMeasurer
{
    private readonly Face _regular;
    private readonly Face _bold;

    public FontMetrics(Fonts fonts)
    {
        _regular = new Face(fonts.Body);
        _bold = new Face(fonts.Heading);
    }

    public Font FontFor(bool bold) => bold ? _bold.Font : _regular.Font;

    /// <summary>Advance of one character at <paramref name="fontSize"/>, letter spacing included.</summary>
    public float Advance(int codepoint, float fontSize, bool bold)
    {
        var face = bold ? _bold : _regular;
        return (face.AdvanceRatio(codepoint) + face.SpacingRatio) * fontSize;
    }

    public float Measure(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        var face = bold ? _bold : _regular;
        float width = 0f;
        foreach (var rune in text.EnumerateRunes()) width += (face.AdvanceRatio(rune.Value) + face.SpacingRatio) * fontSize;
        return width;
    }

    public float Ascent(float fontSize) => _regular.AscentRatio * fontSize;

    private sealed class Face
    {
        private readonly float[] _ascii = new float[128];
        private readonly Dictionary<int, float> _others = new();

        public Face(Font font)
        {
            Font = font;
            SpacingRatio = Fonts.Spacing(font, 1f);
            float baseSize = Math.Max(1, font.BaseSize);
            for (int c = 0; c < 128; c++) _ascii[c] = Measure(c) / baseSize;
            var h = GetGlyphInfo(font, 'H');
            var rec = GetGlyphAtlasRec(font, 'H');
            float baseline = (h.OffsetY + rec.Height) / baseSize;
            AscentRatio = baseline is > 0.3f and < 1.2f ? baseline : ApproximateTextMeasurer.AscentRatio;
        }

        public Font Font { get; }

        public float AscentRatio { get; }

        /// <summary>Letter spacing per unit of font size (it grows in proportion).</summary>
        public float SpacingRatio { get; }

        public float AdvanceRatio(int codepoint)
        {
            if ((uint)codepoint < 128u) return _ascii[codepoint];
            if (!_others.TryGetValue(codepoint, out float ratio))
            {
                ratio = Measure(codepoint) / Math.Max(1, Font.BaseSize);
                _others[codepoint] = ratio;
            }
            return ratio;
        }

        private float Measure(int codepoint)
        {
            var glyph = GetGlyphInfo(Font, codepoint);
            return glyph.AdvanceX != 0 ? glyph.AdvanceX : GetGlyphAtlasRec(Font, codepoint).Width;
        }
    }
}
