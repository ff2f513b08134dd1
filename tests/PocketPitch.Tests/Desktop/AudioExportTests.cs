/*
 * Runs AudioExport.Run against a temporary folder, with StringWriters standing in for the console,
 * and checks the exit code, both text streams and the files on disk. One test covers a full
 * export, the other a target path that cannot become a folder.
 */
using PocketPitch.Desktop;

namespace PocketPitch.Tests.Desktop;

public sealed class AudioExportTests
{
    [Fact]
    public void WritesEveryClipIntoANewFolderAndListsIt()
    {
        using var temp = new TempFolder();
        string dir = temp.File("sounds/out");
        var output = new StringWriter();
        var error = new StringWriter();

        Assert.Equal(0, AudioExport.Run(dir, output, error));

        Assert.Equal("", error.ToString());
        string[] expected =
        {
            "Music_menuBgr", "Music_ingameBgr", "SoundEfx_ping", "SoundEfx_go", "SoundEfx_shot", "SoundEfx_ball",
            "SoundEfx_win", "SoundEfx_lose", "SoundEfx_click",
        };
        // Both sides are sorted because Directory.GetFiles promises no order. Comparing whole
        // sequences makes a missing clip and an extra file fail alike.
        Assert.Equal(expected.Order(), Directory.GetFiles(dir).Select(Path.GetFileNameWithoutExtension).Order());
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(expected.Length, lines.Length);
        Assert.Contains(lines, l => l.StartsWith(Path.Combine(dir, "Music_menuBgr.wav"), StringComparison.Ordinal) && l.EndsWith(" s)", StringComparison.Ordinal));
    }

    [Fact]
    public void AFolderThatCannotBeMadeFailsWithOneLine()
    {
        using var temp = new TempFolder();
        // An ordinary file occupies the path, so no directory can be created there.
        File.WriteAllText(temp.File("taken"), "a file, not a folder");
        var output = new StringWriter();
        var error = new StringWriter();

        Assert.Equal(1, AudioExport.Run(temp.File("taken"), output, error));

        Assert.StartsWith("pocketpitch: cannot write the sounds to ", error.ToString());
        // A stack trace or second message would add lines and fail here.
        Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }
}
