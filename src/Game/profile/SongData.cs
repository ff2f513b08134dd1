namespace PocketPitch.Game;

/// <summary>One row of the song table: best score, stars, and whether the song is unlocked and passed.</summary>
public sealed class SongData
{
    public int id;

    public int score;

    public int star;

    public bool isUnlock;

    public bool isFisrtPass;

    public SongData(int _id, int _score, int _star, bool _isUnlock, bool _isFirstPass)
    {
        id = _id;
        score = _score;
        star = _star;
        isUnlock = _isUnlock;
        isFisrtPass = _isFirstPass;
    }
}
