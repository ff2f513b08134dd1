using Microsoft.Data.Sqlite;

namespace PocketPitch.Tests.Game.profile;

/// <summary>Reads and prepares database files from outside the game, on unpooled connections.</summary>
internal static class DbFile
{
    private static SqliteConnection Open(string path)
    {
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        c.Open();
        return c;
    }

    public static void Exec(string path, string sql)
    {
        using var c = Open(path);
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    public static long UserVersion(string path)
    {
        using var c = Open(path);
        using var cmd = c.CreateCommand();
        cmd.CommandText = "PRAGMA user_version";
        return (long)cmd.ExecuteScalar()!;
    }

    /// <summary>The table names, sorted.</summary>
    public static string[] Tables(string path) =>
        Query(path, "SELECT name FROM sqlite_master WHERE type = 'table' ORDER BY name").Select(r => (string)r[0]!).ToArray();

    /// <summary>"name type pk" of each column, in order.</summary>
    public static string[] Columns(string path, string table) =>
        Query(path, $"PRAGMA table_info({table})").Select(r => $"{r[1]} {r[2]} {r[5]}").ToArray();

    /// <summary>Every row as text, "a|b|...", ordered by the first column; NULL reads as "null".</summary>
    public static string[] Rows(string path, string table) =>
        Query(path, $"SELECT * FROM {table} ORDER BY 1").Select(r => string.Join("|", r.Select(v => v?.ToString() ?? "null"))).ToArray();

    public static List<object?[]> Query(string path, string sql)
    {
        using var c = Open(path);
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        using var reader = cmd.ExecuteReader();
        var rows = new List<object?[]>();
        while (reader.Read())
        {
            var row = new object?[reader.FieldCount];
            for (int i = 0; i < row.Length; i++) row[i] = reader.IsDBNull(i) ? null : reader.GetValue(i);
            rows.Add(row);
        }
        return rows;
    }

    /// <summary>SQLite's file change counter (header offset 24), which every committed write raises.</summary>
    public static uint ChangeCounter(string path)
    {
        byte[] header = new byte[28];
        using (var f = File.OpenRead(path)) f.ReadExactly(header);
        return System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(header.AsSpan(24));
    }

    /// <summary>Whether this process holds the file open (Linux only; null where that cannot be seen).</summary>
    public static bool? IsOpenByThisProcess(string path)
    {
        if (!Directory.Exists("/proc/self/fd")) return null;
        string full = Path.GetFullPath(path);
        foreach (string fd in Directory.GetFiles("/proc/self/fd"))
        {
            try
            {
                if (new FileInfo(fd).LinkTarget is string target && target == full) return true;
            }
            catch (IOException)
            {
            }
        }
        return false;
    }
}
