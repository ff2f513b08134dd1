using System.Globalization;
using Microsoft.Data.Sqlite;

namespace PocketPitch.Game;

/// <summary>
/// The database side of the profile: the connection to gamedata.db, the two skin stores and the schema
/// version, brought up to date step by step when the profile is created.
/// </summary>
public sealed partial class DataCtrl
{
    /// <summary>The schema version of gamedata.db that this build expects.</summary>
    public const int NewVersion = 2;

    /// <summary>The open connection to gamedata.db; null before opening and after closing.</summary>
    public SqliteBaseConnect? connect;

    /// <summary>The unlocked outfits.</summary>
    public SkinSqlite skinSqlite = new();

    /// <summary>The unlocked balls.</summary>
    public SkinBallSqlite skinBallSqlite = new();

    /// <summary>A new command on the game database, for the stores; null while it is not open.</summary>
    public SqliteCommand? GetDBCommand() => connect?.GetDbCommand();

    /// <summary>The schema version stored in the database (its user_version).</summary>
    public int OldVersion()
    {
        int version = DbCall.Run(GetDBCommand(), "OldVersion", 0, c =>
        {
            c.CommandText = "pragma user_version; ";
            return Convert.ToInt32(c.ExecuteScalar(), CultureInfo.InvariantCulture);
        });
        Log.Info("version " + version.ToString(CultureInfo.InvariantCulture));
        return version;
    }

    /// <summary>Stores the schema version. A pragma takes no parameters; the value is a typed integer, never text.</summary>
    public void SetVersion(int value) => DbCall.Run(GetDBCommand(), "SetVersion", c =>
    {
        c.CommandText = string.Format(CultureInfo.InvariantCulture, "pragma user_version = {0};", value);
        c.ExecuteNonQuery();
    });

    /// <summary>Opens the game database and brings it to the current schema (the database side of the profile).</summary>
    private void OpenDatabase()
    {
        connect = new SqliteBaseConnect();
        int v = OldVersion();
        skinSqlite = new SkinSqlite();
        skinBallSqlite = new SkinBallSqlite();
        if (v < 0)
        {
            // No build writes a negative version; counting up from one would take billions of empty steps.
            int fromTables = VersionFromTables();
            Log.Warning($"{SqliteBaseConnect.database_name} reports schema version {v.ToString(CultureInfo.InvariantCulture)}; its tables are those of version {fromTables.ToString(CultureInfo.InvariantCulture)}, so the steps go on from there");
            v = fromTables;
        }
        while (v < NewVersion)
        {
            v++;
            skinSqlite.HandleVersion(v);
            skinBallSqlite.HandleVersion(v);
        }
        EnsureSkinTables();
        SetVersion(v);
    }

    /// <summary>The schema version the tables show: each step adds one table.</summary>
    private int VersionFromTables() => skinBallSqlite.HasTable() ? 2 : skinSqlite.HasTable() ? 1 : 0;

    /// <summary>
    /// A database whose content disagrees with its version can leave a step's table missing; the stores rely
    /// on both, so a missing one is made the way its step makes it.
    /// </summary>
    private void EnsureSkinTables()
    {
        if (!skinSqlite.HasTable())
        {
            Log.Warning(SkinSqlite.TABLE_NAME + " was missing after the schema steps; created it");
            skinSqlite.Version1();
        }
        if (!skinBallSqlite.HasTable())
        {
            Log.Warning(SkinBallSqlite.TABLE_NAME + " was missing after the schema steps; created it");
            skinBallSqlite.Version2();
        }
    }

    private void CloseDatabase()
    {
        connect?.Close();
        connect = null;
    }
}
