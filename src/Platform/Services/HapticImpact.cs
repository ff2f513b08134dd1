namespace PocketPitch.Platform;

/// <summary>The two pulses the game asks for.</summary>
public enum HapticImpact
{
    Light,
    Medium,
}
