namespace PocketPitch.Game;

/// <summary>The kinds of message on the game's bus.</summary>
public enum SendType
{
    LoadingProgress = 1,
    LangChange = 2,
    Ready = 3,
    ContinueGamePlay = 4,
    Lose = 5,
    Win = 6,
    Init = 7,
    Play = 8,
    ChangeBgr = 9,
}
