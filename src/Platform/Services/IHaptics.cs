namespace PocketPitch.Platform;

/// <summary>
/// The haptics facility: light and medium impacts, and an on/off flag for the whole process that starts on.
/// While the flag is off every request is ignored; callers never check it themselves.
/// </summary>
public interface IHaptics
{
    bool IsActive { get; set; }

    void Impact(HapticImpact impact);
}
