using System.Buffers.Binary;
using System.Globalization;
using System.IO.Compression;
using PocketPitch.Platform;

namespace PocketPitch.Desktop;

/// <summary>How big a picture is drawn: pixels per SVG unit, or its longer side in pixels.</summary>
public readonly record struct PictureSize(float Scale, int LongerSide)
{
    public static PictureSize PerUnit(float scale) => new(scale, 0);

    public static PictureSize Longest(int pixels) => new(0f, pixels);

    public override string ToString() => LongerSide > 0
        ? "longest " + LongerSide.ToString(CultureInfo.InvariantCulture)
        : "scale " + Scale.ToString("R", CultureInfo.InvariantCulture);
}

/// <summary>
/// RGBA pixels, 8 bits a channel, rows from the top, premultiplied or straight as they were asked for, with
/// their mipmap levels after them (<see cref="MipChain"/>).
/// </summary>
public sealed class Picture
{
    /// <summary>Width and height lead the pixels in one buffer, which is also the picture's cache entry as it is stored.</summary>
    internal const int HeaderSize = 8;

    private readonly byte[] _buffer;

    private Picture(byte[] buffer, int width, int height)
    {
        _buffer = buffer;
        Width = width;
        Height = height;
        LevelCount = MipChain.LevelCount(width, height);
    }

    public int Width { get; }

    public int Height { get; }

    public int LevelCount { get; }

    /// <summary>The full-size pixels.</summary>
    public Span<byte> Rgba => _buffer.AsSpan(HeaderSize, Width * Height * 4);

    /// <summary>Every level, the full size first.</summary>
    public Span<byte> Levels => _buffer.AsSpan(HeaderSize);

    /// <summary>Header and every level, as the cache keeps them.</summary>
    internal ReadOnlySpan<byte> Stored => _buffer;

    /// <summary>A blank picture: fill <see cref="Rgba"/>, then <see cref="BuildLevels"/>.</summary>
    public static Picture Blank(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        var buffer = new byte[HeaderSize + MipChain.TotalBytes(width, height, 4)];
        BinaryPrimitives.WriteInt32LittleEndian(buffer, width);
        BinaryPrimitives.WriteInt32LittleEndian(buffer.AsSpan(4), height);
        return new Picture(buffer, width, height);
    }

    /// <summary>Makes the smaller levels from the full-size pixels.</summary>
    public void BuildLevels() => MipChain.Build(Levels, Width, Height, 4);

    /// <summary>The stored buffer deflated, after its length: what the game ships, a tenth of the size.</summary>
    internal byte[] Packed()
    {
        using var packed = new MemoryStream(_buffer.Length / 8 + 64);
        Span<byte> length = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(length, _buffer.Length);
        packed.Write(length);
        using (var deflate = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true)) deflate.Write(_buffer);
        return packed.ToArray();
    }

    /// <summary>The picture a packed buffer holds (<see cref="Packed"/>); null when it is damaged.</summary>
    internal static Picture? FromPacked(byte[] packed)
    {
        if (packed.Length < 4) return null;
        int length = BinaryPrimitives.ReadInt32LittleEndian(packed);
        if (length < HeaderSize || length > MaxStoredBytes) return null;
        var buffer = new byte[length];
        try
        {
            using var inflate = new ZLibStream(new MemoryStream(packed, 4, packed.Length - 4), CompressionMode.Decompress);
            if (inflate.ReadAtLeast(buffer, length, throwOnEndOfStream: false) != length || inflate.ReadByte() >= 0) return null;
        }
        catch (InvalidDataException)
        {
            return null;
        }
        return FromStored(buffer);
    }

    // No picture of the game comes near this (a whole 1080 x 1920 canvas with its levels is 11 MiB); a larger
    // length is damage, and is never allocated.
    private const int MaxStoredBytes = 64 << 20;

    /// <summary>The picture a stored buffer holds; null when its size and its pixels disagree.</summary>
    internal static Picture? FromStored(byte[] buffer)
    {
        if (buffer.Length < HeaderSize) return null;
        int width = BinaryPrimitives.ReadInt32LittleEndian(buffer);
        int height = BinaryPrimitives.ReadInt32LittleEndian(buffer.AsSpan(4));
        if (width <= 0 || height <= 0 || width > 16384 || height > 16384) return null;
        if (HeaderSize + MipChain.TotalBytes(width, height, 4) != buffer.Length) return null;
        return new Picture(buffer, width, height);
    }
}

/// <summary>
/// Turns SVG text into pixels away from the main thread, many pictures side by side, through two caches: the
/// pictures drawn when the game was built and shipped beside it (<see cref="ShippedFolder"/>), read first, and
/// the user's cache folder, where a picture once drawn is kept under a hash of its SVG text, its size, its alpha
/// and the game's version, so a later start reads it back instead of drawing it. The SVG library is never loaded
/// when every picture is in one of them. The callers keep the jobs they start; this keeps no picture itself.
/// </summary>
public sealed class PictureRaster
{
    // Named for what an entry holds; a change of the layout takes a new name, so old entries are never misread.
    internal const string Kind = "picture-mips";

    /// <summary>The kind of the entries shipped with the game: the same pictures, packed (<see cref="Picture.Packed"/>).</summary>
    internal const string PackedKind = "picture-packed";

    /// <summary>The list of sizes in the shipped folder that its sprites were drawn at, one per line.</summary>
    internal const string SizesFile = "sizes.txt";

    private readonly CacheFolder? _cache;
    private readonly CacheFolder? _shipped;
    private readonly Lazy<HashSet<string>> _shippedSizes;
    private int _drawn;
    private int _cached;
    private int _fromShipped;

    /// <param name="cache">Where drawn pictures are kept between runs; null draws every one every time.</param>
    /// <param name="shipped">The pictures that came with the game, read before the cache; null for none.</param>
    public PictureRaster(CacheFolder? cache, CacheFolder? shipped = null)
    {
        _cache = cache;
        _shipped = shipped;
        _shippedSizes = new Lazy<HashSet<string>>(ReadShippedSizes);
    }

    /// <summary>The folder the build leaves its pictures in, beside the executable.</summary>
    public static string ShippedFolder => Path.Combine(AppContext.BaseDirectory, "pictures");

    /// <summary>
    /// Whether the cache holds no picture at all (a first start, or a cleared cache): then every picture will be
    /// drawn, and the SVG library is worth loading early.
    /// </summary>
    public bool CacheLooksEmpty()
    {
        if (_cache is null) return true;
        try
        {
            return !Directory.Exists(_cache.Path) || !Directory.EnumerateFiles(_cache.Path, Kind + "-*").Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    /// <summary>Whether the game came with its sprites drawn at <paramref name="size"/>.</summary>
    public bool Ships(PictureSize size) => _shippedSizes.Value.Contains(size.ToString());

    private HashSet<string> ReadShippedSizes()
    {
        var sizes = new HashSet<string>(StringComparer.Ordinal);
        if (_shipped is null) return sizes;
        try
        {
            foreach (string line in File.ReadLines(Path.Combine(_shipped.Path, SizesFile))) sizes.Add(line.Trim());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No list only means the SVG library is not loaded early.
        }
        return sizes;
    }

    /// <summary>Pictures drawn from their SVG so far in this run (cache misses).</summary>
    public int Drawn => Volatile.Read(ref _drawn);

    /// <summary>Pictures read back from the user's cache so far.</summary>
    public int FromCache => Volatile.Read(ref _cached);

    /// <summary>Pictures read from those that came with the game so far.</summary>
    public int FromShipped => Volatile.Read(ref _fromShipped);

    /// <summary>
    /// Starts making the picture of <paramref name="svg"/> (named <paramref name="key"/> in warnings) on the
    /// thread pool. Its result is null when the text draws nothing (the raster has said why).
    /// </summary>
    public PictureJob Start(string key, string svg, PictureSize size, bool premultiplied)
    {
        var job = new PictureJob(() => Make(key, svg, size, premultiplied));
        ThreadPool.UnsafeQueueUserWorkItem(static j => j.TryRun(), job, preferLocal: false);
        return job;
    }

    /// <summary>The same work on the calling thread.</summary>
    public Picture? Make(string key, string svg, PictureSize size, bool premultiplied)
    {
        if (_shipped is not null && ReadPacked(_shipped, EntryName(_shipped, svg, size, premultiplied, PackedKind)) is { } shipped)
        {
            Interlocked.Increment(ref _fromShipped);
            return shipped;
        }
        string? entry = _cache is null ? null : EntryName(_cache, svg, size, premultiplied);
        if (entry is not null && _cache!.Read(entry) is { } stored && Picture.FromStored(stored) is { } cached)
        {
            Interlocked.Increment(ref _cached);
            return cached;
        }
        var picture = Draw(key, svg, size, premultiplied);
        Interlocked.Increment(ref _drawn);
        if (picture is not null && entry is not null) _cache!.Write(entry, picture.Stored);
        return picture;
    }

    /// <summary>The name a picture's entry of <paramref name="kind"/> has in <paramref name="folder"/>.</summary>
    internal static string EntryName(CacheFolder folder, string svg, PictureSize size, bool premultiplied, string kind = Kind) =>
        folder.EntryName(kind, svg, size.ToString(), premultiplied ? "premultiplied" : "straight");

    /// <summary>The packed picture of an entry; null when it is missing or damaged.</summary>
    internal static Picture? ReadPacked(CacheFolder folder, string entry) => folder.Read(entry) is { } packed ? Picture.FromPacked(packed) : null;

    private static unsafe Picture? Draw(string key, string svg, PictureSize size, bool premultiplied)
    {
        using var bitmap = size.LongerSide > 0
            ? SvgRaster.RasterizeToSize(svg, size.LongerSide, key)
            : SvgRaster.Rasterize(svg, size.Scale, key);
        if (bitmap is null) return null;
        var picture = Picture.Blank(bitmap.Width, bitmap.Height);
        new ReadOnlySpan<byte>((void*)bitmap.GetPixels(), picture.Rgba.Length).CopyTo(picture.Rgba);
        if (!premultiplied) Unpremultiply(picture.Rgba);
        picture.BuildLevels();
        return picture;
    }

    /// <summary>Straight alpha from premultiplied: colour divided by coverage where it is partial.</summary>
    public static void Unpremultiply(Span<byte> rgba)
    {
        for (int i = 0; i + 3 < rgba.Length; i += 4)
        {
            byte a = rgba[i + 3];
            if (a is 0 or 255) continue;
            for (int k = 0; k < 3; k++) rgba[i + k] = (byte)Math.Min(255, rgba[i + k] * 255 / a);
        }
    }

}

/// <summary>
/// A picture queued on the thread pool. Whoever needs it first makes it: a worker that reaches it in the queue,
/// or the main thread when a frame draws it before then, so the loading window's few pictures never wait behind
/// all the others.
/// </summary>
public sealed class PictureJob
{
    private readonly Func<Picture?> _make;
    private readonly TaskCompletionSource<Picture?> _done = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private int _claimed;

    internal PictureJob(Func<Picture?> make) => _make = make;

    public bool IsCompleted => _done.Task.IsCompleted;

    /// <summary>The picture: made on this thread when no worker has begun it yet, else waited for.</summary>
    public Picture? Take()
    {
        TryRun();
        return _done.Task.GetAwaiter().GetResult();
    }

    internal void TryRun()
    {
        if (Interlocked.Exchange(ref _claimed, 1) != 0) return;
        try
        {
            _done.SetResult(_make());
        }
        catch (Exception e)
        {
            _done.SetException(e);
        }
    }
}
