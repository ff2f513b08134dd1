namespace PocketPitch.Game;

/// <summary>Whether one outfit is unlocked, as stored in the game database.</summary>
public sealed class SkinData
{
    public int id;

    public bool isUnlock;

    public SkinData(int _id, bool _isUnlock)
    {
        id = _id;
        isUnlock = _isUnlock;
    }
}
