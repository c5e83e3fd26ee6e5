namespace Skarvane.Desktop.Tests;

/// <summary>A window test that clicks and types with xdotool: skipped, saying why, without Xvfb or xdotool (.ci/run installs both).</summary>
public sealed class XdotoolFactAttribute : FactAttribute
{
    public XdotoolFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || VirtualDisplay.FindXvfb() is null)
        {
            Skip = "The test runs the program under Xvfb, which is not installed here (.ci/run installs it).";
        }
        else if (FindXdotool() is null)
        {
            Skip = "xdotool is not installed, so no quick click or key tap can be sent (.ci/run installs it).";
        }
    }

    public static string? FindXdotool() =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(':').Append("/usr/bin")
            .Select(folder => Path.Combine(folder, "xdotool"))
            .FirstOrDefault(File.Exists);
}
