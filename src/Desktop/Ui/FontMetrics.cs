using System.Text;
using PocketPitch.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PocketPitch.Desktop;

/// <summary>
/// Text metrics of the window's real fonts (the body font for regular text, the heading font for bold), so the
/// UI lays text out exactly as it is drawn: every character advances by its glyph's advance at the size plus
/// the letter spacing of <see cref="Fonts.Spacing"/>. Every glyph's advance is copied out of the font when the
/// metrics are made: the UI keeps measuring with them after the window has closed and its fonts are freed, and
/// raylib's font memory must not be read then.
/// </summary>
public sealed class FontMetrics : ITextMeasurer
{
    private readonly Face _regular;
    private readonly Face _bold;

    public FontMetrics(Fonts fonts)
        : this(fonts.Body, fonts.Heading)
    {
    }

    /// <summary>Metrics of two loaded fonts; nothing of them is read after this returns.</summary>
    public FontMetrics(Font regular, Font bold)
    {
        _regular = new Face(regular);
        _bold = new Face(bold);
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

    private sealed unsafe class Face
    {
        private readonly float[] _ascii = new float[128];
        private readonly Dictionary<int, float> _others = new();
        private readonly float _fallback;

        public Face(Font font)
        {
            Font = font;
            SpacingRatio = Fonts.Spacing(font, 1f);
            float baseSize = Math.Max(1, font.BaseSize);
            // As raylib draws a character the font lacks: with its '?' glyph, else its first.
            int fallbackIndex = 0;
            var advances = new float[Math.Max(0, font.GlyphCount)];
            for (int i = 0; i < advances.Length; i++)
            {
                var glyph = font.Glyphs[i];
                advances[i] = (glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[i].Width) / baseSize;
                if (glyph.Value == '?') fallbackIndex = i;
            }
            _fallback = advances.Length > 0 ? advances[fallbackIndex] : 0f;
            Array.Fill(_ascii, _fallback);
            // The first glyph of a codepoint wins, as in raylib's lookup.
            for (int i = advances.Length - 1; i >= 0; i--)
            {
                int codepoint = font.Glyphs[i].Value;
                if ((uint)codepoint < 128u) _ascii[codepoint] = advances[i];
                else _others[codepoint] = advances[i];
            }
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
            return _others.TryGetValue(codepoint, out float ratio) ? ratio : _fallback;
        }
    }
}
