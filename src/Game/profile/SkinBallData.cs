namespace PocketPitch.Game;

/// <summary>Whether one ball is unlocked, as stored in the game database.</summary>
public sealed class SkinBallData
{
    public int id;

    public bool isUnlock;

    public SkinBallData(int _id, bool _isUnlock)
    {
        id = _id;
        isUnlock = _isUnlock;
    }
}
