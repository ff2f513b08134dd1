using System.Diagnostics.CodeAnalysis;

namespace PocketPitch.Tests;

/// <summary>Vectors equal within a tolerance on every component.</summary>
internal sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) =>
        MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance && MathF.Abs(a.Z - b.Z) <= tolerance;

    public int GetHashCode([DisallowNull] Vector3 v) => 0;
}

/// <summary>Rotations equal within a tolerance, whichever sign of the quaternion stands for them.</summary>
internal sealed class QuaternionComparer(float tolerance) : IEqualityComparer<Quaternion>
{
    public bool Equals(Quaternion a, Quaternion b) => 1f - MathF.Abs(Quaternion.Dot(a, b)) <= tolerance;

    public int GetHashCode([DisallowNull] Quaternion q) => 0;
}
