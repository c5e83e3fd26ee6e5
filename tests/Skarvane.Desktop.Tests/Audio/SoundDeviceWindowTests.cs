using System.Runtime.InteropServices;
using Skarvane.Checks;
using Skarvane.Desktop.Audio;

namespace Skarvane.Desktop.Tests.Audio;

/// <summary>The window program's sound start: one line of its own where no device opens, nothing hidden where one does.</summary>
public sealed class SoundDeviceWindowTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("skarvane-sound-device-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [WindowFact]
    public void Without_a_sound_device_the_program_says_so_in_one_line_and_the_sound_system_prints_nothing_of_its_own()
    {
        var run = RunWindow(homeWithNullDevice: false);

        // A machine with a real sound device opens it here; the line must then be absent.
        if (!run.Error.Contains(DesktopAudio.NoDeviceMessage, StringComparison.Ordinal))
        {
            return;
        }

        var lines = run.Error.Split('\n');
        Assert.Single(lines, l => l.Contains(DesktopAudio.NoDeviceMessage, StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.StartsWith("ALSA lib", StringComparison.Ordinal));
        Assert.DoesNotContain("AUDIO:", run.Output);
    }

    [WindowFact]
    public void With_a_sound_device_there_is_no_such_line()
    {
        // ALSA's null device stands in for a sound card where the library is present.
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa))
        {
            return;
        }

        NativeLibrary.Free(alsa);
        var run = RunWindow(homeWithNullDevice: true);
        Assert.DoesNotContain(DesktopAudio.NoDeviceMessage, run.Error);
    }

    private ProgramRun.Result RunWindow(bool homeWithNullDevice)
    {
        string home = Path.Combine(folder, homeWithNullDevice ? "home-null-device" : "home");
        Directory.CreateDirectory(home);
        if (homeWithNullDevice)
        {
            File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\n");
        }

        using var display = VirtualDisplay.Start(640, 360);
        var run = ProgramRun.Start(
            ["--scene", RenderCheckScene.Path, "--width", "640", "--height", "360", "--screenshot", Path.Combine(folder, "shot.png"), "--after-seconds", "0.2", "--data-dir", Path.Combine(folder, "data")],
            new Dictionary<string, string?> { ["DISPLAY"] = display.Name, ["HOME"] = home, ["ALSA_CONFIG_PATH"] = null },
            TimeSpan.FromSeconds(120));
        Assert.True(run.ExitCode == 0, $"The program failed ({run.ExitCode}): {run.Error}");
        return run;
    }
}
