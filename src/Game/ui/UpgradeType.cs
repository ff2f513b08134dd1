namespace PocketPitch.Game;

/// <summary>The three upgrades of the main menu.</summary>
public enum UpgradeType
{
    Force = 0,
    Speed = 1,
    Income = 2,
}
