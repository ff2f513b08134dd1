using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace PocketPitch.Game;

/// <summary>
/// Runs one statement on a fresh command. A database fault never reaches the frame loop: it is logged and the
/// caller gets its fallback value.
/// </summary>
internal static class DbCall
{
    /// <param name="asWarning">log only the fault's message, as a warning</param>
    /// <param name="keepCommand">leave the command alive (a reader still reads through it)</param>
    public static T Run<T>(SqliteCommand? command, string what, T fallback, Func<SqliteCommand, T> body,
        bool asWarning = false, bool keepCommand = false)
    {
        if (command is null)
        {
            Log.Error($"{what}: the database is not open");
            return fallback;
        }
        try
        {
            T result = body(command);
            if (!keepCommand) command.Dispose();
            return result;
        }
        catch (Exception e) when (IsDatabaseFault(e))
        {
            command.Dispose();
            if (asWarning) Log.Warning(e.Message);
            else Log.Error($"{what} failed: {e.Message}");
            return fallback;
        }
    }

    public static void Run(SqliteCommand? command, string what, Action<SqliteCommand> body) =>
        Run(command, what, false, c =>
        {
            body(c);
            return true;
        });

    /// <summary>Faults of the database or of reading its values; anything else is a bug and stays loud.</summary>
    public static bool IsDatabaseFault(Exception e) =>
        e is DbException or InvalidOperationException or InvalidCastException or FormatException or OverflowException or IOException;

    /// <summary>A stored integer column; NULL reads as 0.</summary>
    public static long ReadLong(SqliteDataReader reader, int ordinal) => reader.IsDBNull(ordinal) ? 0 : reader.GetInt64(ordinal);

    public static long ToLong(object? scalar) => scalar is null or DBNull ? 0 : Convert.ToInt64(scalar, System.Globalization.CultureInfo.InvariantCulture);
}
