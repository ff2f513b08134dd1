namespace PocketPitch.Tests.Desktop;

/// <summary>A test that starts X servers of its own: skipped off Linux or where Xvfb is not installed.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "Linux only";
        else if (XvfbServer.Executable is null) Skip = "Needs Xvfb on the PATH (xvfb on Debian)";
    }
}
