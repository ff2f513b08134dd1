using System.IO.Hashing;
using PocketPitch.Platform;

namespace PocketPitch.Desktop;

/// <summary>
/// Font files the typeface check has passed, remembered in the cache folder under a hash of their bytes: a
/// later start that finds the very same bytes skips that check, and with it loading Skia at all. The checks of
/// the file's structure run every time; only bytes once passed whole are passed again.
/// </summary>
public sealed class FontVerdicts
{
    private const string Kind = "font-sound";

    private readonly CacheFolder _cache;
    private int _checked;

    public FontVerdicts(CacheFolder cache)
    {
        _cache = cache;
    }

    /// <summary>The store the game's own font checks use; null (check every time) until the start-up sets one.</summary>
    public static FontVerdicts? Shared { get; set; }

    /// <summary>Fonts this store did not know, so the typeface check ran for them.</summary>
    public int TypefaceChecks => Volatile.Read(ref _checked);

    internal bool IsKnownSound(ReadOnlySpan<byte> font) => _cache.Read(Entry(font)) is [1];

    internal void Checked(ReadOnlySpan<byte> font, bool sound)
    {
        Interlocked.Increment(ref _checked);
        if (sound) _cache.Write(Entry(font), [1]);
    }

    private string Entry(ReadOnlySpan<byte> font) => _cache.EntryName(Kind, Convert.ToHexStringLower(XxHash128.Hash(font)));
}
