namespace PocketPitch.Game;

/// <summary>
/// A 64-bit FNV-1a hash built from exact bit patterns: two states hash alike only when every value fed in is
/// bit for bit the same, which is what a determinism check needs. Negative zero is folded into zero.
/// </summary>
public struct StateHash
{
    private const ulong Offset = 14695981039346656037ul;
    private const ulong Prime = 1099511628211ul;

    private ulong _value;
    private bool _started;

    public readonly ulong Value => _started ? _value : Offset;

    public void Add(uint bits)
    {
        if (!_started)
        {
            _value = Offset;
            _started = true;
        }
        for (int i = 0; i < 4; i++)
        {
            _value ^= (bits >> (8 * i)) & 0xFF;
            _value *= Prime;
        }
    }

    public void Add(int value) => Add(unchecked((uint)value));

    public void Add(bool value) => Add(value ? 1u : 0u);

    public void Add(float value) => Add(BitConverter.SingleToUInt32Bits(value == 0f ? 0f : value));

    public void Add(Vector3 value)
    {
        Add(value.X);
        Add(value.Y);
        Add(value.Z);
    }

    public void Add(Quaternion value)
    {
        Add(value.X);
        Add(value.Y);
        Add(value.Z);
        Add(value.W);
    }

    /// <summary>The hash as 16 lower-case hex digits, as logs and files show it.</summary>
    public static string Format(ulong hash) => hash.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);

    public static bool TryParse(string text, out ulong hash) =>
        ulong.TryParse(text, System.Globalization.NumberStyles.AllowHexSpecifier, System.Globalization.CultureInfo.InvariantCulture, out hash)
        && text.Length == 16;
}
