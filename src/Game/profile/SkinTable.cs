using Microsoft.Data.Sqlite;

namespace PocketPitch.Game;

/// <summary>
/// The statements of one skin table (id, isUnlock) of the game database, shared by the outfit and the ball
/// store. Table and column names are the stores' constants; every value goes in as a parameter.
/// </summary>
internal sealed class SkinTable
{
    private readonly string _table;
    private readonly string _create;
    private readonly string _insert;
    private readonly string _select;
    private readonly string _exists;
    private readonly string _update;

    public SkinTable(string table, string keyId, string keyUnlock, string create)
    {
        _table = table;
        _create = create;
        _insert = $"INSERT INTO {table} ({keyId}, {keyUnlock}) VALUES ($id, $isUnlock)";
        _select = $"SELECT * FROM {table} WHERE {keyId} = $id";
        _exists = $"SELECT EXISTS(SELECT 1 FROM {table} WHERE {keyId} = $id)";
        _update = $"UPDATE {table} SET {keyUnlock} = $isUnlock WHERE {keyId} = $id";
    }

    private static SqliteCommand? NewCommand() => DataCtrl.Existing?.GetDBCommand();

    public void Create() => DbCall.Run(NewCommand(), "Create " + _table, c =>
    {
        c.CommandText = _create;
        c.ExecuteNonQuery();
    });

    public void Add(int id, bool isUnlock) => DbCall.Run(NewCommand(), "Add " + _table, c =>
    {
        c.CommandText = _insert;
        c.Parameters.AddWithValue("$id", id);
        c.Parameters.AddWithValue("$isUnlock", isUnlock ? 1 : 0);
        c.ExecuteNonQuery();
    });

    /// <summary>Whether a row with <paramref name="id"/> was read, and its flag (only a stored 1 is unlocked).</summary>
    public bool TryGet(int id, out bool isUnlock)
    {
        (bool found, bool unlocked) = DbCall.Run(NewCommand(), "GetSkin " + _table, (false, false), c =>
        {
            c.CommandText = _select;
            c.Parameters.AddWithValue("$id", id);
            using var reader = c.ExecuteReader();
            (bool found, bool unlocked) last = (false, false);
            // With several rows of one id the last one read wins.
            while (reader.Read()) last = (true, DbCall.ReadLong(reader, 1) == 1);
            return last;
        });
        isUnlock = unlocked;
        return found;
    }

    /// <summary>A failed query (a missing table, say) logs its message as a warning and answers false.</summary>
    public bool Exists(int id) => DbCall.Run(NewCommand(), "IsSkinExist " + _table, false, c =>
    {
        c.CommandText = _exists;
        c.Parameters.AddWithValue("$id", id);
        return DbCall.ToLong(c.ExecuteScalar()) == 1;
    }, asWarning: true);

    public void Update(int id, bool isUnlock) => DbCall.Run(NewCommand(), "UpdateSkin " + _table, c =>
    {
        c.CommandText = _update;
        c.Parameters.AddWithValue("$id", id);
        c.Parameters.AddWithValue("$isUnlock", isUnlock ? 1 : 0);
        c.ExecuteNonQuery();
    });

    /// <summary>Whether the table itself exists in the database.</summary>
    public bool HasTable() => DbCall.Run(NewCommand(), "table lookup " + _table, false, c =>
    {
        c.CommandText = "SELECT EXISTS(SELECT 1 FROM sqlite_master WHERE type = 'table' AND name = $name)";
        c.Parameters.AddWithValue("$name", _table);
        return DbCall.ToLong(c.ExecuteScalar()) == 1;
    });
}
