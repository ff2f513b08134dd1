/*
 * Exercises the song table through DataMgr and the lower-level songDb, and checks the outcome in
 * the database file itself through DbFile as well as through the game's own reads. xUnit builds a
 * new instance of the class for each test, so every test gets its own host and calls Init before
 * touching a song. Expected rows are written as id, score, star, unlock flag and first-pass flag,
 * joined by bars.
 */
using PocketPitch.Game;
using PocketPitch.Platform;

namespace PocketPitch.Tests.Game.profile;

[Collection(HostCollection.Name)]
public sealed class SongDatabaseTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the host is already up when
    /// DataMgr.Instance is read there.
    /// </summary>
    private readonly TestHost _t = new();
    private readonly DataMgr _songs;

    public SongDatabaseTests()
    {
        _songs = DataMgr.Instance;
        _songs.Init();
    }

    public void Dispose() => _t.Dispose();

    private string SongDb => Path.Combine(_t.DataPath, "song_db1.db");

    [Fact]
    public void Songs_are_added_unlocked_and_updated_by_id()
    {
        _songs.AddSong(4);
        Assert.Equal(1, _t.Log.Count("query count 1"));
        Assert.Equal(new[] { "4|0|0|1|0" }, DbFile.Rows(SongDb, "Song"));
        Assert.True(_songs.IsExist(4));
        Assert.False(_songs.IsExist(5));
        Assert.Null(_songs.GetSong(5));

        _songs.UpdateSong(new SongData(4, 120, 2, false, false));
        // Passes score 0 and star 0, yet the row keeps 120 and 2: this call changes the first-pass
        // flag alone. The unlock flag stays 1 although both updates pass false.
        _songs.UpdateSongFirstPass(new SongData(4, 0, 0, false, true));
        Assert.Equal(new[] { "4|120|2|1|1" }, DbFile.Rows(SongDb, "Song"));

        // A song with a row reads as unlocked whatever is stored.
        DbFile.Exec(SongDb, "UPDATE Song SET isUnlock = 0");
        var song = _songs.GetSong(4)!;
        Assert.Equal((4, 120, 2, true, true), (song.id, song.score, song.star, song.isUnlock, song.isFisrtPass));
        Assert.DoesNotContain(_t.Log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void Adding_a_song_twice_is_logged_and_changes_no_row()
    {
        _songs.AddSong(2);
        _songs.AddSong(2);
        // The refused second insert reports a count of 0 and one error, and the stored row keeps
        // its values.
        Assert.Equal(1, _t.Log.Count("query count 0"));
        Assert.Single(_t.Log.MessagesAt(LogLevel.Error), m => m.StartsWith("Add Song failed: ", StringComparison.Ordinal));
        Assert.Equal(new[] { "2|0|0|1|0" }, DbFile.Rows(SongDb, "Song"));
    }

    [Fact]
    public void Whole_table_operations_count_read_and_drop()
    {
        var db = _songs.songDb!;
        Assert.Equal(0, db.getNumOfRows(SongDB.TABLE_NAME));
        _songs.AddSong(2);
        _songs.AddSong(7);
        // The expected 8 is not the number of rows, which is two; it equals the highest id, 7,
        // plus one.
        Assert.Equal(8, db.getNumOfRows(SongDB.TABLE_NAME));

        var ids = new List<long>();
        using (var reader = db.getAllData(SongDB.TABLE_NAME)!)
        {
            while (reader.Read()) ids.Add(reader.GetInt64(0));
        }
        Assert.Equal(new long[] { 2, 7 }, ids.Order());

        db.DeleteDataById(2);
        Assert.False(_songs.IsExist(2));

        db.deleteAllData(SongDB.TABLE_NAME);
        // The table itself is gone, not just its rows, so the next lookup returns false and logs a
        // warning instead of throwing.
        Assert.Empty(DbFile.Tables(SongDb));
        Assert.False(_songs.IsExist(7));
        Assert.Contains(_t.Log.MessagesAt(LogLevel.Warning), m => m.Contains("no such table: Song", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Song; DROP TABLE Song")]
    [InlineData("Song\" WHERE 1; DROP TABLE Song; --")]
    [InlineData("Nope")]
    public void A_table_name_that_names_no_table_is_refused(string name)
    {
        var db = _songs.songDb!;
        _songs.AddSong(1);

        Assert.Null(db.getAllData(name));
        Assert.Equal(0, db.getNumOfRows(name));
        db.deleteAllData(name);
        // Each of the three calls logs its refusal once and returns null, 0 or nothing; the table
        // and its song are then shown to be intact.
        Assert.Equal(3, _t.Log.Count($"song_db1.db has no table {name}"));
        Assert.Equal(new[] { "Song" }, DbFile.Tables(SongDb));
        Assert.True(_songs.IsExist(1));
    }
}
