using System.Globalization;
using Microsoft.Data.Sqlite;

namespace PocketPitch.Game;

/// <summary>
/// The song database song_db1.db: one table of songs, created and stamped with its version when opened.
/// Every value goes in as a parameter; table and column names are the constants below.
/// </summary>
public sealed class SongDB : SqliteHelper
{
    public const string TABLE_NAME = "Song";
    public const string KEY_ID = "id";
    public const string KEY_SCORE = "score";
    public const string KEY_STAR = "star";
    public const string KEY_UNLOCK = "isUnlock";
    public const string KEY_FIRSTPASS = "isFirstPass";
    public const int DB_VERSION = 1;

    internal const string CreateStatement =
        "CREATE TABLE IF NOT EXISTS Song ( id INT PRIMARY KEY, score INT, star INT, isUnlock INT, isFirstPass INT)";

    internal const string InsertStatement = "INSERT INTO " + TABLE_NAME + " (" + KEY_ID + ", " + KEY_SCORE + ", " + KEY_STAR
        + ", " + KEY_UNLOCK + ", " + KEY_FIRSTPASS + ") VALUES ($id, $score, $star, $isUnlock, $isFirstPass)";

    internal const string SelectStatement = "SELECT * FROM " + TABLE_NAME + " WHERE " + KEY_ID + " = $id";

    internal const string ExistsStatement = "SELECT EXISTS(SELECT 1 FROM " + TABLE_NAME + " WHERE " + KEY_ID + " = $id)";

    private const string UpdateScoreStatement =
        "UPDATE " + TABLE_NAME + " SET " + KEY_SCORE + " = $score, " + KEY_STAR + " = $star WHERE " + KEY_ID + " = $id";

    private const string UpdateFirstPassStatement =
        "UPDATE " + TABLE_NAME + " SET " + KEY_FIRSTPASS + " = $isFirstPass WHERE " + KEY_ID + " = $id";

    private const string DeleteStatement = "DELETE FROM " + TABLE_NAME + " WHERE " + KEY_ID + " = $id";

    public SongDB()
    {
        DbCall.Run(getDbCommand(), "Create " + TABLE_NAME, c =>
        {
            c.CommandText = CreateStatement;
            c.ExecuteNonQuery();
        });
        DbCall.Run(getDbCommand(), "Set song version", c =>
        {
            // A pragma takes no parameters; the value is an integer constant.
            c.CommandText = string.Format(CultureInfo.InvariantCulture, "pragma user_version = {0};", DB_VERSION);
            c.ExecuteNonQuery();
        });
        int version = DbCall.Run(getDbCommand(), "Read song version", 0, c =>
        {
            c.CommandText = "pragma user_version;";
            return Convert.ToInt32(c.ExecuteScalar(), CultureInfo.InvariantCulture);
        });
        Log.Info("version " + version.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Inserts a row; the number of rows changed (0 when it failed).</summary>
    public int AddData(SongData data) => DbCall.Run(getDbCommand(), "Add " + TABLE_NAME, 0, c =>
    {
        c.CommandText = InsertStatement;
        BindRow(c, data);
        return c.ExecuteNonQuery();
    });

    /// <summary>
    /// The song's record built from the last matching row, or null. A song that has a row counts as unlocked
    /// whatever its stored flag says.
    /// </summary>
    public SongData? GetDataById(int id) => DbCall.Run<SongData?>(getDbCommand(), "GetSong " + TABLE_NAME, null, c =>
    {
        c.CommandText = SelectStatement;
        c.Parameters.AddWithValue("$id", id);
        using var reader = c.ExecuteReader();
        SongData? last = null;
        while (reader.Read())
        {
            last = new SongData(id, (int)DbCall.ReadLong(reader, 1), (int)DbCall.ReadLong(reader, 2), true,
                DbCall.ReadLong(reader, 4) == 1);
        }
        return last;
    });

    /// <summary>A failed query logs its message as a warning and answers false.</summary>
    public bool IsExist(int id) => DbCall.Run(getDbCommand(), "IsExist " + TABLE_NAME, false, c =>
    {
        c.CommandText = ExistsStatement;
        c.Parameters.AddWithValue("$id", id);
        return DbCall.ToLong(c.ExecuteScalar()) == 1;
    }, asWarning: true);

    public void UpdateData(SongData data) => DbCall.Run(getDbCommand(), "UpdateSong " + TABLE_NAME, c =>
    {
        c.CommandText = UpdateScoreStatement;
        c.Parameters.AddWithValue("$id", data.id);
        c.Parameters.AddWithValue("$score", data.score);
        c.Parameters.AddWithValue("$star", data.star);
        c.ExecuteNonQuery();
    });

    public void UpdateFirstPass(SongData data) => DbCall.Run(getDbCommand(), "UpdateSongFirstPass " + TABLE_NAME, c =>
    {
        c.CommandText = UpdateFirstPassStatement;
        c.Parameters.AddWithValue("$id", data.id);
        c.Parameters.AddWithValue("$isFirstPass", data.isFisrtPass ? 1 : 0);
        c.ExecuteNonQuery();
    });

    public void DeleteDataById(int id) => DbCall.Run(getDbCommand(), "Delete " + TABLE_NAME, c =>
    {
        c.CommandText = DeleteStatement;
        c.Parameters.AddWithValue("$id", id);
        c.ExecuteNonQuery();
    });

    /// <summary>Every column of the record as the statements' parameters.</summary>
    internal static void BindRow(SqliteCommand c, SongData data)
    {
        c.Parameters.AddWithValue("$id", data.id);
        c.Parameters.AddWithValue("$score", data.score);
        c.Parameters.AddWithValue("$star", data.star);
        c.Parameters.AddWithValue("$isUnlock", data.isUnlock ? 1 : 0);
        c.Parameters.AddWithValue("$isFirstPass", data.isFisrtPass ? 1 : 0);
    }
}
