/*
 * Checks how label text passes through the language table and how colour strings are parsed. The
 * table tests call Start, which boots a host and fills the static RefLanguage.cacheMap from the
 * small Texts table. Text then reaches a label in one of two ways: Util.SetText writes it
 * directly, or a LangProxy looks it up when its object is activated, as Label arranges. Language
 * and messages are static too, so the class sits in the host collection and each test disposes its
 * host.
 */
using PocketPitch.Game;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Game.ui;

/// <summary>Texts tied to the language table: Util.SetText, LangProxy and the colours of ToolMgr.</summary>
[Collection(HostCollection.Name)]
public sealed class LangProxyTests
{
    /// <summary>
    /// Table name, header row, then tab-separated rows. The doubled backslash leaves a literal
    /// backslash and n inside the cell, so the row is not split; the real line break appears only
    /// in the shown text. There is no English column, so outside Chinese the key itself is the
    /// text.
    /// </summary>
    private const string Texts = "Texts\nKey\tCN\nPLAY\t开始\nTwo\\nLines\t两\\n行\n{0} coins for {1}\t{0}金币给{1}\n";

    private static TestHost Start()
    {
        var test = new TestHost();
        D2TableMgr.LoadByTable(RefLanguage.cacheMap, D2TableMgr.LoadTableByText("language", Texts, 2, 3));
        return test;
    }

    /// <summary>A label as a template carries it, with a proxy whose key the template may set, woken only now.</summary>
    private static Text Label(string content, string key = "")
    {
        var go = RectTransform.CreateObject("label");
        // Inactive while it is put together, so that content and key are both set before the proxy
        // wakes and reads them.
        go.SetActive(false);
        var text = go.AddComponent<Text>();
        text.Content = content;
        go.AddComponent<LangProxy>().key = key;
        go.SetActive(true);
        return text;
    }

    /// <summary>
    /// Null and empty values both leave the placeholders standing. A key missing from the table
    /// serves as its own format, so "Missing {0}" with 7 gives "Missing 7".
    /// </summary>
    [Theory]
    [InlineData("PLAY", null, "PLAY")]
    [InlineData("Two\\nLines", null, "Two\nLines")]
    [InlineData("Not in the table", null, "Not in the table")]
    [InlineData("{0} coins for {1}", new object[] { 40, "Pat" }, "40 coins for Pat")]
    [InlineData("{0} coins for {1}", new object[0], "{0} coins for {1}")]
    [InlineData("Missing {0}", new object[] { 7 }, "Missing 7")]
    public void SetText_shows_the_table_text_formatted_with_the_values(string key, object[]? objs, string shown)
    {
        using var test = Start();
        var text = RectTransform.CreateObject("t").AddComponent<Text>();

        Util.SetText(text, key, objs);

        Assert.Equal(shown, text.Content);
        Assert.Empty(test.Log.Errors());
    }

    [Fact]
    public void SetText_keeps_key_and_values_on_the_proxy_and_ignores_an_absent_label()
    {
        using var test = Start();
        var text = Label("PLAY");
        var proxy = text.GameObject.GetComponent<LangProxy>()!;
        var values = new object[] { 3, "Kim" };

        Util.SetText(text, "{0} coins for {1}", values);
        Util.SetText(null, "PLAY", null);

        Assert.Equal("3 coins for Kim", text.Content);
        Assert.Equal("{0} coins for {1}", proxy.key);
        // The proxy holds the caller's own array, so a later change to that array would reach it
        // too.
        Assert.Same(values, proxy.objs);
        // langKey still has the key found at waking; SetText moves only key.
        Assert.Equal("PLAY", proxy.langKey);
    }

    [Fact]
    public void SetText_with_braces_that_do_not_fit_the_values_shows_the_text_as_it_stands()
    {
        using var test = Start();
        var text = RectTransform.CreateObject("t").AddComponent<Text>();

        // One value is passed so that formatting is really tried; the unclosed brace then makes it
        // fail, which costs one logged error and no exception.
        Util.SetText(text, "Bad {x", [1]);

        Assert.Equal("Bad {x", text.Content);
        Assert.Single(test.Log.Errors(), e => e.StartsWith("SetText Bad {x: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// An empty key falls back to the template text, while a set key wins over it, as in the last
    /// row. langKey keeps the escaped form even where the label shows a real line break.
    /// </summary>
    [Theory]
    [InlineData("PLAY", "", "PLAY", "PLAY")]
    [InlineData("Two\\nLines", "", "Two\nLines", "Two\\nLines")]
    [InlineData("Loading soon", "", "Loading soon", "Loading soon")]
    [InlineData("placeholder", "PLAY", "PLAY", "PLAY")]
    public void A_proxy_shows_its_key_or_else_its_template_text_through_the_table(string template, string key, string shown, string langKey)
    {
        using var test = Start();

        var text = Label(template, key);

        var proxy = text.GameObject.GetComponent<LangProxy>()!;
        Assert.Equal(shown, text.Content);
        Assert.Equal(langKey, proxy.langKey);
        Assert.Equal(langKey, proxy.key);
        Assert.Same(text, proxy.txt);
    }

    [Fact]
    public void A_language_change_shows_the_key_again_in_the_new_language_without_its_old_values()
    {
        using var test = Start();
        var plain = Label("PLAY");
        var formatted = Label("x");
        Util.SetText(formatted, "{0} coins for {1}", [40, "Pat"]);

        // Setting the language notifies the proxies at once; no frame is run before the checks.
        RefLanguage.CurLang = SystemLanguage.Chinese;

        Assert.Equal("开始", plain.Content);
        // The placeholders come back raw, so a caller that wants its numbers in the new language
        // must call SetText again.
        Assert.Equal("{0}金币给{1}", formatted.Content);
    }

    [Fact]
    public void A_removed_proxy_no_longer_listens_for_language_changes()
    {
        using var test = Start();
        var text = Label("PLAY");
        GameObject.DestroyImmediate(text.GameObject);
        int listeners = 0;
        // The counter proves that the message was sent; without it an unchanged label would prove
        // nothing.
        Send.RegisterMsg(SendType.LangChange, _ => listeners++);

        RefLanguage.CurLang = SystemLanguage.Chinese;

        Assert.Equal(1, listeners);
        Assert.Equal("PLAY", text.Content);
        Assert.Empty(test.Log.Errors());
    }

    /// <summary>
    /// Two hex digits per channel with alpha last, in either letter case: F4 is 244, and a final 00
    /// gives alpha 0.
    /// </summary>
    [Theory]
    [InlineData("00F407FF", 0, 244, 7, 255)]
    [InlineData("FF1800FF", 255, 24, 0, 255)]
    [InlineData("12345680", 0x12, 0x34, 0x56, 0x80)]
    [InlineData("ff180000", 255, 24, 0, 0)]
    public void HtmlToColor_reads_red_green_blue_and_alpha(string html, int r, int g, int b, int a)
    {
        using var test = new TestHost();

        var c = ToolMgr.HtmlToColor(html);

        Assert.Equal(((byte)r, (byte)g, (byte)b, (byte)a), c.ToBytes());
    }

    /// <summary>
    /// A leading # counts as bad input, just like empty text; the result is a clear colour, not an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("nothex!!")]
    [InlineData("#00F407FF")]
    public void HtmlToColor_gives_clear_and_a_warning_for_text_that_is_no_colour(string html)
    {
        using var test = new TestHost();

        Assert.Equal(Color.Clear, ToolMgr.HtmlToColor(html));
        Assert.Single(test.Log.MessagesAt(LogLevel.Warning), w => w.StartsWith("HtmlToColor: ", StringComparison.Ordinal));
    }
}
