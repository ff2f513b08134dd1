/*
 * Checks that a game started on a data folder it cannot write to still shows the saved progress
 * and leaves the folder unchanged. A first host saves coins, level and an outfit into an ordinary
 * folder and is disposed, then the file bytes are recorded. A second host runs on a read-only view
 * of that folder, reads the progress back and changes it in memory. The files are compared again
 * once that host has closed too.
 */
using PocketPitch.Game;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Game.profile;

/// <summary>A data folder that can be read but not written: the saved progress is played with, and nothing changes on disk.</summary>
[Collection(HostCollection.Name)]
public sealed class ReadOnlyFolderTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private Dictionary<string, byte[]> Snapshot() =>
        Directory.GetFiles(_folder.Path).ToDictionary(f => Path.GetFileName(f), File.ReadAllBytes);

    [ReadOnlyFolderFact]
    public void The_saved_coins_and_outfits_are_shown_and_played_with_and_the_folder_stays_as_it_was()
    {
        using (var first = new TestHost(_folder.Path).BuildScene())
        {
            first.RunFrames(2);
            DataCtrl.Instance.Coin = 4321;
            DataCtrl.Instance.AILevel = 6;
            DataCtrl.Instance.skinSqlite.Add(new SkinData(4, true));
        }
        // Must follow the disposal of the first host, so that whatever it writes while closing
        // belongs to the baseline.
        var before = Snapshot();
        using var view = new ReadOnlyFolder(_folder.Path);

        using (var t = new TestHost(view.Path).BuildScene())
        {
            Assert.False(t.Host.DataFolder.IsWritable);
            Assert.False(t.Host.Prefs.IsPersistent);
            Assert.True(t.RunUntil(() => WindowMgr.Instance.allList.TryGetValue(nameof(UIMain), out var w)
                && w is UIMain { goldProxy.coinTxt.Content: "4321" }, maxSeconds: 10f), "the main menu does not show the saved coins");
            var data = DataCtrl.Instance;
            Assert.Equal((4321, 6), (data.Coin, data.AILevel));
            Assert.True(data.skinSqlite.GetSkin(4)!.isUnlock);
            // One message per database is expected, so a repeated notice fails as much as a
            // missing one.
            Assert.Equal(1, t.Log.Count("gamedata.db: the data folder cannot be written, so the database is kept in memory for this run"));
            Assert.Equal(1, t.Log.Count("song_db1.db: the data folder cannot be written, so the database is kept in memory for this run"));

            // The run itself goes on in memory.
            data.Coin = 5000;
            data.skinSqlite.Add(new SkinData(7, true));
            Assert.Equal(5000, data.Coin);
            Assert.True(data.skinSqlite.GetSkin(7)!.isUnlock);
            // No store tried to write through to the folder.
            Assert.DoesNotContain(t.Log.Entries, e => e.Level == LogLevel.Error
                && (e.Message.StartsWith("Prefs", StringComparison.Ordinal) || e.Message.Contains(" failed: ", StringComparison.Ordinal)));
        }

        // Taken after the second host is disposed, so a write made during shutdown would show up
        // as well.
        var after = Snapshot();
        // Comparing names first catches added files, which the loop over the earlier names would
        // miss.
        Assert.Equal(before.Keys.Order(), after.Keys.Order());
        foreach (var (name, bytes) in before) Assert.True(bytes.AsSpan().SequenceEqual(after[name]), $"{name} changed");
    }
}
