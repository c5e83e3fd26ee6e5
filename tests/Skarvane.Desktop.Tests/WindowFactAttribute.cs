namespace Skarvane.Desktop.Tests;

/// <summary>A test that needs a virtual X display: skipped, saying why, where Xvfb is not installed.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "The window test runs the program under Xvfb, which exists only on Linux.";
        }
        else if (VirtualDisplay.FindXvfb() is null)
        {
            Skip = "Xvfb is not installed, so no virtual display can be started for the window test (.ci/run installs it).";
        }
    }
}
