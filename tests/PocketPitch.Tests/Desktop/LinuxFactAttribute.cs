namespace PocketPitch.Tests.Desktop;

/// <summary>A test of behaviour that exists only on Linux (X11 display detection): skipped elsewhere.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "Linux only";
    }
}
