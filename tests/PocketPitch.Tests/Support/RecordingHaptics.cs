using PocketPitch.Platform;

namespace PocketPitch.Tests;

/// <summary>Haptics that keep every pulse the flag let through, and count every request.</summary>
public sealed class RecordingHaptics : IHaptics
{
    public bool IsActive { get; set; } = true;

    public List<HapticImpact> Pulses { get; } = new();

    public int Requests { get; private set; }

    public void Impact(HapticImpact impact)
    {
        Requests++;
        if (IsActive) Pulses.Add(impact);
    }
}
