namespace PocketPitch.Platform;

public enum RichSpanKind
{
    Text,
    Sprite,
    LineBreak,
}

/// <summary>
/// One piece of parsed rich text: a stretch of characters in one style, an inline sprite (by name), or a line
/// break. A null colour or size means "the label's own".
/// </summary>
public readonly record struct RichSpan(RichSpanKind Kind, string Value, Color? Color, bool Bold, float? Size)
{
    public static RichSpan Break => new(RichSpanKind.LineBreak, "", null, false, null);
}
