/*
 * Checks that the informational options are answered with exit code 0 and nothing else happens.
 * Both tests go through Run, which starts the program without DISPLAY and with a data folder that
 * does not exist yet, and fails if that folder is there afterwards. A player can therefore ask for
 * the version or the help on a machine that could not open the window.
 */
using System.Text.RegularExpressions;

namespace Skarvane.Desktop.Tests.Startup;

/// <summary>--version and --help answer at once, without a display and without touching a data folder.</summary>
public sealed partial class ProgramInfoTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("skarvane-info-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("--version")]
    [InlineData("--version", "--headless")]
    [InlineData("--headless", "--version", "--record", "x.replay")]
    public void Version_prints_the_name_and_version_in_one_line_whatever_else_is_given(params string[] options)
    {
        var run = Run(options);

        Assert.Equal(0, run.ExitCode);
        Assert.Matches(VersionLine(), run.Output);
        Assert.Equal(string.Empty, run.Error);
    }

    [Fact]
    public void Help_lists_the_options_and_the_controls_of_the_mouse_keyboard_and_gamepad()
    {
        var run = Run("--help");

        Assert.Equal(0, run.ExitCode);
        foreach (var expected in (string[])["--version", "--headless", "Controls:", "Right arrow or D", "right trigger", "Start", "Tab", "Enter", "F11", "F12", "Settings"])
        {
            Assert.Contains(expected, run.Output);
        }
    }

    /// <summary>
    /// The data folder option is added after the test's own options, so the program is told of a
    /// folder and must still leave it alone.
    /// </summary>
    private ProgramRun.Result Run(params string[] options)
    {
        string data = Path.Combine(folder, "data");
        var run = ProgramRun.Start([.. options, "--data-dir", data], new Dictionary<string, string?> { ["DISPLAY"] = null }, TimeSpan.FromSeconds(60));
        Assert.False(Directory.Exists(data), $"{string.Join(' ', options)} created the data folder");
        return run;
    }

    /// <summary>
    /// Accepts "skarvane 1.2.3" and its line end, for example; text before the name or a suffix
    /// such as "-beta" fails.
    /// </summary>
    [GeneratedRegex(@"^skarvane \d+\.\d+\.\d+\n$")]
    private static partial Regex VersionLine();
}
