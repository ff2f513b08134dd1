namespace PocketPitch.Game;

/// <summary>How a locked outfit or ball is unlocked: free from the start, by a rewarded video, or for coins.</summary>
public enum SkinUnlickType
{
    Default = 0,
    ADS = 1,
    Coin = 2,
}
