namespace PocketPitch.Game;

/// <summary>The store of unlocked balls: table SkinBall of the game database, created by schema step 2.</summary>
public sealed class SkinBallSqlite
{
    public const string TABLE_NAME = "SkinBall";
    public const string KEY_ID = "id";
    public const string KEY_UNLOCK = "isUnlock";

    private const string CreateStatement = "CREATE TABLE IF NOT EXISTS SkinBall ( id INT PRIMARY KEY, isUnlock INT)";

    private static readonly SkinTable Table = new(TABLE_NAME, KEY_ID, KEY_UNLOCK, CreateStatement);

    /// <summary>Runs this store's part of schema step <paramref name="version"/>.</summary>
    public void HandleVersion(int version)
    {
        Log.Debug(TABLE_NAME + " HandleVersion " + version);
        if (version == 2) Version2();
    }

    /// <summary>Creates the table with ball 0 unlocked.</summary>
    public void Version2()
    {
        Table.Create();
        Add(new SkinBallData(0, true));
    }

    public void Add(SkinBallData data) => Table.Add(data.id, data.isUnlock);

    /// <summary>The ball's record, or null when it has no row.</summary>
    public SkinBallData? GetSkin(int id) => Table.TryGet(id, out bool isUnlock) ? new SkinBallData(id, isUnlock) : null;

    public bool IsSkinExist(int id) => Table.Exists(id);

    /// <summary>Writes the record's flag to its row; an id without a row changes nothing.</summary>
    public void UpdateSkin(SkinBallData data) => Table.Update(data.id, data.isUnlock);

    internal bool HasTable() => Table.HasTable();
}
