/*
 * Follows gamedata.db and song_db1.db from first start through schema steps to single reads and
 * writes. A test may prepare the file with DbFile.Exec, then starts a TestHost on the same folder;
 * AddDataCtrl opens the game database and runs the steps for the outfit and ball stores, while
 * DataMgr.Instance.Init opens the song database. Results are read in three ways: the log, the
 * stores themselves, and DbFile's own connection to the file. The order of log lines matters,
 * since the tests use it to show which steps ran and from which stored version.
 */
using PocketPitch.Game;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Game.profile;

[Collection(HostCollection.Name)]
public sealed class GameDatabaseTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string GameDb => _folder.File("gamedata.db");

    private string SongDb => _folder.File("song_db1.db");

    /// <summary>
    /// Read from the file itself, so the expected log line stays right when the packaged copy
    /// changes.
    /// </summary>
    private static long PackagedLength(string name) =>
        new FileInfo(Path.Combine(DatabaseFile.DefaultPackagedFolder, name)).Length;

    private static DataCtrl AddDataCtrl() => new GameObject("DataCtrl").AddComponent<DataCtrl>();

    /// <summary>
    /// The schema steps that ran, in order; an empty result means that the stored version needed
    /// none.
    /// </summary>
    private static string[] Steps(TestHost t) =>
        t.Log.Messages.Where(m => m.Contains(" HandleVersion ", StringComparison.Ordinal)).ToArray();

    private static string[] Problems(TestHost t) =>
        t.Log.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message).ToArray();

    [Fact]
    public void First_start_copies_the_packaged_files_and_brings_both_databases_up()
    {
        using (var t = new TestHost(_folder.Path))
        {
            AddDataCtrl();
            DataMgr.Instance.Init();

            // The packaged copy arrives with version 0, so the steps build the tables on the first
            // start. The last line, version 1, comes from the song database. URI appears twice
            // because the connection text after the label begins with URI= too.
            string[] expected =
            {
                "loadDB.bytes " + PackagedLength("gamedata.db"),
                "URI URI=file:" + GameDb,
                "version 0",
                "version 1",
            };
            var seen = t.Log.MessagesAt(LogLevel.Info)
                .Where(m => m.StartsWith("loadDB.bytes ", StringComparison.Ordinal) || m.StartsWith("URI ", StringComparison.Ordinal)
                    || m.StartsWith("version ", StringComparison.Ordinal));
            Assert.Equal(expected, seen);
            // Both stores finish version 1 before either starts version 2.
            Assert.Equal(
                new[] { "SkinOutfit HandleVersion 1", "SkinBall HandleVersion 1", "SkinOutfit HandleVersion 2", "SkinBall HandleVersion 2" },
                Steps(t));
            Assert.Empty(Problems(t));
        }

        Assert.Equal(2, DbFile.UserVersion(GameDb));
        Assert.Equal(new[] { "SkinBall", "SkinOutfit" }, DbFile.Tables(GameDb));
        foreach (string table in new[] { "SkinOutfit", "SkinBall" })
        {
            Assert.Equal(new[] { "id INT 1", "isUnlock INT 0" }, DbFile.Columns(GameDb, table));
            Assert.Equal(new[] { "0|1" }, DbFile.Rows(GameDb, table));
        }

        Assert.Equal(1, DbFile.UserVersion(SongDb));
        Assert.Equal(new[] { "Song" }, DbFile.Tables(SongDb));
        Assert.Equal(new[] { "id INT 1", "score INT 0", "star INT 0", "isUnlock INT 0", "isFirstPass INT 0" }, DbFile.Columns(SongDb, "Song"));
        // The song database begins without rows, unlike the skin tables, which get an unlocked id
        // 0.
        Assert.Empty(DbFile.Rows(SongDb, "Song"));
    }

    [Fact]
    public void The_game_opens_its_database_at_creation_and_the_song_database_at_the_first_frame()
    {
        using var t = new TestHost(_folder.Path).BuildScene();
        Assert.True(File.Exists(GameDb));
        Assert.False(File.Exists(SongDb));

        // Creating the scene opens only the game database; the song database waits for the first
        // frame.
        t.RunFrames(1);

        Assert.Equal(new[] { "version 0", "version 1" }, t.Log.Messages.Where(m => m.StartsWith("version ", StringComparison.Ordinal)));
        Assert.Equal(1, DbFile.UserVersion(SongDb));
        Assert.NotNull(DataMgr.Instance.songDb);
    }

    [Fact]
    public void Second_start_neither_copies_nor_migrates_but_stores_the_version_again()
    {
        using (var t = new TestHost(_folder.Path))
        {
            // Skin 4 is a marker: it is not in the packaged copy, so it would be lost if the
            // second start copied the file again.
            AddDataCtrl().skinSqlite.Add(new SkinData(4, true));
            DataMgr.Instance.Init();
        }
        // Read between the two runs, so any rise seen later was caused by the second start alone.
        uint counterBefore = DbFile.ChangeCounter(GameDb);

        using (var t = new TestHost(_folder.Path))
        {
            var data = AddDataCtrl();
            DataMgr.Instance.Init();
            Assert.DoesNotContain(t.Log.Messages, m => m.StartsWith("loadDB.bytes", StringComparison.Ordinal));
            Assert.Empty(Steps(t));
            Assert.Equal(new[] { "version 2", "version 1" }, t.Log.Messages.Where(m => m.StartsWith("version ", StringComparison.Ordinal)));
            Assert.Empty(Problems(t));
            Assert.True(data.skinSqlite.GetSkin(4)!.isUnlock);
        }

        // The version write commits even though the value is the same.
        Assert.True(DbFile.ChangeCounter(GameDb) > counterBefore);
        Assert.Equal(2, DbFile.UserVersion(GameDb));
        Assert.Equal(new[] { "0|1", "4|1" }, DbFile.Rows(GameDb, "SkinOutfit"));
        Assert.Equal(new[] { "0|1" }, DbFile.Rows(GameDb, "SkinBall"));
    }

    /// <summary>
    /// Each row gives the SQL that builds the content, the user_version to store and the steps
    /// expected. Version 1 has only the outfit table, as the ball table comes with step 2; version
    /// 5 is newer than the game knows and runs no steps.
    /// </summary>
    public static TheoryData<string, int, string[]> StoredVersions => new()
    {
        { "", 0, new[] { "SkinOutfit HandleVersion 1", "SkinBall HandleVersion 1", "SkinOutfit HandleVersion 2", "SkinBall HandleVersion 2" } },
        {
            "CREATE TABLE SkinOutfit ( id INT PRIMARY KEY, isUnlock INT); INSERT INTO SkinOutfit VALUES (0, 1);",
            1, new[] { "SkinOutfit HandleVersion 2", "SkinBall HandleVersion 2" }
        },
        {
            "CREATE TABLE SkinOutfit ( id INT PRIMARY KEY, isUnlock INT); INSERT INTO SkinOutfit VALUES (0, 1);"
                + "CREATE TABLE SkinBall ( id INT PRIMARY KEY, isUnlock INT); INSERT INTO SkinBall VALUES (0, 1);",
            2, Array.Empty<string>()
        },
        {
            "CREATE TABLE SkinOutfit ( id INT PRIMARY KEY, isUnlock INT); INSERT INTO SkinOutfit VALUES (0, 1);"
                + "CREATE TABLE SkinBall ( id INT PRIMARY KEY, isUnlock INT); INSERT INTO SkinBall VALUES (0, 1);",
            5, Array.Empty<string>()
        },
    };

    [Theory]
    [MemberData(nameof(StoredVersions))]
    public void Schema_steps_run_from_the_stored_version_outfit_store_first(string content, int stored, string[] steps)
    {
        DbFile.Exec(GameDb, content + $"PRAGMA user_version = {stored};");
        using var t = new TestHost(_folder.Path);
        AddDataCtrl();

        Assert.Equal(1, t.Log.Count("version " + stored));
        Assert.Equal(steps, Steps(t));
        Assert.Empty(Problems(t));
        // Closes the game's connection before the file is inspected; the using disposes the host
        // once more at the end of the test.
        t.Host.Dispose();
        // A higher version is never lowered: 5 stays 5, while 0 and 1 end at NewVersion.
        Assert.Equal(Math.Max(stored, DataCtrl.NewVersion), DbFile.UserVersion(GameDb));
        Assert.Equal(new[] { "0|1" }, DbFile.Rows(GameDb, "SkinOutfit"));
        Assert.Equal(new[] { "0|1" }, DbFile.Rows(GameDb, "SkinBall"));
    }

    [Fact]
    public void Missing_ids_are_absent_and_updating_them_changes_nothing()
    {
        using var t = new TestHost(_folder.Path);
        var data = AddDataCtrl();

        Assert.Null(data.skinSqlite.GetSkin(7));
        Assert.False(data.skinSqlite.IsSkinExist(7));
        Assert.Null(data.skinBallSqlite.GetSkin(7));
        Assert.False(data.skinBallSqlite.IsSkinExist(7));

        // An update does not insert: id 7 is still missing afterwards, and no warning is logged
        // either. Callers must use Add for a new id.
        data.skinSqlite.UpdateSkin(new SkinData(7, true));
        data.skinBallSqlite.UpdateSkin(new SkinBallData(7, true));
        Assert.Null(data.skinSqlite.GetSkin(7));
        Assert.False(data.skinBallSqlite.IsSkinExist(7));
        Assert.Equal(new[] { "0|1" }, DbFile.Rows(GameDb, "SkinOutfit"));
        Assert.Equal(new[] { "0|1" }, DbFile.Rows(GameDb, "SkinBall"));
        Assert.Empty(Problems(t));
    }

    [Fact]
    public void Added_records_read_back_and_update_in_place()
    {
        using var t = new TestHost(_folder.Path);
        var data = AddDataCtrl();

        // Added as locked, so the later true can only come from the update.
        data.skinSqlite.Add(new SkinData(3, false));
        data.skinBallSqlite.Add(new SkinBallData(5, false));
        Assert.True(data.skinSqlite.IsSkinExist(3));
        Assert.False(data.skinSqlite.GetSkin(3)!.isUnlock);
        Assert.False(data.skinSqlite.IsSkinExist(5)); // the two stores are separate tables

        data.skinSqlite.UpdateSkin(new SkinData(3, true));
        data.skinBallSqlite.UpdateSkin(new SkinBallData(5, true));
        var outfit = data.skinSqlite.GetSkin(3)!;
        var ball = data.skinBallSqlite.GetSkin(5)!;
        Assert.Equal((3, true), (outfit.id, outfit.isUnlock));
        Assert.Equal((5, true), (ball.id, ball.isUnlock));
        Assert.Equal(new[] { "0|1", "3|1" }, DbFile.Rows(GameDb, "SkinOutfit"));
        Assert.Equal(new[] { "0|1", "5|1" }, DbFile.Rows(GameDb, "SkinBall"));
        Assert.Empty(Problems(t));
    }

    /// <summary>
    /// The values pass through an INT column. Text '1' is turned into the number 1 by the column's
    /// integer affinity and so unlocks. 4294967297 is 2^32 + 1, which would become 1 if it were cut
    /// to 32 bits, and must stay locked.
    /// </summary>
    [Theory]
    [InlineData("1", true)]
    [InlineData("0", false)]
    [InlineData("2", false)]
    [InlineData("-1", false)]
    [InlineData("NULL", false)]
    [InlineData("'1'", true)]
    [InlineData("4294967297", false)]
    public void Only_a_stored_1_reads_as_unlocked(string stored, bool unlocked)
    {
        using var t = new TestHost(_folder.Path);
        var data = AddDataCtrl();
        // Inserted over a second connection while the game runs, because the stores can only write
        // a bool and could not produce these values.
        DbFile.Exec(GameDb, $"INSERT INTO SkinOutfit VALUES (9, {stored}); INSERT INTO SkinBall VALUES (9, {stored});");

        Assert.Equal(unlocked, data.skinSqlite.GetSkin(9)!.isUnlock);
        Assert.Equal(unlocked, data.skinBallSqlite.GetSkin(9)!.isUnlock);
        // A record that reads as locked still exists: the existence check does not look at
        // isUnlock.
        Assert.True(data.skinSqlite.IsSkinExist(9));
        Assert.Empty(Problems(t));
    }

    [Fact]
    public void A_missing_table_makes_the_existence_query_warn_and_answer_false()
    {
        using var t = new TestHost(_folder.Path);
        var data = AddDataCtrl();
        // Dropped behind the game's back after the start, since the schema steps would have
        // created the table again.
        DbFile.Exec(GameDb, "DROP TABLE SkinBall");

        Assert.False(data.skinBallSqlite.IsSkinExist(0));
        Assert.Contains(t.Log.MessagesAt(LogLevel.Warning), m => m.Contains("no such table: SkinBall", StringComparison.Ordinal));
        Assert.Null(data.skinBallSqlite.GetSkin(0));
        data.skinBallSqlite.Add(new SkinBallData(1, true));
        data.skinBallSqlite.UpdateSkin(new SkinBallData(1, true));
        // One error each from GetSkin, Add and UpdateSkin. IsSkinExist reports the same cause as a
        // warning, so it is not in this count.
        Assert.Equal(3, t.Log.MessagesAt(LogLevel.Error).Count(m => m.Contains("no such table: SkinBall", StringComparison.Ordinal)));
    }

    [Fact]
    public void Store_calls_after_the_database_closed_are_logged_and_harmless()
    {
        using var t = new TestHost(_folder.Path);
        var data = AddDataCtrl();
        // The stores are taken before the component is destroyed, as other code holding on to them
        // would do; destroying it closes their database.
        var outfits = data.skinSqlite;
        var balls = data.skinBallSqlite;
        GameObject.DestroyImmediate(data.GameObject);

        Assert.Null(outfits.GetSkin(0));
        Assert.False(outfits.IsSkinExist(0));
        outfits.Add(new SkinData(1, true));
        balls.UpdateSkin(new SkinBallData(0, false));
        Assert.Null(balls.GetSkin(0));
        // Each of the five calls logs one error, here including IsSkinExist.
        Assert.Equal(5, t.Log.MessagesAt(LogLevel.Error).Count(m => m.EndsWith("the database is not open", StringComparison.Ordinal)));
        Assert.Equal(new[] { "0|1" }, DbFile.Rows(GameDb, "SkinBall"));
    }

    /// <summary>
    /// Id 4 is a marker that the packaged copy lacks, so it shows later whether the player's own
    /// rows were kept.
    /// </summary>
    private const string OutfitTable = "CREATE TABLE SkinOutfit ( id INT PRIMARY KEY, isUnlock INT); INSERT INTO SkinOutfit VALUES (0, 1), (4, 1);";
    private const string BallTable = "CREATE TABLE SkinBall ( id INT PRIMARY KEY, isUnlock INT); INSERT INTO SkinBall VALUES (0, 1);";

    /// <summary>
    /// The stored number is below any real version, so the starting point is taken from the tables:
    /// none means 0, the outfit table alone 1, both tables 2. The first row uses the smallest
    /// 32-bit value.
    /// </summary>
    public static TheoryData<int, string, int, string[]> NegativeVersions => new()
    {
        // stored version, content, the version its tables show, the steps that run
        { int.MinValue, "", 0, new[] { "SkinOutfit HandleVersion 1", "SkinBall HandleVersion 1", "SkinOutfit HandleVersion 2", "SkinBall HandleVersion 2" } },
        { -1, OutfitTable, 1, new[] { "SkinOutfit HandleVersion 2", "SkinBall HandleVersion 2" } },
        { -2147483647, OutfitTable + BallTable, 2, Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(NegativeVersions))]
    public void A_negative_version_goes_on_from_the_version_its_tables_show(int stored, string content, int shown, string[] steps)
    {
        DbFile.Exec(GameDb, content + $"PRAGMA user_version = {stored};");
        using (var t = new TestHost(_folder.Path))
        {
            var data = AddDataCtrl();

            Assert.Equal(1, t.Log.Count("version " + stored));
            // The raw number is logged and reported as it stands, and this is the only warning;
            // the steps then start from the shown version.
            Assert.Equal(new[] { $"gamedata.db reports schema version {stored}; its tables are those of version {shown}, so the steps go on from there" },
                Problems(t));
            Assert.Equal(steps, Steps(t));
            Assert.True(data.skinSqlite.GetSkin(0)!.isUnlock);
            Assert.True(data.skinBallSqlite.GetSkin(0)!.isUnlock);
        }
        Assert.Equal(2, DbFile.UserVersion(GameDb));
        // Only the rows that began with an outfit table had id 4; the empty one gets just the
        // default skin.
        Assert.Equal(shown >= 1 ? new[] { "0|1", "4|1" } : new[] { "0|1" }, DbFile.Rows(GameDb, "SkinOutfit"));
        Assert.Equal(new[] { "0|1" }, DbFile.Rows(GameDb, "SkinBall"));
        // An odd version number alone does not count as damage, so the file is not set aside.
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.damaged-*"));
    }

    [Fact]
    public void A_version_that_disagrees_with_the_content_still_ends_with_both_tables()
    {
        // Claims step 1 was done, but the outfit table is not there.
        DbFile.Exec(GameDb, "PRAGMA user_version = 1;");
        using (var t = new TestHost(_folder.Path))
        {
            var data = AddDataCtrl();
            Assert.Equal(new[] { "SkinOutfit HandleVersion 2", "SkinBall HandleVersion 2" }, Steps(t));
            // Step 2 creates only the ball table. The missing outfit table is found by a check
            // after the steps, which creates it with its default row, so later reads do not fail.
            Assert.Equal(new[] { "SkinOutfit was missing after the schema steps; created it" }, Problems(t));
            Assert.True(data.skinSqlite.GetSkin(0)!.isUnlock);
        }
        Assert.Equal(2, DbFile.UserVersion(GameDb));
        Assert.Equal(new[] { "0|1" }, DbFile.Rows(GameDb, "SkinOutfit"));
        Assert.Equal(new[] { "0|1" }, DbFile.Rows(GameDb, "SkinBall"));
    }

    /// <summary>
    /// A failed step does not stop the ones after it: the ball table is still created and version 2
    /// is still stored, so the next start will not try step 1 again.
    /// </summary>
    [Fact]
    public void A_failing_schema_statement_is_logged_and_the_game_goes_on()
    {
        // Version 0, yet row 0 already exists: step 1's insert breaks the primary key.
        DbFile.Exec(GameDb, "CREATE TABLE SkinOutfit ( id INT PRIMARY KEY, isUnlock INT); INSERT INTO SkinOutfit VALUES (0, 0);");
        using (var t = new TestHost(_folder.Path))
        {
            var data = AddDataCtrl();
            var error = Assert.Single(Problems(t));
            Assert.StartsWith("Add SkinOutfit failed: ", error);
            // The row that was there wins over the default: id 0 stays locked, as the insert of an
            // unlocked one was refused.
            Assert.False(data.skinSqlite.GetSkin(0)!.isUnlock);
            Assert.True(data.skinBallSqlite.GetSkin(0)!.isUnlock);
        }
        Assert.Equal(2, DbFile.UserVersion(GameDb));
        Assert.Equal(new[] { "SkinBall", "SkinOutfit" }, DbFile.Tables(GameDb));
    }

    [Fact]
    public void SongSqlite_step_one_creates_three_unlocked_songs_in_the_game_database()
    {
        using var t = new TestHost(_folder.Path);
        // Needed first, because SongSqlite works on the database that DataCtrl has opened.
        AddDataCtrl();
        var songs = new SongSqlite();
        // Called by hand, since DataCtrl's own schema steps cover only the outfit and ball stores.
        songs.HandleVersion(1);

        Assert.Equal(new[] { "1|0|0|1|0", "2|0|0|1|0", "3|0|0|1|0" }, DbFile.Rows(GameDb, "Song"));
        // Every field differs from the row that step 1 created, both flags included, so a column
        // left out or swapped would show below.
        songs.UpdateSong(new SongData(2, 40, 3, false, true));
        var song = songs.GetSong(2)!;
        Assert.Equal((2, 40, 3, false, true), (song.id, song.score, song.star, song.isUnlock, song.isFisrtPass));
        Assert.True(songs.IsSongExist(3));
        Assert.False(songs.IsSongExist(4));
        Assert.Null(songs.GetSong(4));
        Assert.Empty(Problems(t));
    }
}
