using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace PocketPitch.Platform;

/// <summary>What sits under a name in the data folder.</summary>
public enum FileKind
{
    Missing,

    /// <summary>Something that reads like a file. A seekable device (/dev/zero) also lands here; a size limit catches it.</summary>
    File,

    Folder,

    /// <summary>A pipe, a socket or a terminal: opening or reading it could block for ever.</summary>
    Special,
}

/// <summary>How a bounded read ended.</summary>
public enum ReadOutcome
{
    Read,
    Missing,
    NotAFile,
    TooLarge,
    Failed,
}

/// <summary>
/// Looks at and reads the player's files without trusting what sits under their names: a FIFO opened the
/// usual way blocks until someone writes into it, and a link to /dev/zero never ends. Files are opened without
/// blocking and read up to a limit.
/// </summary>
public static class FileProbe
{
    /// <summary>
    /// What <paramref name="path"/> is, without blocking on it. A link into /dev counts as special even when
    /// the device can be read like a file: a database on /dev/null would swallow every save without a word.
    /// </summary>
    public static FileKind Kind(string path)
    {
        if (Directory.Exists(path)) return FileKind.Folder;
        if (!OperatingSystem.IsWindows() && IsDevicePath(path)) return FileKind.Special;
        var handle = OpenForReading(path, out int error, out _);
        if (handle is null) return error == ErrorMissing ? FileKind.Missing : error == ErrorNoDevice ? FileKind.Special : FileKind.File;
        using (handle)
        {
            return IsSeekable(handle) ? FileKind.File : FileKind.Special;
        }
    }

    /// <summary>
    /// Reads the whole of a file of at most <paramref name="maxBytes"/> bytes. Anything that is no file, or is
    /// larger, is not read (beyond the limit); <paramref name="problem"/> says why in words for the log.
    /// </summary>
    public static ReadOutcome ReadAtMost(string path, int maxBytes, out byte[] bytes, out string? problem)
    {
        bytes = [];
        if (Directory.Exists(path))
        {
            problem = "it is a folder, not a file";
            return ReadOutcome.NotAFile;
        }
        var handle = OpenForReading(path, out int error, out problem);
        if (handle is null)
        {
            if (error == ErrorMissing) return ReadOutcome.Missing;
            if (error == ErrorNoDevice)
            {
                problem = "it is not a regular file";
                return ReadOutcome.NotAFile;
            }
            return ReadOutcome.Failed;
        }
        try
        {
            using (handle)
            using (var stream = new FileStream(handle, FileAccess.Read, bufferSize: 0))
            {
                if (!stream.CanSeek)
                {
                    problem = "it is a pipe or a device, not a regular file";
                    return ReadOutcome.NotAFile;
                }
                var buffer = new byte[Math.Min(maxBytes + 1L, Math.Max(4096L, stream.Length + 1))];
                int total = 0;
                while (true)
                {
                    if (total == buffer.Length)
                    {
                        if (total > maxBytes) break;
                        Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1L, buffer.Length * 2L));
                    }
                    int n = stream.Read(buffer, total, buffer.Length - total);
                    if (n == 0) break;
                    total += n;
                }
                if (total > maxBytes)
                {
                    problem = $"it is larger than {maxBytes} bytes";
                    return ReadOutcome.TooLarge;
                }
                bytes = total == buffer.Length ? buffer : buffer.AsSpan(0, total).ToArray();
                problem = null;
                return ReadOutcome.Read;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return ReadOutcome.Failed;
        }
    }

    private static bool IsDevicePath(string path)
    {
        string target = path;
        try
        {
            if (File.ResolveLinkTarget(path, returnFinalTarget: true) is { } link) target = link.FullName;
        }
        catch (IOException)
        {
            // A loop of links: the open below fails on it.
        }
        return Path.GetFullPath(target).StartsWith("/dev/", StringComparison.Ordinal);
    }

    private const int ErrorMissing = 2; // ENOENT everywhere
    private const int ErrorNotFolder = 20; // ENOTDIR: a file stands where a folder of the path should be
    private const int ErrorNoDevice = 6; // ENXIO: a socket, or a FIFO opened for writing with no reader

    private static bool IsSeekable(SafeFileHandle handle)
    {
        try
        {
            using var stream = new FileStream(handle, FileAccess.Read, bufferSize: 0);
            return stream.CanSeek;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    /// <summary>Opens without blocking (O_NONBLOCK on Unix); null with an errno-like code and a message when it fails.</summary>
    private static SafeFileHandle? OpenForReading(string path, out int error, out string? problem)
    {
        error = 0;
        problem = null;
        if (OperatingSystem.IsWindows())
        {
            try
            {
                return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            }
            catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
            {
                error = ErrorMissing;
                return null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error = -1;
                problem = e.Message;
                return null;
            }
        }

        bool linux = OperatingSystem.IsLinux() || OperatingSystem.IsAndroid();
        int flags = linux ? 0x800 | 0x80000 /* O_NONBLOCK | O_CLOEXEC */
            : OperatingSystem.IsFreeBSD() ? 0x4 | 0x100000
            : 0x4 | 0x1000000; // macOS
        int fd = Native.open(path, flags);
        if (fd < 0)
        {
            error = Marshal.GetLastPInvokeError();
            if (error == ErrorNotFolder) error = ErrorMissing;
            problem = Marshal.GetPInvokeErrorMessage(error);
            return null;
        }
        return new SafeFileHandle(fd, ownsHandle: true);
    }

    private static class Native
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
    }
}
