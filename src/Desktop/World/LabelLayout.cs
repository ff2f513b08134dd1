/*
 * Turns a label's rich text into a flat run of glyphs, each with its pen position, line number,
 * colour and scale, measured in font pixels. Build does this in one walk over the parsed spans;
 * the drawing code then reads Glyphs, LineWidth, Width and LineCount to align and place them. The
 * arrays are reused and only grow, so what one Build produced holds until the next.
 */
using System.Numerics;
using PocketPitch.Platform;
using Raylib_cs;
using PlatformColor = PocketPitch.Platform.Color;

namespace PocketPitch.Desktop;

/// <summary>
/// The glyphs of one <see cref="TextLabel3D"/>, laid out in font pixels from its rich text (parsed by
/// <see cref="RichText"/>; inline sprites take no room in the world). Rebuilt only when the text changes.
/// </summary>
internal sealed class LabelLayout
{
    private readonly List<RichSpan> _spans = new();
    private Glyph[] _glyphs = new Glyph[16];
    private float[] _lineWidths = new float[4];

    /// <summary>
    /// Starts at -1, so a label at version zero or above counts as changed and gets its first
    /// Build.
    /// </summary>
    public int Version { get; private set; } = -1;

    public int Count { get; private set; }

    public int LineCount { get; private set; }

    public float Width { get; private set; }

    public ReadOnlySpan<Glyph> Glyphs => new(_glyphs, 0, Count);

    public float LineWidth(int line) => _lineWidths[line];

    /// <summary>Line height in font pixels of the label's own size.</summary>
    public float LineHeight { get; private set; }

    public void Build(TextLabel3D label, Font regular, Font bold)
    {
        Version = label.Version;
        Count = 0;
        LineCount = 1;
        Width = 0f;
        LineHeight = bold.BaseSize;
        _spans.Clear();
        RichText.Parse(label.Text, _spans, label.FontSize);
        float x = 0f;
        int line = 0;
        _lineWidths[0] = 0f;
        foreach (var span in _spans)
        {
            if (span.Kind == RichSpanKind.LineBreak)
            {
                // A line's width is known only once it ends. The last line has no break after it,
                // so its width is stored after the loop.
                _lineWidths[line] = x;
                Width = MathF.Max(Width, x);
                line++;
                LineCount++;
                if (_lineWidths.Length < LineCount) Array.Resize(ref _lineWidths, LineCount * 2);
                _lineWidths[line] = 0f;
                x = 0f;
                continue;
            }
            if (span.Kind != RichSpanKind.Text) continue;
            bool isBold = label.Bold || span.Bold;
            var font = isBold ? bold : regular;
            float size = span.Size is { } s && label.FontSize > 0f ? s / label.FontSize : 1f;
            // Brings both fonts to the bold font's pixels: with base sizes 64 bold and 32 regular,
            // a regular span at double size gets 2 * 64 / 32 = 4.
            float scale = size * bold.BaseSize / font.BaseSize;
            var color = span.Color is { } c ? c with { A = c.A * label.Color.A } : label.Color;
            string text = span.Value;
            for (int i = 0; i < text.Length; i++)
            {
                int cp = text[i];
                if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length)
                {
                    cp = char.ConvertToUtf32(text[i], text[i + 1]);
                    // The pair is one character, so its second half must not be looked up as
                    // another glyph.
                    i++;
                }
                int index = Raylib.GetGlyphIndex(font, cp);
                float advance;
                unsafe
                {
                    var info = font.Glyphs[index];
                    var rec = font.Recs[index];
                    advance = (info.AdvanceX == 0 ? rec.Width : info.AdvanceX) * scale;
                }
                if (Count == _glyphs.Length) Array.Resize(ref _glyphs, _glyphs.Length * 2);
                _glyphs[Count++] = new Glyph(index, isBold, color, scale, x, line);
                x += advance + Fonts.Spacing(font, font.BaseSize) * scale;
            }
        }
        _lineWidths[line] = x;
        Width = MathF.Max(Width, x);
    }

    /// <summary>One glyph: its index in its font, colour, scale against the bold font's size, pen x and line.</summary>
    public readonly record struct Glyph(int Index, bool Bold, PlatformColor Color, float Scale, float X, int Line);
}
