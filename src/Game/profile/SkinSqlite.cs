namespace PocketPitch.Game;

/// <summary>The store of unlocked outfits: table SkinOutfit of the game database, created by schema step 1.</summary>
public sealed class SkinSqlite
{
    public const string TABLE_NAME = "SkinOutfit";
    public const string KEY_ID = "id";
    public const string KEY_UNLOCK = "isUnlock";

    private const string CreateStatement = "CREATE TABLE IF NOT EXISTS SkinOutfit ( id INT PRIMARY KEY, isUnlock INT)";

    private static readonly SkinTable Table = new(TABLE_NAME, KEY_ID, KEY_UNLOCK, CreateStatement);

    /// <summary>Runs this store's part of schema step <paramref name="version"/>.</summary>
    public void HandleVersion(int version)
    {
        Log.Debug(TABLE_NAME + " HandleVersion " + version);
        if (version == 1) Version1();
    }

    /// <summary>Creates the table with outfit 0 unlocked.</summary>
    public void Version1()
    {
        Table.Create();
        Add(new SkinData(0, true));
    }

    public void Add(SkinData data) => Table.Add(data.id, data.isUnlock);

    /// <summary>The outfit's record, or null when it has no row.</summary>
    public SkinData? GetSkin(int id) => Table.TryGet(id, out bool isUnlock) ? new SkinData(id, isUnlock) : null;

    public bool IsSkinExist(int id) => Table.Exists(id);

    /// <summary>Writes the record's flag to its row; an id without a row changes nothing.</summary>
    public void UpdateSkin(SkinData data) => Table.Update(data.id, data.isUnlock);

    internal bool HasTable() => Table.HasTable();
}
