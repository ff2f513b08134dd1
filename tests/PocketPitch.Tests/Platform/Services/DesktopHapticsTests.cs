/*
 * Checks that DesktopHaptics writes one debug line for each impact, and none once IsActive is
 * false.
 */
using PocketPitch.Platform;

namespace PocketPitch.Tests.Platform.Services;

[Collection(HostCollection.Name)]
public sealed class DesktopHapticsTests
{
    [Fact]
    public void EachImpactLogsOneDebugLineWhileTheFlagIsOn()
    {
        using var host = new Host();
        var log = new LogCapture();
        host.Logger.AddSink(log);
        var haptics = new DesktopHaptics();
        Assert.True(haptics.IsActive);

        haptics.Impact(HapticImpact.Light);
        haptics.Impact(HapticImpact.Medium);
        haptics.IsActive = false;
        // The same two impacts as above, so a line written despite the flag would show up as a
        // third entry.
        haptics.Impact(HapticImpact.Light);
        haptics.Impact(HapticImpact.Medium);

        Assert.Equal(new[] { "Haptic light impact", "Haptic medium impact" }, log.MessagesAt(LogLevel.Debug));
    }
}
