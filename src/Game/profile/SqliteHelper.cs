using Microsoft.Data.Sqlite;

namespace PocketPitch.Game;

/// <summary>
/// The connection to song_db1.db, opened (and copied out of the package on the first run) at construction,
/// with a few whole-table operations.
/// </summary>
public class SqliteHelper
{
    public const string database_name = "song_db1.db";

    /// <summary>Names the open database: "URI=file:" + path.</summary>
    public string db_connection_string;

    /// <summary>The open connection; null once closed.</summary>
    public SqliteConnection? db_connection;

    public SqliteHelper()
    {
        var opened = DatabaseFile.Open(database_name, logCopy: false);
        db_connection_string = opened.ConnectionText;
        db_connection = opened.Connection;
    }

    /// <summary>A new command on the connection; null once closed.</summary>
    public SqliteCommand? getDbCommand() => db_connection?.CreateCommand();

    /// <summary>A reader over every row of the named table; null when there is no such table.</summary>
    public SqliteDataReader? getAllData(string table_name)
    {
        string? table = QuotedTable(table_name);
        if (table is null) return null;
        // The reader outlives this call, so the command is left for the connection to finalise.
        var command = getDbCommand();
        return DbCall.Run<SqliteDataReader?>(command, "getAllData " + table_name, null, c =>
        {
            c.CommandText = "SELECT * FROM " + table;
            return c.ExecuteReader();
        }, keepCommand: true);
    }

    /// <summary>Drops the named table (the table itself, not only its rows).</summary>
    public void deleteAllData(string table_name)
    {
        string? table = QuotedTable(table_name);
        if (table is null) return;
        DbCall.Run(getDbCommand(), "deleteAllData " + table_name, c =>
        {
            c.CommandText = "DROP TABLE IF EXISTS " + table;
            c.ExecuteNonQuery();
        });
    }

    /// <summary>One more than the highest id of the named table; 0 for an empty or missing table.</summary>
    public int getNumOfRows(string table_name)
    {
        string? table = QuotedTable(table_name);
        if (table is null) return 0;
        return DbCall.Run(getDbCommand(), "getNumOfRows " + table_name, 0, c =>
        {
            c.CommandText = "SELECT COALESCE(MAX(id) + 1, 0) FROM " + table;
            return (int)DbCall.ToLong(c.ExecuteScalar());
        });
    }

    public void close()
    {
        db_connection?.Dispose();
        db_connection = null;
    }

    /// <summary>
    /// A table name can only be passed as text, never as a parameter: it must name a table that exists, and
    /// it is quoted as an identifier.
    /// </summary>
    private string? QuotedTable(string table_name)
    {
        bool exists = DbCall.Run(getDbCommand(), "table lookup", false, c =>
        {
            c.CommandText = "SELECT EXISTS(SELECT 1 FROM sqlite_master WHERE type = 'table' AND name = $name)";
            c.Parameters.AddWithValue("$name", table_name);
            return DbCall.ToLong(c.ExecuteScalar()) == 1;
        });
        if (!exists)
        {
            Log.Warning($"{database_name} has no table {table_name}");
            return null;
        }
        return "\"" + table_name.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"";
    }
}
