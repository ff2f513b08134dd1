namespace PocketPitch.Game;

/// <summary>
/// The physical make-up of the characters and the ball: the numbers that decide how a match feels. Characters
/// are heavy upright capsules that barely notice the ball; the ball is light, lively on a bounce and slows
/// down over a few seconds of rolling.
/// </summary>
public static class MatchBodies
{
    public const float CharacterMass = 60f;

    /// <summary>Kills what a collision leaves of a character's own velocity within a few steps.</summary>
    public const float CharacterDrag = 8f;

    public const float CharacterRadius = 1.1f;
    public const float CharacterHeight = 7f;
    public const float CharacterShadowRadius = 2.6f;

    public const float BallMass = 1f;
    public const float BallDrag = 0.45f;
    public const float BallAngularDrag = 0.6f;
    public const float BallBounciness = 0.6f;
    public const float BallFriction = 0.4f;
    public const float BallShadowRadius = 1.6f;

    /// <summary>
    /// How far above its resting height a held ball is carried: a shot then starts clear of the ground, so its
    /// curve is not ended at once by a bounce.
    /// </summary>
    public const float BallCarryLift = 0.1f;
}
