namespace PocketPitch.Platform;

/// <summary>
/// Font metrics for laying out text. A label of size S has a line box S high: the baseline lies
/// <see cref="Ascent"/> below its top. Widths must add up (the width of "ab" is the width of "a" plus "b"), so a
/// line can be measured piece by piece.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Advance width of the characters at the given size, in canvas units.</summary>
    float Measure(ReadOnlySpan<char> text, float fontSize, bool bold);

    /// <summary>Distance from the top of a line box to the baseline at the given size.</summary>
    float Ascent(float fontSize);
}
