/*
 * Checks the path of rich text from markup to placed runs. RichText.Parse turns a string into
 * spans that carry text, colour, weight and size, StripTags reduces it to plain text, and
 * TextLayout.Build places the spans as runs in a rectangle. ApproximateTextMeasurer gives widths
 * that can be worked out by hand, so the expected positions do not depend on a font, and no Host
 * is needed.
 */
using System.Numerics;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Platform.UI;

public sealed class RichTextTests
{
    /// <summary>
    /// The size is the base for relative size tags: with the default of 40, 50% comes out as 20.
    /// </summary>
    private static List<RichSpan> Parse(string s, float size = 40f)
    {
        var spans = new List<RichSpan>();
        RichText.Parse(s, spans, size);
        return spans;
    }

    [Fact]
    public void The_reward_line_parses_into_text_and_the_coin_sprite()
    {
        var spans = Parse("REWARD: 40 <sprite name=coin 1_0>");

        Assert.Equal(2, spans.Count);
        // The space before the tag stays in the text span, and null colour and size mean that no
        // tag has set them.
        Assert.Equal(new RichSpan(RichSpanKind.Text, "REWARD: 40 ", null, false, null), spans[0]);
        Assert.Equal(RichSpanKind.Sprite, spans[1].Kind);
        Assert.Equal("coin 1_0", spans[1].Value);
    }

    [Fact]
    public void Nested_styles_apply_and_close_in_order()
    {
        var spans = Parse("a<color=#FF000080>b<b>c<size=20>d</size></b>e</color>f\ng<size=50%>h");

        // A newline becomes a span of its own. It is compared as an empty string here, so its own
        // value is not checked.
        Assert.Equal(new[] { "a", "b", "c", "d", "e", "f", "", "g", "h" },
            spans.Select(s => s.Kind == RichSpanKind.LineBreak ? "" : s.Value));
        var red = new Color(1, 0, 0, 128 / 255f);
        Assert.Equal(new RichSpan(RichSpanKind.Text, "b", red, false, null), spans[1]);
        Assert.Equal(new RichSpan(RichSpanKind.Text, "c", red, true, null), spans[2]);
        Assert.Equal(new RichSpan(RichSpanKind.Text, "d", red, true, 20f), spans[3]);
        Assert.Equal(new RichSpan(RichSpanKind.Text, "e", red, false, null), spans[4]);
        Assert.Equal(new RichSpan(RichSpanKind.Text, "f", null, false, null), spans[5]);
        Assert.Equal(RichSpanKind.LineBreak, spans[6].Kind);
        // The size tag is never closed and holds to the end of the text.
        Assert.Equal(20f, spans[8].Size);
    }

    /// <summary>
    /// A tag that is not understood, or a closing tag with nothing open, must come through letter
    /// for letter. The last three rows are the contrast: valid tags vanish, or become a newline in
    /// the case of br.
    /// </summary>
    [Theory]
    [InlineData("x <i>y</i>", "x <i>y</i>")]
    [InlineData("<color=#12>z", "<color=#12>z")]
    [InlineData("a < b > c", "a < b > c")]
    [InlineData("</b>q</color>", "</b>q</color>")]
    [InlineData("<size=0>s", "<size=0>s")]
    [InlineData("<sprite name=>t", "<sprite name=>t")]
    [InlineData("<sprite name=\"coin 1_0\">u", "u")]
    [InlineData("1<br>2", "1\n2")]
    [InlineData("<color=yellow>w</color>", "w")]
    public void Unknown_or_malformed_tags_stay_as_text(string source, string plain)
    {
        Assert.Equal(plain, RichText.StripTags(source));
    }

    [Fact]
    public void The_sprite_sits_after_the_text_on_the_baseline_at_text_height()
    {
        var coin = new Sprite("coin", "art/coin.svg", new Vector2(100, 100));
        var layout = new TextLayout();
        var spans = Parse("REWARD: 40 <sprite name=coin 1_0>");
        var settings = new TextLayoutSettings(50f, false, TextAnchor.MiddleCenter, 0f);

        // The layout looks sprites up by the full name from the tag, space included; null from the
        // lookup means that there is no such sprite.
        layout.Build(spans, settings, ApproximateTextMeasurer.Instance, n => n == "coin 1_0" ? coin : null,
            new Rect(-400, -50, 800, 100));

        Assert.Equal(2, layout.Runs.Count);
        var text = layout.Runs[0];
        var sprite = layout.Runs[1];
        Assert.Equal("REWARD: 40 ", text.Text);
        Assert.Same(coin, sprite.Sprite);
        // Inline sprites stand 1.1 times the font size high, 50 x 1.1 = 55, and the square source
        // makes the width the same.
        Assert.Equal(55f, sprite.Height, 3);
        Assert.Equal(55f, sprite.Width, 3);
        Assert.True(sprite.X >= text.X + text.Width, "the sprite follows the text");
        // Centred as a block: equal margins left and right.
        float right = 400f - (sprite.X + sprite.Width + 50f * TextLayout.SpritePaddingRatio);
        // The rectangle runs from -400 to 400. The padding after the sprite counts as part of the
        // centred block, so it has to be added before the right margin is measured.
        Assert.Equal(text.X + 400f, right, 2);
        // The sprite straddles the text's middle.
        float textMiddle = text.Top - text.Height / 2f;
        // Y runs upwards and Top is the upper edge, so the height is subtracted to reach the lower
        // one.
        Assert.InRange(textMiddle, sprite.Top - sprite.Height, sprite.Top);
        Assert.Empty(layout.MissingSprites);
    }

    [Fact]
    public void Words_wrap_at_the_width_and_lines_stack_down()
    {
        var layout = new TextLayout();
        // "aaaa" is 4 x 0.5 x 10 = 20 wide, a space 2.7: two words fit in 45, three do not.
        var settings = new TextLayoutSettings(10f, false, TextAnchor.UpperLeft, 45f);

        layout.Build(Parse("aaaa aaaa aaaa"), settings, ApproximateTextMeasurer.Instance, _ => null,
            new Rect(0, 0, 45, 100));

        Assert.Equal(2, layout.LineCount);
        Assert.Equal(2, layout.Runs.Count);
        // Two words take 20 + 2.7 + 20 = 42.7 of the 45. The space at the break belongs to neither
        // line.
        Assert.Equal("aaaa aaaa", layout.Runs[0].Text);
        Assert.Equal("aaaa", layout.Runs[1].Text);
        Assert.Equal(0f, layout.Runs[1].X);
        Assert.Equal(100f, layout.Runs[0].Top, 3);
        // Lines start at the rectangle's top, 100, and each step down equals the font size of 10.
        Assert.Equal(90f, layout.Runs[1].Top, 3);
    }

    [Fact]
    public void A_missing_inline_sprite_is_reported_and_takes_no_room()
    {
        var layout = new TextLayout();
        layout.Build(Parse("a<sprite name=nope>b"), new TextLayoutSettings(10f, false, TextAnchor.UpperLeft, 0f),
            ApproximateTextMeasurer.Instance, _ => null, new Rect(0, 0, 100, 20));

        Assert.Equal(new[] { "nope" }, layout.MissingSprites);
        // The letter a is 0.5 x 10 = 5 wide and b follows directly, as run 1: the missing sprite
        // leaves neither a run nor a gap.
        Assert.Equal(5f, layout.Runs[1].X, 3);
    }
}
