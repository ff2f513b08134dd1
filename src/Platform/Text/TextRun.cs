namespace PocketPitch.Platform;

/// <summary>
/// One piece of laid-out text in a label's local space (canvas units, y up): characters in one style, or an
/// inline sprite. <see cref="X"/> is the left edge and <see cref="Top"/> the upper edge of its box; a text box is
/// <see cref="FontSize"/> high. A null colour means the label's colour.
/// </summary>
public readonly record struct TextRun(
    string? Text,
    Sprite? Sprite,
    float X,
    float Top,
    float Width,
    float Height,
    float FontSize,
    bool Bold,
    Color? Color);
