/*
 * Turns parsed spans into positioned text and sprite runs, in three passes that Build calls in a
 * fixed order. MakeItems cuts the spans into measured words, spaces, sprites and breaks;
 * BreakLines groups these items into lines; Place measures the lines, aligns the block in the
 * rectangle and emits the runs. The passes hand over their results through the item and line
 * lists, which refer to spans and items by index, so the span list must stay the same during a
 * Build. An instance can be built again, which replaces its earlier results.
 */
using System.Numerics;

namespace PocketPitch.Platform;

/// <summary>What a label asks of the layout.</summary>
public readonly record struct TextLayoutSettings(
    float FontSize,
    bool Bold,
    TextAnchor Alignment,
    float WrapWidth,
    float LineSpacing = 1f);

/// <summary>
/// Lays rich-text spans out in a rectangle: words wrap at spaces when a line would pass the wrap width (a
/// single longer word overflows), lines stack downwards with their baselines aligned across sizes and sprites,
/// and the block is placed by the alignment. Inline sprites are as high as 1.1 times their text size, keep their
/// aspect and sit centred on the middle of capital letters.
/// </summary>
public sealed class TextLayout
{
    /// <summary>
    /// The three ratios are fractions of the text size around a sprite: its height, the padding on
    /// either side, and how far its centre lies above the baseline.
    /// </summary>
    public const float SpriteHeightRatio = 1.1f;
    public const float SpritePaddingRatio = 0.06f;
    public const float SpriteCentreRatio = 0.34f;

    private readonly List<Item> _items = new();
    private readonly List<Line> _lines = new();
    private readonly List<TextRun> _runs = new();

    /// <summary>
    /// A view of the list that Build clears and refills, so copy the runs to keep them past the
    /// next Build.
    /// </summary>
    public IReadOnlyList<TextRun> Runs => _runs;

    /// <summary>
    /// Zero before the first Build and at least 1 after it, even for an empty span list.
    /// </summary>
    public int LineCount => _lines.Count;

    /// <summary>Width of the widest line and height of all lines.</summary>
    public Vector2 ContentSize { get; private set; }

    /// <summary>Names of inline sprites the lookup did not know, in the order met.</summary>
    public List<string> MissingSprites { get; } = new();

    public void Build(IReadOnlyList<RichSpan> spans, in TextLayoutSettings settings, ITextMeasurer measurer,
        Func<string, Sprite?> findSprite, Rect rect)
    {
        _items.Clear();
        _lines.Clear();
        _runs.Clear();
        MissingSprites.Clear();
        MakeItems(spans, settings, measurer, findSprite);
        BreakLines(settings);
        Place(spans, settings, measurer, rect);
    }

    /// <summary>
    /// Resolves size and boldness here, so the later passes need not look at the label's defaults
    /// for an item. A span is bold if either it or the label is.
    /// </summary>
    private void MakeItems(IReadOnlyList<RichSpan> spans, in TextLayoutSettings s, ITextMeasurer m,
        Func<string, Sprite?> findSprite)
    {
        for (int si = 0; si < spans.Count; si++)
        {
            var span = spans[si];
            float size = span.Size ?? s.FontSize;
            bool bold = span.Bold || s.Bold;
            switch (span.Kind)
            {
                case RichSpanKind.LineBreak:
                    // The break keeps its size because an empty line takes its height from it.
                    _items.Add(new Item(ItemKind.Break, si, 0, 0, 0f, size, bold, null));
                    break;
                case RichSpanKind.Sprite:
                {
                    var sprite = findSprite(span.Value);
                    // A sprite without height would divide by zero below, so it is reported like
                    // an unknown one and takes no room.
                    if (sprite is null || sprite.Size.Y <= 0f)
                    {
                        MissingSprites.Add(span.Value);
                        break;
                    }
                    float h = size * SpriteHeightRatio;
                    float w = h * sprite.Size.X / sprite.Size.Y;
                    // The item's width includes the padding. At size 20 a square sprite is 22 wide
                    // and high, and its item is 22 + 2 × 1.2 = 24.4 wide.
                    _items.Add(new Item(ItemKind.Sprite, si, 0, 0, w + 2f * size * SpritePaddingRatio, size, bold, sprite));
                    break;
                }
                default:
                {
                    var text = span.Value;
                    int i = 0;
                    while (i < text.Length)
                    {
                        // The plain space is the one separator; a tab, for instance, stays part of
                        // its word.
                        bool space = text[i] == ' ';
                        int start = i;
                        while (i < text.Length && (text[i] == ' ') == space) i++;
                        float w = m.Measure(text.AsSpan(start, i - start), size, bold);
                        _items.Add(new Item(space ? ItemKind.Space : ItemKind.Word, si, start, i - start, w, size, bold, null));
                    }
                    break;
                }
            }
        }
    }

    /// <summary>
    /// Groups items greedily. With a wrap width of 100, a word of 60, a space of 5 and a word of 40
    /// make 105, so the second word starts a new line and the space stays at the end of the first.
    /// </summary>
    private void BreakLines(in TextLayoutSettings s)
    {
        // A wrap width that is zero, negative, infinite or not a number turns wrapping off.
        bool wrap = s.WrapWidth > 0f && float.IsFinite(s.WrapWidth);
        int start = 0;
        float x = 0f;
        bool hasContent = false;
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (item.Kind == ItemKind.Break)
            {
                // The line ends just before the break, so its End is the index of the break item.
                _lines.Add(new Line(start, i));
                start = i + 1;
                x = 0f;
                hasContent = false;
                continue;
            }
            // Requiring content keeps an overlong first word from leaving an empty line above it.
            // The small allowance absorbs rounding when the wrap width equals the measured width.
            if (item.Kind != ItemKind.Space && wrap && hasContent && x + item.Width > s.WrapWidth + 0.01f)
            {
                _lines.Add(new Line(start, i));
                start = i;
                x = 0f;
                hasContent = false;
            }
            x += item.Width;
            if (item.Kind != ItemKind.Space) hasContent = true;
        }
        // Added unconditionally, so a trailing break yields one more, empty line.
        _lines.Add(new Line(start, _items.Count));
    }

    private void Place(IReadOnlyList<RichSpan> spans, in TextLayoutSettings s, ITextMeasurer m, Rect rect)
    {
        int n = _lines.Count;
        // Up to 64 lines fit in stack buffers; longer texts use arrays.
        Span<float> widths = n <= 64 ? stackalloc float[n] : new float[n];
        Span<float> ascents = n <= 64 ? stackalloc float[n] : new float[n];
        Span<float> heights = n <= 64 ? stackalloc float[n] : new float[n];
        float total = 0f, widest = 0f;
        float spacing = s.LineSpacing > 0f ? s.LineSpacing : 1f;
        for (int li = 0; li < n; li++)
        {
            var line = _lines[li];
            // Trailing spaces are left out of the width, so they do not shift centred or
            // right-aligned lines.
            int end = TrimmedEnd(line);
            float w = 0f, above = 0f, below = 0f;
            for (int i = line.Start; i < end; i++)
            {
                var it = _items[i];
                w += it.Width;
                ItemExtent(it, m, out float a, out float b);
                above = MathF.Max(above, a);
                below = MathF.Max(below, b);
            }
            if (above == 0f && below == 0f)
            {
                // An empty line takes the size in effect at its break.
                float size = line.End < _items.Count ? _items[line.End].Size : s.FontSize;
                above = m.Ascent(size);
                below = size - above;
            }
            widths[li] = w;
            ascents[li] = above;
            heights[li] = above + below;
            widest = MathF.Max(widest, w);
            // Spacing stretches the step to the next line, so the last line counts plain. Two
            // lines of 20 at spacing 1.5 give 30 + 20 = 50.
            total += heights[li] * (li < n - 1 ? spacing : 1f);
        }
        ContentSize = new Vector2(widest, total);

        float v = s.Alignment.Vertical();
        // Y points up, so top is the block's upper edge. In a rectangle 100 high, a block of 50
        // set to the middle starts at 50 + 25 = 75 above the lower edge.
        float top = rect.Y + total + (rect.Height - total) * v;
        float h = s.Alignment.Horizontal();
        for (int li = 0; li < n; li++)
        {
            var line = _lines[li];
            int end = TrimmedEnd(line);
            // A line wider than the rectangle gives a negative remainder: it overflows on the
            // right when left-aligned and on both sides when centred.
            float x = rect.X + (rect.Width - widths[li]) * h;
            float baseline = top - ascents[li];
            int i = line.Start;
            while (i < end)
            {
                var it = _items[i];
                if (it.Kind == ItemKind.Sprite)
                {
                    float sh = it.Size * SpriteHeightRatio;
                    // Takes the padding back out, leaving the drawn width.
                    float sw = it.Width - 2f * it.Size * SpritePaddingRatio;
                    float centre = baseline + it.Size * SpriteCentreRatio;
                    _runs.Add(new TextRun(null, it.Sprite, x + it.Size * SpritePaddingRatio, centre + sh * 0.5f, sw, sh,
                        it.Size, it.Bold, spans[it.Span].Color));
                    x += it.Width;
                    i++;
                    continue;
                }
                // Merge the neighbouring words and spaces of one span into one run.
                int j = i;
                float w = 0f;
                // Sprites are handled above and breaks lie outside lines, so the first item passes
                // and j moves by at least one. That keeps the index j - 1 below valid and the
                // outer loop advancing.
                while (j < end && _items[j].Span == it.Span && _items[j].Kind is ItemKind.Word or ItemKind.Space &&
                       (j == i || _items[j].Start == _items[j - 1].Start + _items[j - 1].Length))
                {
                    w += _items[j].Width;
                    j++;
                }
                var last = _items[j - 1];
                var text = spans[it.Span].Value.Substring(it.Start, last.Start + last.Length - it.Start);
                // The box is raised by the ascent of the run's own size, so small and large text
                // share the line's baseline.
                _runs.Add(new TextRun(text, null, x, baseline + m.Ascent(it.Size), w, it.Size, it.Size, it.Bold,
                    spans[it.Span].Color));
                x += w;
                i = j;
            }
            top -= heights[li] * spacing;
        }
    }

    private int TrimmedEnd(Line line)
    {
        int end = line.End;
        while (end > line.Start && _items[end - 1].Kind == ItemKind.Space) end--;
        return end;
    }

    /// <summary>
    /// Gives an item's reach above and below the baseline. A sprite reaches at least as far as text
    /// of its size. At size 20 its half height is 11 and its centre 6.8, so it needs 17.8 above and
    /// 4.2 below; with an ascent of 16 the text needs 16 and 4, and the sprite's values win.
    /// </summary>
    private static void ItemExtent(in Item it, ITextMeasurer m, out float above, out float below)
    {
        if (it.Kind == ItemKind.Sprite)
        {
            float half = it.Size * SpriteHeightRatio * 0.5f;
            float centre = it.Size * SpriteCentreRatio;
            float textAbove = m.Ascent(it.Size);
            above = MathF.Max(textAbove, centre + half);
            below = MathF.Max(it.Size - textAbove, half - centre);
            return;
        }
        above = m.Ascent(it.Size);
        below = it.Size - above;
    }

    private enum ItemKind : byte
    {
        Word,
        Space,
        Sprite,
        Break,
    }

    /// <summary>
    /// Span is an index into the span list; Start and Length count characters within that span's
    /// Value and are 0 for sprites and breaks.
    /// </summary>
    private readonly record struct Item(ItemKind Kind, int Span, int Start, int Length, float Width, float Size, bool Bold, Sprite? Sprite);

    /// <summary>
    /// A range of item indices, with End exclusive.
    /// </summary>
    private readonly record struct Line(int Start, int End);
}
