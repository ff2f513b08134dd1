/*
 * Lets callers ask whether they run on iOS; the desktop implementation answers false.
 */
namespace PocketPitch.Platform;

public interface IPlatformInfo
{
    bool IsIOS { get; }
}

public sealed class DesktopPlatformInfo : IPlatformInfo
{
    public bool IsIOS => false;
}
