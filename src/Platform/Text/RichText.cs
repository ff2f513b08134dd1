/*
 * Turns a label's markup string into a flat list of styled spans in one left-to-right pass. Parse
 * gathers plain characters in a buffer and hands a bracketed piece to TryApplyTag, which changes
 * the style state (a colour stack, a size stack and a bold depth) or adds a break or sprite span
 * itself. Buffered text has to be flushed before the style changes, because a span takes the style
 * in effect when it is flushed. StripTags runs the same parse and joins the pieces back into a
 * plain string.
 */
using System.Globalization;
using System.Text;

namespace PocketPitch.Platform;

/// <summary>
/// The rich-text markup of labels: <c>&lt;color=#RRGGBB[AA]&gt;</c> (or a colour name), <c>&lt;b&gt;</c>,
/// <c>&lt;size=N&gt;</c> (canvas units, or N% of the label's size), their closing tags, <c>&lt;br&gt;</c> and
/// newlines, and inline sprites <c>&lt;sprite name=NAME&gt;</c> (the name may hold spaces and may be quoted).
/// Anything that is not a well-formed known tag is kept as text.
/// </summary>
public static class RichText
{
    /// <summary>Parses <paramref name="source"/> into spans appended to <paramref name="into"/>.</summary>
    public static void Parse(string source, List<RichSpan> into, float baseSize = 0f)
    {
        var text = new StringBuilder();
        var colors = new List<Color>();
        var sizes = new List<float>();
        // A depth, not a flag: with two bold tags open, one closing tag still leaves the text
        // bold.
        int bold = 0;

        // Emits the buffered characters with the innermost open colour and size. An empty buffer
        // adds nothing, so neighbouring tags leave no empty spans between them.
        void Flush()
        {
            if (text.Length == 0) return;
            into.Add(new RichSpan(RichSpanKind.Text, text.ToString(),
                colors.Count > 0 ? colors[^1] : null, bold > 0, sizes.Count > 0 ? sizes[^1] : null));
            text.Clear();
        }

        int i = 0;
        while (i < source.Length)
        {
            char ch = source[i];
            // Dropped, so a carriage return plus newline gives one break.
            if (ch == '\r')
            {
                i++;
                continue;
            }
            if (ch == '\n')
            {
                Flush();
                into.Add(RichSpan.Break);
                i++;
                continue;
            }
            if (ch == '<')
            {
                int close = source.IndexOf('>', i + 1);
                int nextOpen = source.IndexOf('<', i + 1);
                // The bracket must close before another one opens. Otherwise it is plain text, and
                // the later bracket gets its own turn as a possible tag.
                if (close > i && (nextOpen < 0 || nextOpen > close))
                {
                    var tag = source.AsSpan(i + 1, close - i - 1);
                    // On refusal nothing has been flushed or changed, so the bracket joins the
                    // buffer and the text around it stays in one span.
                    if (TryApplyTag(tag, colors, sizes, ref bold, baseSize, Flush, into))
                    {
                        i = close + 1;
                        continue;
                    }
                }
            }
            text.Append(ch);
            i++;
        }
        Flush();
    }

    /// <summary>The text without any markup (sprites dropped, breaks as newlines).</summary>
    public static string StripTags(string source)
    {
        var spans = new List<RichSpan>();
        Parse(source, spans);
        var sb = new StringBuilder();
        foreach (var s in spans)
        {
            if (s.Kind == RichSpanKind.Text) sb.Append(s.Value);
            else if (s.Kind == RichSpanKind.LineBreak) sb.Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>
    /// Checks the tag's form before calling flush, so a false result leaves the buffer, the stacks
    /// and the span list untouched. Keep that order when adding a tag. A closing tag with nothing
    /// open is refused and so shows up as text.
    /// </summary>
    private static bool TryApplyTag(ReadOnlySpan<char> tag, List<Color> colors, List<float> sizes, ref int bold,
        float baseSize, Action flush, List<RichSpan> into)
    {
        // The length test comes first because the other two index into the tag.
        if (tag.Length == 0 || char.IsWhiteSpace(tag[0]) || char.IsWhiteSpace(tag[^1])) return false;
        if (tag[0] == '/')
        {
            var name = tag[1..];
            if (Is(name, "color")) return Pop(colors, flush);
            if (Is(name, "size")) return Pop(sizes, flush);
            if (Is(name, "b"))
            {
                if (bold == 0) return false;
                flush();
                bold--;
                return true;
            }
            return false;
        }
        if (Is(tag, "b"))
        {
            flush();
            bold++;
            return true;
        }
        if (Is(tag, "br"))
        {
            flush();
            into.Add(RichSpan.Break);
            return true;
        }
        if (TryValue(tag, "color", out var colorText))
        {
            if (!TryColor(colorText, out var color)) return false;
            flush();
            colors.Add(color);
            return true;
        }
        if (TryValue(tag, "size", out var sizeText))
        {
            if (!TrySize(sizeText, baseSize, sizes.Count > 0 ? sizes[^1] : baseSize, out float size)) return false;
            flush();
            sizes.Add(size);
            return true;
        }
        // Whitespace must follow the tag name. The tag cannot end in whitespace, so something is
        // left to read after the trim.
        if (tag.Length > 6 && Is(tag[..6], "sprite") && char.IsWhiteSpace(tag[6]))
        {
            var rest = tag[6..].Trim();
            if (!TryValue(rest, "name", out var spriteName) || spriteName.Length == 0) return false;
            flush();
            into.Add(new RichSpan(RichSpanKind.Sprite, spriteName.ToString(), colors.Count > 0 ? colors[^1] : null,
                bold > 0, sizes.Count > 0 ? sizes[^1] : null));
            return true;
        }
        return false;
    }

    /// <summary>
    /// Colours and sizes have separate stacks, so a colour may close before a size that was opened
    /// inside it.
    /// </summary>
    private static bool Pop<T>(List<T> stack, Action flush)
    {
        if (stack.Count == 0) return false;
        flush();
        stack.RemoveAt(stack.Count - 1);
        return true;
    }

    private static bool Is(ReadOnlySpan<char> a, string b) => a.Equals(b, StringComparison.OrdinalIgnoreCase);

    /// <summary>Reads "key=value" (the value to the end, trimmed, quotes removed).</summary>
    private static bool TryValue(ReadOnlySpan<char> tag, string key, out ReadOnlySpan<char> value)
    {
        value = default;
        // The length test keeps the slice in range. A longer word that merely begins with the key
        // fails at the equals sign test below.
        if (tag.Length <= key.Length || !tag[..key.Length].Equals(key, StringComparison.OrdinalIgnoreCase)) return false;
        var rest = tag[key.Length..].TrimStart();
        if (rest.Length == 0 || rest[0] != '=') return false;
        rest = rest[1..].Trim();
        // Two characters are needed, so a lone quote is not taken for a pair. Trimming came first,
        // so spaces inside the quotes survive.
        if (rest.Length >= 2 && (rest[0] == '"' || rest[0] == '\'') && rest[^1] == rest[0]) rest = rest[1..^1];
        value = rest;
        return true;
    }

    private static bool TryColor(ReadOnlySpan<char> text, out Color color)
    {
        if (text.Length > 0 && text[0] == '#') return Color.TryParseHex(text, out color);
        color = text.ToString().ToLowerInvariant() switch
        {
            "white" => Color.White,
            "black" => Color.Black,
            "red" => Color.Red,
            "green" => Color.Green,
            "blue" => Color.Blue,
            "yellow" => Color.Yellow,
            "orange" => new Color(1f, 0.5f, 0f),
            "purple" => new Color(0.63f, 0.13f, 0.94f),
            _ => Color.Clear,
        };
        // Clear doubles as the mark of an unknown name, so a name added above must not map to it.
        return color != Color.Clear;
    }

    /// <summary>
    /// Reads a positive number, or a percentage of the size in effect. With baseSize 40, 50% gives
    /// 20, and another 50% nested inside gives 10. When neither size is known, a percentage is
    /// refused.
    /// </summary>
    private static bool TrySize(ReadOnlySpan<char> text, float baseSize, float current, out float size)
    {
        size = 0f;
        bool percent = text.Length > 0 && text[^1] == '%';
        if (percent) text = text[..^1];
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || v <= 0f) return false;
        if (percent)
        {
            if (baseSize <= 0f && current <= 0f) return false;
            size = (current > 0f ? current : baseSize) * v / 100f;
        }
        else
        {
            size = v;
        }
        return true;
    }
}
