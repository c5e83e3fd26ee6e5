/*
 * Starts the Windows build once per case, collects the non-blank lines it prints, and checks that
 * the run ends by itself with exit code 1 after a single line that mentions --headless. Two cases
 * lower the OpenGL version through an environment variable on a working virtual display, and the
 * third names a display that cannot be reached. The virtual display is started once and outlives
 * the runs.
 */
namespace Skarvane.Desktop.Tests.Startup;

/// <summary>The Windows build under Wine: an old OpenGL and an unreachable display get one line and exit 1, not an access violation.</summary>
[Collection(WindowsBuildCollection.Name)]
public sealed class WineWindowRefusalTests(WindowsBuild build) : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("skarvane-wine-refusal-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [WineFact]
    public void Old_OpenGL_and_an_unreachable_display_get_one_line_and_exit_1()
    {
        using var display = VirtualDisplay.Start(320, 180);
        // The last case sets a variable named UNUSED to an empty value, so the display name is
        // what makes that run end.
        var cases = new (string Name, string Value, string Display)[]
        {
            ("MESA_GL_VERSION_OVERRIDE", "3.0", display.Name),
            ("MESA_GL_VERSION_OVERRIDE", "2.1", display.Name),
            ("UNUSED", "", "127.0.0.1:489"),
        };

        foreach (var (name, value, displayName) in cases)
        {
            var lines = new List<string>();
            using var run = build.Start(["--data-dir", WindowsBuild.WindowsPath(Path.Combine(folder, "data"))], displayName, folder, line =>
            {
                if (!string.IsNullOrWhiteSpace(line))
                {
                    // The callback can run while the test thread waits for the program, and a List
                    // is not thread-safe, so adding and the final reading take the same lock.
                    lock (lines)
                    {
                        lines.Add(line);
                    }
                }
            }, new Dictionary<string, string> { [name] = value });

            Assert.True(run.WaitForExit(TimeSpan.FromSeconds(120)), $"{name}={value} DISPLAY={displayName}: the program did not end.");
            Assert.True(run.ExitCode == 1, $"{name}={value} DISPLAY={displayName}: exit {run.ExitCode}: {string.Join(" | ", lines)}");
            lock (lines)
            {
                var line = Assert.Single(lines);
                Assert.Contains("--headless", line);
            }
        }
    }
}
