using System.Runtime.InteropServices;
using PocketPitch.Desktop;
using Raylib_cs;

namespace PocketPitch.Tests.Desktop;

public sealed unsafe class FontMetricsTests
{
    private const int BaseSize = 20;

    /// <summary>A font of three glyphs in memory of the test's own, as raylib lays a loaded one out.</summary>
    private sealed class FakeFont : IDisposable
    {
        public FakeFont()
        {
            Glyphs = (GlyphInfo*)NativeMemory.AllocZeroed(3, (nuint)sizeof(GlyphInfo));
            Recs = (Rectangle*)NativeMemory.AllocZeroed(3, (nuint)sizeof(Rectangle));
            Set(0, 'A', advance: 10, width: 9);
            Set(1, '?', advance: 7, width: 6);
            // No advance of its own: its width in the atlas stands for it, as raylib measures it.
            Set(2, 0x20AC, advance: 0, width: 12);
            Font = new Font
            {
                BaseSize = BaseSize,
                GlyphCount = 3,
                Glyphs = Glyphs,
                Recs = Recs,
                // Not the built-in font's texture, which would change the letter spacing.
                Texture = new Texture2D { Id = 987654 },
            };
        }

        public GlyphInfo* Glyphs { get; }

        public Rectangle* Recs { get; }

        public Font Font { get; }

        /// <summary>What freed memory may hold once something else took it.</summary>
        public void Scribble()
        {
            for (int i = 0; i < 3; i++)
            {
                Glyphs[i] = new GlyphInfo { Value = 0x7777 + i, AdvanceX = 100000 };
                Recs[i] = new Rectangle(0, 0, 100000, 100000);
            }
        }

        public void Dispose()
        {
            NativeMemory.Free(Glyphs);
            NativeMemory.Free(Recs);
        }

        private void Set(int i, int codepoint, int advance, float width)
        {
            Glyphs[i] = new GlyphInfo { Value = codepoint, AdvanceX = advance };
            Recs[i] = new Rectangle(0, 0, width, 16);
        }
    }

    [Theory]
    [InlineData("A", 10f)]
    [InlineData("?", 7f)]
    [InlineData("\u20AC", 12f)]
    // Characters the font lacks are drawn, and so measured, as its '?'.
    [InlineData("x", 7f)]
    [InlineData("\u00E9", 7f)]
    [InlineData("A\u20ACx", 29f)]
    public void Measure_AddsEachGlyphsAdvance_AndTheLetterSpacing(string text, float advances)
    {
        using var fake = new FakeFont();
        var metrics = new FontMetrics(fake.Font, fake.Font);

        float spacing = Fonts.Spacing(fake.Font, BaseSize);
        Assert.Equal(advances + spacing * text.Length, metrics.Measure(text, BaseSize, bold: false), 3);
    }

    [Theory]
    [InlineData("A")]
    [InlineData("\u20AC")]
    [InlineData("\u00E9x")]
    public void Measure_AfterTheFontsMemoryIsFreedAndReused_StillGivesTheFontsWidths(string text)
    {
        // The UI measures with these metrics after the window has closed and unloaded its fonts, even text it
        // never measured before.
        float before;
        using (var reference = new FakeFont()) before = new FontMetrics(reference.Font, reference.Font).Measure(text, BaseSize, bold: true);
        var fake = new FakeFont();
        var metrics = new FontMetrics(fake.Font, fake.Font);
        fake.Scribble();
        fake.Dispose();

        Assert.Equal(before, metrics.Measure(text, BaseSize, bold: true), 3);
        Assert.Equal(before, metrics.Measure(text, BaseSize, bold: false), 3);
    }
}
