namespace PocketPitch.Platform;

/// <summary>
/// Fixed metrics for headless runs: an approximate advance per character class of a sans-serif face (narrow
/// punctuation, wide m and w, capitals, digits), bold a little wider. Layout headless is therefore close to, not
/// equal to, the desktop's, which measures its real font.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Instance = new();

    public const float AscentRatio = 0.8f;

    public float Measure(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        float em = 0f;
        foreach (char c in text) em += Advance(c);
        return em * fontSize * (bold ? 1.08f : 1f);
    }

    public float Ascent(float fontSize) => fontSize * AscentRatio;

    /// <summary>Advance of one character in fractions of the font size.</summary>
    public static float Advance(char c) => c switch
    {
        ' ' => 0.27f,
        'i' or 'l' or 'j' or '\'' or '.' or ',' or ':' or ';' or '!' or '|' => 0.24f,
        'f' or 't' or 'r' or 'I' or '(' or ')' or '[' or ']' or '-' => 0.33f,
        'm' or 'w' or 'M' or 'W' or '@' => 0.75f,
        >= 'A' and <= 'Z' => 0.6f,
        >= '0' and <= '9' => 0.55f,
        _ => 0.5f,
    };
}
