using System.Diagnostics;

namespace Skarvane.Desktop.Tests;

/// <summary>Clicks and keys sent to a display with xdotool, as a player would make them.</summary>
internal static class Xdotool
{
    public static void Run(string display, params string[] arguments)
    {
        var info = new ProcessStartInfo(XdotoolFactAttribute.FindXdotool()!) { UseShellExecute = false };
        foreach (var argument in arguments)
        {
            info.ArgumentList.Add(argument);
        }

        info.Environment["DISPLAY"] = display;
        using var process = Process.Start(info)!;
        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(10)), "xdotool did not finish.");
        Assert.Equal(0, process.ExitCode);
    }
}
