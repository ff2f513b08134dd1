/*
 * Checks that a data folder has one holder at a time, that the lock ends with its holder, and that
 * a lock file left on disk does not count by itself. Each test opens a DataFolder on its own
 * TempFolder and calls TryAcquire, which returns null on refusal and names the holder through its
 * out parameter.
 */
using PocketPitch.Platform;

namespace PocketPitch.Tests.Platform.Storage;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_second_holder_is_refused_and_told_who_holds_the_folder()
    {
        var folder = DataFolder.Open(_folder.Path);
        using var first = DataFolderLock.TryAcquire(folder, out _);
        Assert.NotNull(first);

        var second = DataFolderLock.TryAcquire(folder, out string? holder);

        Assert.Null(second);
        // Both attempts come from this process, so the holder's id is our own. Windows is left out
        // because the lock there keeps readers from the id noted in the file.
        if (!OperatingSystem.IsWindows()) Assert.Equal($"process {Environment.ProcessId}", holder);
    }

    [Fact]
    public void The_folder_is_free_again_once_the_holder_lets_go()
    {
        var folder = DataFolder.Open(_folder.Path);
        DataFolderLock.TryAcquire(folder, out _)!.Dispose();

        using var again = DataFolderLock.TryAcquire(folder, out string? holder);

        Assert.NotNull(again);
        Assert.Null(holder);
    }

    [Fact]
    public void A_lock_file_left_by_a_crashed_run_does_not_keep_the_folder_locked()
    {
        // The file stays behind a killed process; only the operating system's lock on it counts.
        File.WriteAllText(_folder.File(DataFolderLock.FileName), "999999\n");

        using var taken = DataFolderLock.TryAcquire(DataFolder.Open(_folder.Path), out _);

        Assert.NotNull(taken);
        if (OperatingSystem.IsWindows()) return; // the lock there also keeps readers out
        // Read past the lock, as a second copy of the game does to name the holder.
        Assert.Equal(ReadOutcome.Read, FileProbe.ReadAtMost(_folder.File(DataFolderLock.FileName), 64, out byte[] note, out _));
        Assert.Equal($"{Environment.ProcessId}\n", System.Text.Encoding.UTF8.GetString(note));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_needs_no_lock()
    {
        string blocker = _folder.File("blocker");
        File.WriteAllText(blocker, "x");
        // A path below a regular file cannot be created, so this folder is unwritable and both
        // calls get a lock object, even while the first is still held.
        var folder = DataFolder.Open(Path.Combine(blocker, "data"));

        using var first = DataFolderLock.TryAcquire(folder, out _);
        using var second = DataFolderLock.TryAcquire(folder, out _);

        Assert.NotNull(first);
        Assert.NotNull(second);
    }
}
