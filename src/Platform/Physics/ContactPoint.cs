using System.Numerics;

namespace PocketPitch.Platform;

/// <summary>
/// One point of a contact in world space. <see cref="Normal"/> points from the other collider towards the
/// collider that receives the callback (a ball landing on the ground sees +y).
/// </summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation);
