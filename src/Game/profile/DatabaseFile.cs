using System.Globalization;
using Microsoft.Data.Sqlite;

namespace PocketPitch.Game;

/// <summary>
/// Opens one of the game's database files in the data folder: copies the packaged file out on the first run,
/// moves a damaged file aside and starts again from the packaged one, and keeps the database in memory when
/// the data folder cannot be written. Connections are never pooled, so closing one really releases the file.
/// </summary>
internal static class DatabaseFile
{
    /// <summary>Where the packaged copies ship: "assets" beside the game's binaries.</summary>
    public static string DefaultPackagedFolder => Path.Combine(AppContext.BaseDirectory, "assets");

    private static string? _packagedFolder;

    static DatabaseFile() => StaticReset.Register(static () => _packagedFolder = null);

    /// <summary>The folder the packaged copies are read from (tests point it elsewhere).</summary>
    public static string PackagedFolder
    {
        get => _packagedFolder ?? DefaultPackagedFolder;
        set => _packagedFolder = value;
    }

    /// <summary>The text that names the in-memory database in the log.</summary>
    public const string MemoryConnectionText = "URI=file::memory:";

    /// <summary>An open connection and the text that names it ("URI=file:" + path).</summary>
    public readonly record struct Opened(SqliteConnection Connection, string ConnectionText, bool InMemory);

    /// <summary>
    /// Opens <paramref name="fileName"/> in the data folder. Never throws: whatever goes wrong, the caller gets
    /// a working connection (in memory as the last resort) and the log says why.
    /// </summary>
    public static Opened Open(string fileName, bool logCopy)
    {
        DataFolder folder = Engine.Host.DataFolder;
        if (!folder.IsWritable)
        {
            Log.Warning($"{fileName}: the data folder cannot be written, so the database is kept in memory for this run");
            return OpenInMemory(fileName);
        }

        string path = folder.File(fileName);
        if (!File.Exists(path) && !Directory.Exists(path)) CopyPackaged(fileName, path, logCopy);

        var connection = TryOpenChecked(path, out string? problem);
        if (connection is null)
        {
            string? aside = MoveAside(path, out string? moveProblem);
            if (aside is null)
            {
                Log.Error($"{fileName} is not a usable database ({problem}) and could not be moved aside ({moveProblem}); the database is kept in memory for this run");
                return OpenInMemory(fileName);
            }
            Log.Warning($"{fileName} was not a usable database ({problem}); kept it as {aside} and started again from the packaged copy");
            CopyPackaged(fileName, path, logCopy);
            connection = TryOpenChecked(path, out problem);
            if (connection is null)
            {
                Log.Error($"The fresh {fileName} cannot be opened either ({problem}); the database is kept in memory for this run");
                return OpenInMemory(fileName);
            }
        }
        return new Opened(connection, "URI=file:" + path, false);
    }

    /// <summary>Connection settings for a file: created when missing, and no pool that would keep it open.</summary>
    public static string ConnectionString(string path, SqliteOpenMode mode = SqliteOpenMode.ReadWriteCreate) =>
        new SqliteConnectionStringBuilder { DataSource = path, Mode = mode, Pooling = false }.ToString();

    private static void CopyPackaged(string fileName, string path, bool logCopy)
    {
        string packaged = Path.Combine(PackagedFolder, fileName);
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(packaged);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The stores' migration builds every table, so an empty database is a working start.
            Log.Warning($"The packaged {fileName} cannot be read ({e.Message}); starting with an empty database");
            return;
        }

        // Written beside the target and renamed, so a crash never leaves half a database behind.
        string temp = path + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot write {path} ({e.Message}); starting with an empty database");
            TryDelete(temp);
            return;
        }
        if (logCopy) Log.Info("loadDB.bytes " + bytes.Length.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Opens the file and runs SQLite's quick check; null (and why) when it is not a sound database.</summary>
    private static SqliteConnection? TryOpenChecked(string path, out string? problem)
    {
        var connection = new SqliteConnection(ConnectionString(path));
        try
        {
            connection.Open();
            using var check = connection.CreateCommand();
            check.CommandText = "PRAGMA quick_check(4);";
            // A text file passes Open() and fails here, at the first read of the header.
            var findings = new List<string>();
            using (var reader = check.ExecuteReader())
            {
                while (reader.Read()) findings.Add(reader.IsDBNull(0) ? "" : reader.GetString(0));
            }
            if (findings.Count == 1 && findings[0] == "ok")
            {
                problem = null;
                return connection;
            }
            findings.RemoveAll(f => f.StartsWith("*** ", StringComparison.Ordinal));
            problem = "integrity check: " + string.Join("; ", findings);
        }
        catch (SqliteException e)
        {
            problem = e.Message;
        }
        connection.Dispose();
        return null;
    }

    /// <summary>Moves a damaged file, and any journal SQLite left beside it, to a name with a timestamp.</summary>
    private static string? MoveAside(string path, out string? problem)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = $"{path}.damaged-{stamp}";
        for (int n = 1; File.Exists(aside) || Directory.Exists(aside); n++) aside = $"{path}.damaged-{stamp}-{n}";
        try
        {
            if (Directory.Exists(path)) Directory.Move(path, aside);
            else File.Move(path, aside);
            // A leftover journal would otherwise be replayed into the fresh copy.
            foreach (string suffix in new[] { "-journal", "-wal", "-shm" })
            {
                if (File.Exists(path + suffix)) File.Move(path + suffix, aside + suffix);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return File.Exists(path) || Directory.Exists(path) ? null : aside;
        }
        problem = null;
        return aside;
    }

    /// <summary>A private in-memory database, filled from the packaged copy when it can be read.</summary>
    private static Opened OpenInMemory(string fileName)
    {
        var memory = new SqliteConnection(ConnectionString(":memory:"));
        memory.Open();
        string packaged = Path.Combine(PackagedFolder, fileName);
        if (File.Exists(packaged))
        {
            try
            {
                using var source = new SqliteConnection(ConnectionString(packaged, SqliteOpenMode.ReadOnly));
                source.Open();
                source.BackupDatabase(memory);
            }
            catch (SqliteException e)
            {
                Log.Warning($"The packaged {fileName} cannot be read ({e.Message}); starting with an empty database");
            }
        }
        return new Opened(memory, MemoryConnectionText, true);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
