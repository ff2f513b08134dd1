using Microsoft.Data.Sqlite;

namespace PocketPitch.Game;

/// <summary>
/// A store for a song table inside the game database, built like the skin stores on the song database's
/// statements. The game does not create one, so gamedata.db has no song table.
/// </summary>
public sealed class SongSqlite
{
    public const string TABLE_NAME = SongDB.TABLE_NAME;
    public const string KEY_ID = SongDB.KEY_ID;
    public const string KEY_SCORE = SongDB.KEY_SCORE;
    public const string KEY_STAR = SongDB.KEY_STAR;
    public const string KEY_UNLOCK = SongDB.KEY_UNLOCK;
    public const string KEY_FIRSTPASS = SongDB.KEY_FIRSTPASS;

    /// <summary>The songs a fresh table starts with (ids 1 to this).</summary>
    public const int defaultSongNum = 3;

    private const string UpdateStatement = "UPDATE " + TABLE_NAME + " SET " + KEY_SCORE + " = $score, " + KEY_STAR
        + " = $star, " + KEY_UNLOCK + " = $isUnlock, " + KEY_FIRSTPASS + " = $isFirstPass WHERE " + KEY_ID + " = $id";

    private static SqliteCommand? NewCommand() => DataCtrl.Existing?.GetDBCommand();

    public void HandleVersion(int version)
    {
        if (version == 1) Version1();
    }

    /// <summary>Creates the table with songs 1 to <see cref="defaultSongNum"/>, unlocked and not passed.</summary>
    public void Version1()
    {
        DbCall.Run(NewCommand(), "Create " + TABLE_NAME, c =>
        {
            c.CommandText = SongDB.CreateStatement;
            c.ExecuteNonQuery();
        });
        for (int id = 1; id <= defaultSongNum; id++) Add(new SongData(id, 0, 0, true, false));
    }

    public void Add(SongData data) => DbCall.Run(NewCommand(), "Add " + TABLE_NAME, c =>
    {
        c.CommandText = SongDB.InsertStatement;
        SongDB.BindRow(c, data);
        c.ExecuteNonQuery();
    });

    /// <summary>The song's record from the last matching row, or null.</summary>
    public SongData? GetSong(int id) => DbCall.Run<SongData?>(NewCommand(), "GetSong " + TABLE_NAME, null, c =>
    {
        c.CommandText = SongDB.SelectStatement;
        c.Parameters.AddWithValue("$id", id);
        using var reader = c.ExecuteReader();
        SongData? last = null;
        while (reader.Read())
        {
            last = new SongData(id, (int)DbCall.ReadLong(reader, 1), (int)DbCall.ReadLong(reader, 2),
                DbCall.ReadLong(reader, 3) == 1, DbCall.ReadLong(reader, 4) == 1);
        }
        return last;
    });

    public bool IsSongExist(int id) => DbCall.Run(NewCommand(), "IsSongExist " + TABLE_NAME, false, c =>
    {
        c.CommandText = SongDB.ExistsStatement;
        c.Parameters.AddWithValue("$id", id);
        return DbCall.ToLong(c.ExecuteScalar()) == 1;
    }, asWarning: true);

    public void UpdateSong(SongData data) => DbCall.Run(NewCommand(), "UpdateSong " + TABLE_NAME, c =>
    {
        c.CommandText = UpdateStatement;
        SongDB.BindRow(c, data);
        c.ExecuteNonQuery();
    });
}
