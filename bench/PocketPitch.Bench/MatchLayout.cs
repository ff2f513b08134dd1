using System.Numerics;

namespace PocketPitch.Bench;

/// <summary>A match-like arena shared by both sides of the physics benchmark.</summary>
internal static class MatchLayout
{
    public const float BallRadius = 1.2f;
    public const float BallMass = 0.45f;
    public const float BallBounciness = 0.6f;
    public const float CharacterRadius = 1f;
    public const float CharacterHeight = 7f;
    public const float CharacterMass = 70f;

    /// <summary>Twelve solid boxes (centre, full size): floor, four walls, a roof, goal posts and bars.</summary>
    public static readonly (Vector3 Center, Vector3 Size)[] Boxes =
    {
        (new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 100f)),
        (new Vector3(-25f, 20f, 0f), new Vector3(2f, 40f, 100f)),
        (new Vector3(25f, 20f, 0f), new Vector3(2f, 40f, 100f)),
        (new Vector3(0f, 20f, -49f), new Vector3(52f, 40f, 2f)),
        (new Vector3(0f, 20f, 49f), new Vector3(52f, 40f, 2f)),
        (new Vector3(-9.5f, 4f, -45.5f), new Vector3(1f, 8f, 1f)),
        (new Vector3(9.5f, 4f, -45.5f), new Vector3(1f, 8f, 1f)),
        (new Vector3(-9.5f, 4f, 45.5f), new Vector3(1f, 8f, 1f)),
        (new Vector3(9.5f, 4f, 45.5f), new Vector3(1f, 8f, 1f)),
        (new Vector3(0f, 8.5f, -45.5f), new Vector3(20f, 1f, 1f)),
        (new Vector3(0f, 8.5f, 45.5f), new Vector3(20f, 1f, 1f)),
        (new Vector3(0f, 40.5f, 0f), new Vector3(52f, 1f, 100f)),
    };

    /// <summary>The two goal volumes, just behind the goal lines.</summary>
    public static readonly (Vector3 Center, Vector3 Size)[] Triggers =
    {
        (new Vector3(0f, 4f, -47f), new Vector3(18f, 8f, 2f)),
        (new Vector3(0f, 4f, 47f), new Vector3(18f, 8f, 2f)),
    };

    public static readonly Vector3 BallStart = new(0f, 6f, 3f);

    public static readonly Vector3[] CharacterStarts = { new(0f, 0f, -20f), new(0f, 0f, 20f) };

    /// <summary>Where character <paramref name="index"/> runs to at fixed step <paramref name="step"/> (22 units/s on a loop).</summary>
    public static Vector3 CharacterTarget(int index, int step, float y)
    {
        float t = step * 0.02f;
        float side = index == 0 ? -1f : 1f;
        const float radius = 12f;
        const float angularSpeed = 22f / radius;
        float a = angularSpeed * t * side;
        return new Vector3(radius * MathF.Sin(a), y, side * (20f + radius * (MathF.Cos(a) - 1f)) * 0.9f);
    }

    /// <summary>Every 40 steps the ball is shot, 60 to 190 units/s, in a direction that goes round the arena.</summary>
    public static bool TryKick(int step, out Vector3 velocity)
    {
        velocity = default;
        if (step % 40 != 0) return false;
        int n = step / 40;
        float speed = 60f + 130f * ((n * 7) % 11) / 10f;
        float angle = n * 2.39996f;
        velocity = new Vector3(MathF.Sin(angle) * speed, 1f + (n % 3) * 2f, MathF.Cos(angle) * speed);
        return true;
    }
}
