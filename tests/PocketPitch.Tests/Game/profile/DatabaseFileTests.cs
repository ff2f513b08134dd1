/*
 * Puts the game in front of a database file that is damaged, locked, empty, missing or impossible
 * to write, and checks what it falls back to. Each test prepares gamedata.db in a temporary
 * folder, starts a TestHost on that folder and adds a DataCtrl, whose creation opens the database.
 * It then compares the logged warnings, the skins the stores return and the files left behind.
 * DbFile looks at the file from outside the game, mostly after the host is disposed, so that it
 * sees what was really left on disk.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using PocketPitch.Game;
using PocketPitch.Platform;
using PocketPitch.Tests.Desktop;

namespace PocketPitch.Tests.Game.profile;

/// <summary>What the game does with database files it cannot use, and that it lets go of them when closed.</summary>
[Collection(HostCollection.Name)]
public sealed class DatabaseFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string GameDb => _folder.File("gamedata.db");

    private static DataCtrl AddDataCtrl() => new GameObject("DataCtrl").AddComponent<DataCtrl>();

    /// <summary>
    /// Warnings and errors in the order they were logged; tests compare the whole list, so an
    /// unexpected extra one fails them too.
    /// </summary>
    private static string[] Problems(TestHost t) =>
        t.Log.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message).ToArray();

    /// <summary>
    /// Makes a file that still opens as a database but has a ruined page inside. The 2001 rows
    /// spread the table over several pages; with SQLite's default 4096-byte pages the write covers
    /// bytes 12388 to 15387, all within the fourth page. The header and user_version on the first
    /// page survive, so only an integrity check finds the damage.
    /// </summary>
    private static void WriteBrokenPages(string path)
    {
        DbFile.Exec(path, "CREATE TABLE SkinOutfit ( id INT PRIMARY KEY, isUnlock INT);"
            + "WITH RECURSIVE n(x) AS (SELECT 0 UNION ALL SELECT x + 1 FROM n WHERE x < 2000) INSERT INTO SkinOutfit SELECT x, 1 FROM n;"
            + "PRAGMA user_version = 2;");
        using var f = new FileStream(path, FileMode.Open, FileAccess.Write);
        f.Seek(3 * 4096 + 100, SeekOrigin.Begin);
        f.Write(Enumerable.Repeat((byte)0xFF, 3000).ToArray());
    }

    [Theory]
    [InlineData("text")]
    [InlineData("broken pages")]
    public void A_damaged_file_is_kept_aside_and_replaced_by_the_packaged_copy(string damage)
    {
        // This run only stores prefs. It adds no DataCtrl, so gamedata.db does not exist yet and
        // the CREATE TABLE in WriteBrokenPages can succeed.
        using (var first = new TestHost(_folder.Path))
        {
            Engine.Prefs.SetInt(DataCtrl.CoinKey, 150);
            Engine.Prefs.SetInt(DataCtrl.AILevelKey, 3);
        }
        if (damage == "text") File.WriteAllText(GameDb, "these are not the bytes of a database\n");
        else WriteBrokenPages(GameDb);
        // Taken before the second start, since afterwards this path holds the replacement.
        byte[] damagedBytes = File.ReadAllBytes(GameDb);

        using var t = new TestHost(_folder.Path);
        var data = AddDataCtrl();

        string warning = Assert.Single(Problems(t));
        string aside = Assert.Single(Directory.GetFiles(_folder.Path, "gamedata.db.damaged-*"));
        // Text fails as soon as SQLite reads the header, with error 26 (not a database); the
        // broken pages get past that and are caught by the integrity check.
        string cause = damage == "text" ? "SQLite Error 26" : "integrity check: ";
        Assert.StartsWith($"gamedata.db was not a usable database ({cause}", warning);
        Assert.EndsWith($"kept it as {aside} and started again from the packaged copy", warning);
        Assert.Equal(damagedBytes, File.ReadAllBytes(aside));
        Assert.Contains(t.Log.Messages, m => m.StartsWith("loadDB.bytes ", StringComparison.Ordinal));
        Assert.Equal(1, t.Log.Count("version 0"));

        // Only the default skins are unlocked again; coins and level come from the prefs, untouched.
        Assert.True(data.skinSqlite.GetSkin(0)!.isUnlock);
        Assert.True(data.skinBallSqlite.GetSkin(0)!.isUnlock);
        // The file with broken pages had id 5 unlocked, so its absence shows that no rows were
        // carried over from the damaged file.
        Assert.Null(data.skinSqlite.GetSkin(5));
        Assert.Equal((150, 3), (data.Coin, data.AILevel));
        t.Host.Dispose();
        Assert.Equal(2, DbFile.UserVersion(GameDb));
        Assert.Equal(new[] { "0|1" }, DbFile.Rows(GameDb, "SkinOutfit"));
    }

    /// <summary>
    /// Opening a pipe for reading blocks until someone opens the other end, so a game that simply
    /// opened the file would hang here.
    /// </summary>
    [LinuxFact]
    public void A_pipe_in_place_of_the_database_is_set_aside_without_waiting_on_it()
    {
        Fifo.Make(GameDb);

        using var t = new TestHost(_folder.Path);
        var data = AddDataCtrl();

        string aside = Assert.Single(Directory.GetFileSystemEntries(_folder.Path, "gamedata.db.damaged-*"));
        Assert.Equal(new[] { $"gamedata.db was not a usable database (it is a pipe or a device, not a regular file); kept it as {aside} and started again from the packaged copy" },
            Problems(t));
        Assert.True(data.skinSqlite.GetSkin(0)!.isUnlock);
        // The pipe's place was taken by a real file, so progress is still saved.
        Assert.False(data.connect!.IsInMemory);
    }

    [Fact]
    public void A_database_another_program_holds_is_no_damage_the_game_plays_on_a_copy_and_leaves_it_alone()
    {
        using (var first = new TestHost(_folder.Path))
        {
            AddDataCtrl().skinSqlite.Add(new SkinData(4, true));
        }
        byte[] before = File.ReadAllBytes(GameDb);
        // Unpooled, so that Dispose closes the file and drops the lock instead of keeping the
        // connection for reuse.
        using var holder = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = GameDb, Pooling = false }.ToString());
        holder.Open();
        using (var hold = holder.CreateCommand())
        {
            // Holds the file and has a change of its own under way, which nobody else may see.
            hold.CommandText = "BEGIN EXCLUSIVE; UPDATE SkinOutfit SET isUnlock = 0 WHERE id = 4;";
            hold.ExecuteNonQuery();
        }

        var clock = Stopwatch.StartNew();
        using var t = new TestHost(_folder.Path);
        var data = AddDataCtrl();
        clock.Stop();

        // The wait is bounded (the driver's default is 30 s for every statement).
        Assert.InRange(clock.Elapsed.TotalSeconds, 0, 3 * DatabaseFile.BusyTimeoutSeconds);
        string warning = Assert.Single(Problems(t));
        Assert.StartsWith("gamedata.db cannot be written now (SQLite Error 5: 'database is locked'", warning);
        Assert.EndsWith("; the game plays on a copy in memory for this run and leaves the file as it is", warning);
        Assert.True(data.connect!.IsInMemory);
        // The copy holds the last committed state: id 4 is still unlocked, although the holder has
        // set it to 0 in its open transaction.
        Assert.True(data.skinSqlite.GetSkin(4)!.isUnlock);
        data.skinSqlite.Add(new SkinData(5, true));
        Assert.True(data.skinSqlite.GetSkin(5)!.isUnlock);
        t.Host.Dispose();

        // Skin 5 went only to the copy in memory, so the file is the same byte for byte even after
        // the game has closed.
        Assert.Equal(before, File.ReadAllBytes(GameDb));
        // Disposing without a commit rolls the holder's change back, which is why id 4 reads as 1
        // below; it also frees the file so that DbFile can read it.
        holder.Dispose();
        Assert.Empty(Directory.GetFileSystemEntries(_folder.Path, "*.damaged-*"));
        Assert.Equal(new[] { "0|1", "4|1" }, DbFile.Rows(GameDb, "SkinOutfit"));
    }

    /// <summary>
    /// SQLite takes a file of zero bytes as a valid empty database. It is therefore neither set
    /// aside nor replaced by the packaged copy, unlike a missing file.
    /// </summary>
    [Fact]
    public void A_zero_length_file_is_an_empty_database_that_the_schema_steps_fill()
    {
        File.WriteAllBytes(GameDb, Array.Empty<byte>());
        using (var t = new TestHost(_folder.Path))
        {
            AddDataCtrl();
            Assert.Empty(Problems(t));
            Assert.DoesNotContain(t.Log.Messages, m => m.StartsWith("loadDB.bytes", StringComparison.Ordinal));
            Assert.Equal(1, t.Log.Count("version 0"));
            // Two schema versions times two stores.
            Assert.Equal(4, t.Log.Messages.Count(m => m.Contains(" HandleVersion ", StringComparison.Ordinal)));
        }
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.damaged-*"));
        Assert.Equal(2, DbFile.UserVersion(GameDb));
        Assert.Equal(new[] { "0|1" }, DbFile.Rows(GameDb, "SkinOutfit"));
        Assert.Equal(new[] { "0|1" }, DbFile.Rows(GameDb, "SkinBall"));
    }

    [Fact]
    public void A_missing_packaged_copy_starts_from_an_empty_database()
    {
        using var packaged = new TempFolder();
        using var t = new TestHost(_folder.Path);
        // Has to be set before AddDataCtrl, because the packaged copy is looked for while the
        // component is being created.
        DatabaseFile.PackagedFolder = packaged.Path;
        var data = AddDataCtrl();

        string warning = Assert.Single(Problems(t));
        Assert.StartsWith("The packaged gamedata.db cannot be read (", warning);
        Assert.True(data.skinSqlite.GetSkin(0)!.isUnlock);
        Assert.Equal(2, DbFile.UserVersion(GameDb));
    }

    [Fact]
    public void A_packaged_copy_that_is_no_database_either_leaves_the_game_running_in_memory()
    {
        using var packaged = new TempFolder();
        File.WriteAllText(packaged.File("gamedata.db"), "not a database");
        using var t = new TestHost(_folder.Path);
        DatabaseFile.PackagedFolder = packaged.Path;
        var data = AddDataCtrl();

        // Three attempts fail in turn: the file first copied from the package, the fresh copy that
        // replaces it, and the package read for use in memory. What remains is an empty database
        // in memory, which the schema steps fill.
        Assert.Equal(3, Problems(t).Length);
        Assert.StartsWith("gamedata.db was not a usable database (", Problems(t)[0]);
        Assert.StartsWith("The fresh gamedata.db cannot be opened either (", Problems(t)[1]);
        Assert.StartsWith("The packaged gamedata.db cannot be read (", Problems(t)[2]);
        Assert.Contains("URI " + DatabaseFile.MemoryConnectionText, t.Log.Messages);
        Assert.True(data.connect!.IsInMemory);
        data.skinSqlite.Add(new SkinData(2, true));
        Assert.True(data.skinSqlite.GetSkin(2)!.isUnlock);
        Assert.True(data.skinBallSqlite.GetSkin(0)!.isUnlock);
    }

    [Fact]
    public void An_unwritable_data_folder_keeps_both_databases_in_memory()
    {
        // A folder under a regular file cannot be made, even by root (who ignores file modes).
        string blocker = _folder.File("blocker");
        File.WriteAllText(blocker, "x");
        var dataFolder = DataFolder.Open(Path.Combine(blocker, "data"));
        Assert.False(dataFolder.IsWritable);

        using var t = new TestHost(Path.Combine(blocker, "data")).BuildScene();
        t.RunFrames(1);

        Assert.Equal(1, t.Log.Count("gamedata.db: the data folder cannot be written, so the database is kept in memory for this run"));
        Assert.Equal(1, t.Log.Count("song_db1.db: the data folder cannot be written, so the database is kept in memory for this run"));
        // Only the game database logs its URI, so the count is one although both databases are in
        // memory.
        Assert.Equal(1, t.Log.Count("URI " + DatabaseFile.MemoryConnectionText));
        Assert.Equal(new[] { "version 0", "version 1" }, t.Log.Messages.Where(m => m.StartsWith("version ", StringComparison.Ordinal)));

        var data = DataCtrl.Instance;
        Assert.True(data.skinSqlite.GetSkin(0)!.isUnlock);
        data.skinBallSqlite.Add(new SkinBallData(3, false));
        data.skinBallSqlite.UpdateSkin(new SkinBallData(3, true));
        Assert.True(data.skinBallSqlite.GetSkin(3)!.isUnlock);
        // The schema steps ran in memory as well and stored their version there.
        Assert.Equal(2, data.OldVersion());
        DataMgr.Instance.AddSong(1);
        Assert.True(DataMgr.Instance.IsExist(1));
        Assert.Equal("x", File.ReadAllText(blocker));
    }

    [Fact]
    public void Closing_the_game_database_releases_the_file()
    {
        using var t = new TestHost(_folder.Path);
        var data = AddDataCtrl();
        // The answer is null where open files cannot be listed, and the check is then skipped.
        if (DbFile.IsOpenByThisProcess(GameDb) is bool openBefore) Assert.True(openBefore);

        GameObject.DestroyImmediate(data.GameObject);

        if (DbFile.IsOpenByThisProcess(GameDb) is bool openAfter) Assert.False(openAfter);
        string moved = _folder.File("moved.db");
        // On Windows, moving or deleting a file that is still open fails, so these calls test the
        // release there; on Linux they would succeed either way and the check above does the work.
        File.Move(GameDb, moved);
        File.Delete(moved);
        Assert.False(File.Exists(moved));
    }

    [Fact]
    public void A_new_host_closes_the_song_database_of_the_last_one()
    {
        string songDb = _folder.File("song_db1.db");
        using (var t = new TestHost(_folder.Path))
        {
            DataMgr.Instance.Init();
            if (DbFile.IsOpenByThisProcess(songDb) is bool open) Assert.True(open);
        }
        // The song database belongs to the DataMgr singleton and not to a component of the old
        // host, so the check comes only once the next host exists.
        using var next = new TestHost();

        if (DbFile.IsOpenByThisProcess(songDb) is bool stillOpen) Assert.False(stillOpen);
        File.Delete(songDb);
        Assert.False(File.Exists(songDb));
    }
}
