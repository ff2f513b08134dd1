namespace PocketPitch.Game;

/// <summary>
/// The measures of every pitch variant in world units: the pitch spans x -24..24 and z -45..45 (centre line
/// at z 0), the goals are 18 wide, 8 high and 6 deep behind the goal lines, the boards stand just outside the
/// lines. The player's half and goal are at low z.
/// </summary>
public static class FieldGeometry
{
    public const float HalfWidth = 24f;
    public const float HalfLength = 45f;
    public const float GoalHalfWidth = 9f;
    public const float GoalHeight = 8f;
    public const float GoalDepth = 6f;
    public const float GoalBackHeight = 6f;
    public const float PostRadius = 0.45f;

    /// <summary>Inner face of the side boards (x) and of the end boards (z).</summary>
    public const float BoardInnerX = 25f;
    public const float BoardInnerZ = 46f;
    public const float BoardHeight = 3f;
    public const float BoardThickness = 0.8f;

    /// <summary>Invisible walls reach this high so no shot leaves the pitch; a lid closes them.</summary>
    public const float WallHeight = 40f;

    /// <summary>Thickness of the invisible walls, the lid, the ground and the net's back.</summary>
    public const float ContainerThickness = 16f;

    public static readonly Vector3 PlayerStart = new(0f, 0f, -30f);
    public static readonly Vector3 EnemyStart = new(0f, 0f, 30f);

    /// <summary>Movement box of each character: x within ±21, from 2 units short of the centre line to 3 in front of its goal.</summary>
    public const float LimitX = 21f;
    public const float LimitCentre = 2f;
    public const float LimitGoal = 42f;

    /// <summary>The opponent's goal area, the zone in front of its goal it patrols and aims into.</summary>
    public const float GoalAreaHalfWidth = 8f;
    public const float GoalAreaFront = 33f;
    public const float GoalAreaBack = 41f;

    /// <summary>Where the goal volumes start behind each goal line, and how deep they are.</summary>
    public const float GoalVolumeStart = 46.2f;
    public const float GoalVolumeDepth = 4.3f;

    public const float CentreCircleRadius = 8f;
}
