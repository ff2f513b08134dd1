namespace PocketPitch.Game;

/// <summary>The state of the current match.</summary>
public enum GameStateEnum
{
    Ready = 0,
    Playing = 1,
    Win = 2,
    Lose = 3,
    None = 4,
}
