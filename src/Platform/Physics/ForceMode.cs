namespace PocketPitch.Platform;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in mass units per second squared, acting over the next fixed step.</summary>
    Force,

    /// <summary>An acceleration (mass ignored), acting over the next fixed step.</summary>
    Acceleration,

    /// <summary>An impulse, changing the velocity at once by the vector divided by the mass.</summary>
    Impulse,

    /// <summary>A velocity change applied at once, mass ignored.</summary>
    VelocityChange,
}
