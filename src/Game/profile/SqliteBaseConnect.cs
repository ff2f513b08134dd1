using Microsoft.Data.Sqlite;

namespace PocketPitch.Game;

/// <summary>The connection to gamedata.db, opened (and copied out of the package on the first run) at construction.</summary>
public sealed class SqliteBaseConnect
{
    public const string database_name = "gamedata.db";

    /// <summary>Names the open database in the log: "URI=file:" + path.</summary>
    public string db_connection_string;

    /// <summary>The open connection; null once closed.</summary>
    public SqliteConnection? db_connection;

    public SqliteBaseConnect()
    {
        var opened = DatabaseFile.Open(database_name, logCopy: true);
        db_connection_string = opened.ConnectionText;
        db_connection = opened.Connection;
        Log.Info("URI " + db_connection_string);
    }

    /// <summary>True when the database lives in memory for this run only.</summary>
    public bool IsInMemory => db_connection_string == DatabaseFile.MemoryConnectionText;

    /// <summary>A new command on the connection; null once closed.</summary>
    public SqliteCommand? GetDbCommand() => db_connection?.CreateCommand();

    /// <summary>Closes the connection and releases the file.</summary>
    public void Close()
    {
        db_connection?.Dispose();
        db_connection = null;
    }
}
