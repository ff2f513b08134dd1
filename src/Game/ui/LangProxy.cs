namespace PocketPitch.Game;

/// <summary>
/// Keeps a UI text tied to a key of the language table: at creation it shows the table's text for its key (or,
/// with no key set, for the text the template gave the label), and shows it again when the language changes.
/// </summary>
public sealed class LangProxy : Component
{
    /// <summary>The text key; empty takes the label's own template text as the key.</summary>
    public string key = string.Empty;

    /// <summary>The key in effect since creation.</summary>
    public string langKey = string.Empty;

    public Text? txt;

    /// <summary>Values for the placeholders of the shown text, or none.</summary>
    public object[]? objs;

    private BroadcastCallBack? _onLangChange;

    protected override void Awake()
    {
        txt = GetComponent<Text>();
        langKey = !string.IsNullOrEmpty(key) ? key : txt?.Content ?? string.Empty;
        Util.SetText(txt, langKey, objs);
        _onLangChange = OnLangChange;
        Send.RegisterMsg(SendType.LangChange, _onLangChange);
    }

    protected override void OnDestroy()
    {
        if (_onLangChange is not null) Send.UnregisterMsg(SendType.LangChange, _onLangChange);
    }

    /// <summary>Shows the key's text again; values given earlier are not applied again.</summary>
    public void OnLangChange(object[] objs) => Util.SetText(txt, !string.IsNullOrEmpty(key) ? key : langKey, null);
}
