using System.Buffers.Binary;
using PocketPitch.Platform;

namespace PocketPitch.Desktop;

/// <summary>
/// The largest scale this machine's screens show the canvas at, as the last start found it. Kept in the cache,
/// it lets the next start render its glyphs and pictures at the right size before the window opens (only the
/// window can tell); a start on other screens finds it wrong, makes them again at the right size and keeps the
/// new scale.
/// </summary>
internal static class ScreenScaleMemory
{
    private const string Kind = "screen-scale";

    public static float? Recall(CacheFolder? cache)
    {
        var bytes = cache?.Read(cache.EntryName(Kind));
        if (bytes is not { Length: 4 }) return null;
        float scale = BinaryPrimitives.ReadSingleLittleEndian(bytes);
        return float.IsFinite(scale) && scale > 0f && scale < 100f ? scale : null;
    }

    public static void Remember(CacheFolder? cache, float scale)
    {
        if (cache is null || !float.IsFinite(scale) || scale <= 0f) return;
        Span<byte> bytes = stackalloc byte[4];
        BinaryPrimitives.WriteSingleLittleEndian(bytes, scale);
        cache.Write(cache.EntryName(Kind), bytes);
    }
}
