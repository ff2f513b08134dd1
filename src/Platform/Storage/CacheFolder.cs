using System.IO.Hashing;
using System.Text;

namespace PocketPitch.Platform;

/// <summary>
/// The user's cache folder, for data the game can always make again (rasterised sprites, synthesised sounds):
/// <c>$XDG_CACHE_HOME/pocketpitch</c> (by default <c>~/.cache/pocketpitch</c>) on Linux,
/// <c>%LOCALAPPDATA%\PocketPitch\Cache</c> on Windows, <c>~/Library/Caches/PocketPitch</c> on macOS; never the
/// data folder. An entry is named by a hash of the game's version and of everything that went into it, and
/// carries a checksum of its contents, so a missing, stale or damaged entry simply reads as absent and is made
/// again; deleting the folder at any time loses nothing. Several threads and processes may use it at once:
/// an entry is written to a file of its own and renamed into place whole.
/// </summary>
public sealed class CacheFolder
{
    private const int HashSize = 16;
    private const int HeaderSize = 4 + 8 + HashSize;
    private static ReadOnlySpan<byte> Magic => "PPC2"u8;

    private int _writeFailures;

    private CacheFolder(string path, string version, bool readOnly = false)
    {
        Path = path;
        Version = version;
        ReadOnly = readOnly;
    }

    public string Path { get; }

    /// <summary>
    /// Entries that came with the game (<see cref="OpenShipped"/>): read, never written, trimmed or touched.
    /// </summary>
    public bool ReadOnly { get; }

    /// <summary>The game version every entry name includes: a new version never reads an older one's entries.</summary>
    public string Version { get; }

    /// <summary>A buffer of exactly <paramref name="length"/> bytes for an entry's contents; empty refuses the entry.</summary>
    public delegate Span<byte> Allocate(int length);

    /// <summary>The platform's usual cache place; null when the system names no home for it.</summary>
    public static string? DefaultPath()
    {
        if (OperatingSystem.IsWindows())
        {
            string? local = Environment.GetEnvironmentVariable("LOCALAPPDATA");
            if (string.IsNullOrEmpty(local)) local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            return string.IsNullOrEmpty(local) ? null : System.IO.Path.Combine(local, "PocketPitch", "Cache");
        }
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
        {
            return string.IsNullOrEmpty(home) ? null : System.IO.Path.Combine(home, "Library", "Caches", "PocketPitch");
        }
        string? xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        // The XDG rules ignore relative paths.
        if (!string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg)) return System.IO.Path.Combine(xdg, "pocketpitch");
        return string.IsNullOrEmpty(home) ? null : System.IO.Path.Combine(home, ".cache", "pocketpitch");
    }

    /// <summary>The cache at <paramref name="path"/> (the platform's place when null); null when there is none to use.</summary>
    public static CacheFolder? Open(string? path, string version)
    {
        path ??= DefaultPath();
        if (string.IsNullOrWhiteSpace(path)) return null;
        try
        {
            return new CacheFolder(System.IO.Path.GetFullPath(path), version);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return null;
        }
    }

    /// <summary>
    /// Entries made when the game was built and installed beside it, in the same layout: read only, so the
    /// install is never written to. Null when the folder is not there.
    /// </summary>
    public static CacheFolder? OpenShipped(string path, string version)
    {
        try
        {
            string full = System.IO.Path.GetFullPath(path);
            return Directory.Exists(full) ? new CacheFolder(full, version, readOnly: true) : null;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return null;
        }
    }

    /// <summary>
    /// The file name of the entry of <paramref name="kind"/> made from <paramref name="inputs"/>: a hash of the
    /// version, the kind and every input (each counted with its length, so no two lists run together).
    /// </summary>
    public string EntryName(string kind, params ReadOnlySpan<string> inputs)
    {
        var hash = new XxHash128();
        Add(hash, Version);
        Add(hash, kind);
        foreach (string input in inputs) Add(hash, input);
        return kind + "-" + Convert.ToHexStringLower(hash.GetCurrentHash()) + ".bin";
    }

    private static void Add(XxHash128 hash, string text)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        Span<byte> length = stackalloc byte[4];
        BitConverter.TryWriteBytes(length, bytes.Length);
        hash.Append(length);
        hash.Append(bytes);
    }

    /// <summary>The contents of an entry; null when it is missing or damaged.</summary>
    public byte[]? Read(string name)
    {
        byte[]? data = null;
        return ReadInto(name, n => data = new byte[n]) ? data : null;
    }

    /// <summary>
    /// Reads an entry's contents into the buffer <paramref name="allocate"/> makes for their length; false (the
    /// buffer's contents then mean nothing) when the entry is missing, damaged or refused.
    /// </summary>
    public bool ReadInto(string name, Allocate allocate)
    {
        string path = System.IO.Path.Combine(Path, name);
        // A first start misses every entry: asking first spares it an exception for each (the first in a process
        // costs milliseconds). An entry deleted between the two is caught below all the same.
        if (!File.Exists(path)) return false;
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete, 1, FileOptions.SequentialScan);
            Span<byte> header = stackalloc byte[HeaderSize];
            if (file.ReadAtLeast(header, HeaderSize, throwOnEndOfStream: false) < HeaderSize || !header[..4].SequenceEqual(Magic))
            {
                return Damaged(name);
            }
            long length = BitConverter.ToInt64(header[4..12]);
            if (length < 0 || length > int.MaxValue || length != file.Length - HeaderSize) return Damaged(name);
            var target = allocate((int)length);
            if (target.Length != length) return false;
            if (file.ReadAtLeast(target, target.Length, throwOnEndOfStream: false) < target.Length) return Damaged(name);
            Span<byte> sum = stackalloc byte[HashSize];
            XxHash128.Hash(target, sum);
            if (!sum.SequenceEqual(header[12..])) return Damaged(name);
            if (!ReadOnly) MarkUsed(file);
            return true;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Debug($"Cache entry {name} could not be read ({e.Message}); making it again");
            return false;
        }
    }

    /// <summary>
    /// Stores an entry whole, replacing any older one; false (logged once) when the folder cannot be written, and
    /// false without a word for one that came with the game.
    /// </summary>
    public bool Write(string name, ReadOnlySpan<byte> contents)
    {
        if (ReadOnly) return false;
        string path = System.IO.Path.Combine(Path, name);
        string temp = $"{path}.{Environment.ProcessId}-{Guid.NewGuid():N}.tmp";
        try
        {
            Directory.CreateDirectory(Path);
            Span<byte> header = stackalloc byte[HeaderSize];
            Magic.CopyTo(header);
            BitConverter.TryWriteBytes(header[4..12], (long)contents.Length);
            XxHash128.Hash(contents, header[12..]);
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1))
            {
                file.Write(header);
                file.Write(contents);
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(temp);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
            }
            if (Interlocked.Increment(ref _writeFailures) == 1)
            {
                Log.Warning($"Cache folder {Path} cannot be written ({e.Message}); start-up data is made afresh every time");
            }
            return false;
        }
    }

    /// <summary>
    /// Keeps the folder from growing without end (every version, window size and art change adds entries): when
    /// its entries take more than <paramref name="limitBytes"/>, the least recently used go until they take at most
    /// <paramref name="keepBytes"/>. Leftover temporary files more than an hour old go too. Returns the bytes freed.
    /// </summary>
    public long Trim(long limitBytes = DefaultLimitBytes, long keepBytes = DefaultKeepBytes)
    {
        if (ReadOnly) return 0;
        var entries = new List<(string Path, long Length, DateTime Used)>();
        long total = 0;
        long freed = 0;
        DateTime now = DateTime.UtcNow;
        try
        {
            foreach (var info in new DirectoryInfo(Path).EnumerateFiles())
            {
                if (info.Name.EndsWith(".tmp", StringComparison.Ordinal))
                {
                    // A write under way in another process is seconds old at most.
                    if (now - info.LastWriteTimeUtc > TimeSpan.FromHours(1) && TryDelete(info.FullName)) freed += info.Length;
                }
                else if (info.Name.EndsWith(".bin", StringComparison.Ordinal))
                {
                    entries.Add((info.FullName, info.Length, info.LastWriteTimeUtc));
                    total += info.Length;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Debug($"Cache folder {Path} could not be listed ({e.Message}); left as it is");
            return freed;
        }
        if (total <= limitBytes) return freed;
        int removed = 0;
        foreach (var entry in entries.OrderBy(e => e.Used))
        {
            if (total <= keepBytes) break;
            if (!TryDelete(entry.Path)) continue;
            total -= entry.Length;
            freed += entry.Length;
            removed++;
        }
        Log.Info($"Cache folder trimmed: {removed} entries not used for the longest ({freed / (1024.0 * 1024.0):0.0} MiB) removed, {total / (1024.0 * 1024.0):0.0} MiB kept");
        return freed;
    }

    public const long DefaultLimitBytes = 256L * 1024 * 1024;
    public const long DefaultKeepBytes = 160L * 1024 * 1024;

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    // An entry's write time tells Trim when it was last used; refreshed at most once a day so reads stay reads.
    private static void MarkUsed(FileStream file)
    {
        try
        {
            DateTime now = DateTime.UtcNow;
            if (now - File.GetLastWriteTimeUtc(file.SafeFileHandle) > TimeSpan.FromDays(1)) File.SetLastWriteTimeUtc(file.SafeFileHandle, now);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A read-only cache still reads; it is only trimmed less wisely.
        }
    }

    private static bool Damaged(string name)
    {
        Log.Debug($"Cache entry {name} is damaged; making it again");
        return false;
    }
}
