namespace PocketPitch.Game;

/// <summary>The base constants of movement and shooting, to which the upgrades add.</summary>
public static class StaticsData
{
    /// <summary>Base running speed of a character, in units per second.</summary>
    public static int baseSpeed = 22;

    /// <summary>Base force of a shot.</summary>
    public static int baseForceShoot = 60;
}
