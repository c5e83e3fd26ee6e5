namespace Skarvane.Desktop.Tests;

/// <summary>A test of the Windows build under Wine with Xvfb and xdotool: skipped, saying why, where any of them is missing (.ci/run installs them).</summary>
public sealed class WineFactAttribute : FactAttribute
{
    public WineFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || VirtualDisplay.FindXvfb() is null || XdotoolFactAttribute.FindXdotool() is null)
        {
            Skip = "The test runs the Windows build under Wine with Xvfb and xdotool, which are not all installed here (.ci/run installs them).";
        }
        else if (WindowsBuild.FindWine() is null)
        {
            Skip = "Wine is not installed, so the Windows build cannot be run here (.ci/run installs it where apt-get can).";
        }
    }
}
