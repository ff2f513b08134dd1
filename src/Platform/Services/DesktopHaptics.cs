namespace PocketPitch.Platform;

/// <summary>A desktop has nothing to rumble: each impact that the flag lets through becomes a debug line.</summary>
public sealed class DesktopHaptics : IHaptics
{
    public bool IsActive { get; set; } = true;

    public void Impact(HapticImpact impact)
    {
        if (!IsActive) return;
        Log.Debug(impact == HapticImpact.Light ? "Haptic light impact" : "Haptic medium impact");
    }
}
