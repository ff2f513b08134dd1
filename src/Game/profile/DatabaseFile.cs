using System.Globalization;
using Microsoft.Data.Sqlite;

namespace PocketPitch.Game;

/// <summary>
/// Opens one of the game's database files in the data folder: copies the packaged file out on the first run,
/// moves a damaged file aside and starts again from the packaged one, and plays on a copy in memory when the
/// data folder cannot be written or another program holds the file (which is then left as it is). Connections
/// are never pooled, so closing one really releases the file.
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
            // A read-only folder still holds the player's progress: play on with a copy of it.
            string? saved = folder.Path.Length > 0 && FileProbe.Kind(folder.File(fileName)) == FileKind.File ? folder.File(fileName) : null;
            var copy = OpenInMemory(fileName, saved, ignoreLocks: false, out string? copyProblem);
            if (copyProblem is not null) Log.Warning($"{fileName} in the data folder cannot be read ({copyProblem}); starting from the packaged copy");
            return copy;
        }

        string path = folder.File(fileName);
        FileKind kind = FileProbe.Kind(path);
        if (kind == FileKind.Missing) CopyPackaged(fileName, path, logCopy);

        string? problem = "it is a pipe or a device, not a regular file";
        string? inUse = null;
        var connection = kind == FileKind.Special ? null : TryOpenChecked(path, out problem, out inUse);
        if (inUse is not null)
        {
            // Someone else holds the file (a database browser, a backup tool): it is not damaged, only busy.
            var copy = OpenInMemory(fileName, path, ignoreLocks: true, out string? copyProblem);
            Log.Warning(copyProblem is null
                ? $"{fileName} cannot be written now ({inUse}); the game plays on a copy in memory for this run and leaves the file as it is"
                : $"{fileName} cannot be written now ({inUse}) nor read ({copyProblem}); the game plays on a fresh database in memory for this run and leaves the file as it is");
            return copy;
        }
        if (connection is null)
        {
            string? aside = MoveAside(path, out string? moveProblem);
            if (aside is null)
            {
                Log.Error($"{fileName} is not a usable database ({problem}) and could not be moved aside ({moveProblem}); the database is kept in memory for this run");
                return OpenInMemory(fileName, null, ignoreLocks: false, out _);
            }
            Log.Warning($"{fileName} was not a usable database ({problem}); kept it as {aside} and started again from the packaged copy");
            CopyPackaged(fileName, path, logCopy);
            connection = TryOpenChecked(path, out problem, out inUse);
            if (connection is null)
            {
                Log.Error($"The fresh {fileName} cannot be opened either ({problem ?? inUse}); the database is kept in memory for this run");
                return OpenInMemory(fileName, null, ignoreLocks: false, out _);
            }
        }
        return new Opened(connection, "URI=file:" + path, false);
    }

    /// <summary>How long a statement waits for a database that another program holds, before it gives up.</summary>
    public const int BusyTimeoutSeconds = 2;

    /// <summary>Connection settings for a file: created when missing, and no pool that would keep it open.</summary>
    public static string ConnectionString(string path, SqliteOpenMode mode = SqliteOpenMode.ReadWriteCreate) =>
        new SqliteConnectionStringBuilder { DataSource = path, Mode = mode, Pooling = false, DefaultTimeout = BusyTimeoutSeconds }.ToString();

    /// <summary>
    /// Reads a file without taking any lock (SQLite's "immutable" mode), for a copy of a database that another
    /// program holds locked. The path goes in as a URI, every byte outside the plain set percent-encoded.
    /// </summary>
    private static string UnlockedReadString(string path)
    {
        var uri = new System.Text.StringBuilder("file:");
        foreach (byte b in System.Text.Encoding.UTF8.GetBytes(Path.GetFullPath(path)))
        {
            char c = (char)b;
            if (char.IsAsciiLetterOrDigit(c) || c is '/' or '-' or '.' or '_' or '~') uri.Append(c);
            else uri.Append('%').Append(b.ToString("X2", CultureInfo.InvariantCulture));
        }
        uri.Append("?immutable=1");
        return new SqliteConnectionStringBuilder { DataSource = uri.ToString(), Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString();
    }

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

    /// <summary>
    /// Opens the file, runs SQLite's quick check and makes sure it can be written; null when it cannot be used.
    /// <paramref name="problem"/> says why a file is no sound database; <paramref name="inUse"/> is set instead
    /// when a sound one is only held by another program or cannot be written, which is no damage.
    /// </summary>
    private static SqliteConnection? TryOpenChecked(string path, out string? problem, out string? inUse)
    {
        problem = inUse = null;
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
                // Find out now whether saves can land, not at the first unlock of the run.
                using var write = connection.CreateCommand();
                write.CommandText = "BEGIN IMMEDIATE; ROLLBACK;";
                write.ExecuteNonQuery();
                return connection;
            }
            findings.RemoveAll(f => f.StartsWith("*** ", StringComparison.Ordinal));
            problem = "integrity check: " + string.Join("; ", findings);
        }
        catch (SqliteException e) when (IsInUse(e))
        {
            inUse = e.Message.TrimEnd('.');
        }
        catch (SqliteException e)
        {
            problem = e.Message;
        }
        connection.Dispose();
        return null;
    }

    /// <summary>Busy, locked or read-only: the file is fine, the moment or the permissions are not.</summary>
    private static bool IsInUse(SqliteException e) => (e.SqliteErrorCode & 0xFF) is SqliteBusy or SqliteLocked or SqliteReadOnly;

    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqliteReadOnly = 8;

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

    /// <summary>
    /// A private in-memory database: a copy of <paramref name="saved"/> when it is given and can be read (then
    /// <paramref name="copyProblem"/> stays null), else of the packaged copy when that can be read, else empty.
    /// </summary>
    private static Opened OpenInMemory(string fileName, string? saved, bool ignoreLocks, out string? copyProblem)
    {
        copyProblem = null;
        var memory = new SqliteConnection(ConnectionString(":memory:"));
        memory.Open();
        if (saved is not null)
        {
            if (CopyInto(memory, saved, ignoreLocks, out copyProblem)) return new Opened(memory, MemoryConnectionText, true);
            memory.Dispose();
            memory = new SqliteConnection(ConnectionString(":memory:"));
            memory.Open();
        }
        string packaged = Path.Combine(PackagedFolder, fileName);
        if (File.Exists(packaged) && !CopyInto(memory, packaged, ignoreLocks: false, out string? packagedProblem))
        {
            Log.Warning($"The packaged {fileName} cannot be read ({packagedProblem}); starting with an empty database");
        }
        return new Opened(memory, MemoryConnectionText, true);
    }

    /// <summary>Copies a database file into <paramref name="memory"/> and checks the copy.</summary>
    private static bool CopyInto(SqliteConnection memory, string path, bool ignoreLocks, out string? problem)
    {
        try
        {
            // A read-only folder cannot take the journal of a normal read, so a failed read tries once without locks.
            try
            {
                using var source = new SqliteConnection(ignoreLocks ? UnlockedReadString(path) : ConnectionString(path, SqliteOpenMode.ReadOnly));
                source.Open();
                source.BackupDatabase(memory);
            }
            catch (SqliteException) when (!ignoreLocks)
            {
                using var source = new SqliteConnection(UnlockedReadString(path));
                source.Open();
                source.BackupDatabase(memory);
            }
            using var check = memory.CreateCommand();
            check.CommandText = "PRAGMA quick_check(1);";
            string? verdict = check.ExecuteScalar() as string;
            problem = verdict == "ok" ? null : "integrity check: " + verdict;
        }
        catch (SqliteException e)
        {
            problem = e.Message;
        }
        return problem is null;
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
