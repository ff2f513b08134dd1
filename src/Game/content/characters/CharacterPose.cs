namespace PocketPitch.Game;

/// <summary>
/// One key pose of a character: a rotation (Euler degrees) for every bone, the lift of the whole body and the
/// place of the skill point. Every clip keys every bone, so no clip inherits a limb from the one before.
/// Signs, for a limb hanging down: +x swings it back, -x forward; +z moves it towards +x (the body's right).
/// </summary>
internal readonly record struct CharacterPose
{
    public static readonly Vector3 RestSkillPos = new(0f, BallArt.Radius, 2.4f);

    public static readonly CharacterPose Rest = new()
    {
        ArmL = new(0f, 0f, -9f),
        ArmR = new(0f, 0f, 9f),
        ForeL = new(-18f, 0f, 0f),
        ForeR = new(-18f, 0f, 0f),
        SkillPos = RestSkillPos,
    };

    /// <summary>Offset of the whole body from the feet's resting place ("body-tose" itself).</summary>
    public Vector3 Body { get; init; }

    /// <summary>Turn of the whole body about its feet.</summary>
    public Vector3 BodyTurn { get; init; }

    public Vector3 Pelvis { get; init; }

    public Vector3 Spine { get; init; }

    public Vector3 Head { get; init; }

    public Vector3 ArmL { get; init; }

    public Vector3 ForeL { get; init; }

    public Vector3 ArmR { get; init; }

    public Vector3 ForeR { get; init; }

    public Vector3 LegL { get; init; }

    public Vector3 ShinL { get; init; }

    public Vector3 LegR { get; init; }

    public Vector3 ShinR { get; init; }

    /// <summary>Where the ball rides during a skill, in the body's frame.</summary>
    public Vector3 SkillPos { get; init; }

    /// <summary>The same pose with left and right swapped (a kick with the other foot).</summary>
    public CharacterPose Mirrored() => this with
    {
        Body = Flip(Body),
        BodyTurn = FlipRotation(BodyTurn),
        Pelvis = FlipRotation(Pelvis),
        Spine = FlipRotation(Spine),
        Head = FlipRotation(Head),
        ArmL = FlipRotation(ArmR),
        ArmR = FlipRotation(ArmL),
        ForeL = FlipRotation(ForeR),
        ForeR = FlipRotation(ForeL),
        LegL = FlipRotation(LegR),
        LegR = FlipRotation(LegL),
        ShinL = FlipRotation(ShinR),
        ShinR = FlipRotation(ShinL),
        SkillPos = Flip(SkillPos),
    };

    private static Vector3 Flip(Vector3 v) => new(-v.X, v.Y, v.Z);

    // Mirroring in x keeps a turn about x and negates the turns about y and z.
    private static Vector3 FlipRotation(Vector3 e) => new(e.X, -e.Y, -e.Z);
}
