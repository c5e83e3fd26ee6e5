/*
 * Checks what a player is told when raylib's native library will not load. One test feeds sample
 * loader messages straight to NativeLibraryCheck.Explain; the other starts a copy of the program
 * in its own process and reads its exit code and standard error. xUnit makes a new instance for
 * each case, so each has its own temporary folder, which Dispose deletes with the copied program
 * in it.
 */
using Skarvane.Desktop.Startup;

namespace Skarvane.Desktop.Tests.Startup;

/// <summary>Raylib's native library missing, damaged or built for a newer system: one line naming what is needed, exit 1, no stack trace.</summary>
public sealed class NativeLibraryTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("skarvane-native-library-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("/opt/skarvane/libraylib.so: version `GLIBC_2.35' not found (required by /opt/skarvane/libraylib.so)", true, "needs glibc 2.35 or later (this system has 2.31)")]
    [InlineData("dlopen(libraylib.dylib): (built for macOS 15.0 which is newer than running OS)", true, "needs macOS 15.0 or later")]
    [InlineData("/opt/skarvane/libraylib.so: invalid ELF header", true, "cannot be loaded here")]
    [InlineData("libraylib.so: cannot open shared object file: No such file or directory", false, "is missing beside the program")]
    public void The_line_names_what_is_needed(string reason, bool present, string says)
    {
        // The last argument is the running system's glibc version: the first case takes 2.35 from
        // the message and 2.31 from here.
        string line = NativeLibraryCheck.Explain(reason, "libraylib.so", present, "2.31");

        Assert.Contains(says, line);
        Assert.Contains("--headless", line);
        Assert.DoesNotContain('\n', line);
    }

    [LinuxTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_missing_or_damaged_library_stops_the_window_with_one_line_and_exit_1(bool damaged)
    {
        // The copy holds the assemblies but not the native libraries under runtimes/.
        string program = Path.Combine(folder, "program");
        ProgramRun.CopyProgram(program);
        // Left alone, the copy has no libraylib.so and must say "missing"; a text file under that
        // name is found but cannot be loaded.
        if (damaged)
        {
            File.WriteAllText(Path.Combine(program, "libraylib.so"), "not a library");
        }

        var run = ProgramRun.Start(program, ["--data-dir", Path.Combine(folder, "data")], new Dictionary<string, string?> { ["DISPLAY"] = ":0" }, TimeSpan.FromSeconds(60));

        Assert.Equal(1, run.ExitCode);
        string line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("libraylib.so", line);
        Assert.Contains(damaged ? "cannot be loaded" : "missing", line);
    }
}
