namespace PocketPitch.Game;

/// <summary>The opponent's difficulty (not the stored level counter of the profile).</summary>
public enum AILevel
{
    Ease = 0,
    Normal = 1,
    Difficult = 2,
}
