using System.Diagnostics;

namespace Skarvane.Desktop.Tests;

/// <summary>
/// The program published for Windows once for all the Wine tests, with a Wine prefix of its own in a
/// temporary folder (the first start there sets it up, which takes a while); both go when disposed.
/// </summary>
public sealed class WindowsBuild : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("skarvane-windows-build-").FullName;

    public WindowsBuild()
    {
        ProgramFolder = Path.Combine(folder, "program");
        Prefix = Path.Combine(folder, "prefix");
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // Built in a folder of its own, so the checkout's bin/ and obj/ neither take a Windows build (which a
        // Linux run of bin/Release would find) nor get written while another build reads them.
        foreach (var argument in new[] { "publish", Path.Combine(RepositoryRoot(), "src", "Skarvane.Desktop", "Skarvane.Desktop.csproj"), "-c", "Release", "-r", "win-x64", "--self-contained", "-o", ProgramFolder, "--artifacts-path", Path.Combine(folder, "build"), "-nologo", "-v", "quiet" })
        {
            info.ArgumentList.Add(argument);
        }

        using var publish = Process.Start(info)!;
        var output = publish.StandardOutput.ReadToEndAsync();
        var error = publish.StandardError.ReadToEndAsync();
        if (!publish.WaitForExit(TimeSpan.FromMinutes(10)) || publish.ExitCode != 0)
        {
            throw new InvalidOperationException($"Publishing for win-x64 failed: {output.Result} {error.Result}");
        }

        // The prefix is set up by the first start, which Wine reports in lines of its own; the tests' runs come after.
        using var first = RunningProgram.StartCommand([FindWine()!, Program, "--version"], EnvironmentFor(":0"));
        if (!first.WaitForExit(TimeSpan.FromMinutes(5)) || first.ExitCode != 0)
        {
            throw new InvalidOperationException($"The Windows build did not run under Wine (exit {(first.HasExited ? first.ExitCode : "none")}).");
        }
    }

    public string ProgramFolder { get; }

    public string Prefix { get; }

    public string Program => Path.Combine(ProgramFolder, "Skarvane.Desktop.exe");

    /// <summary>The Wine launcher, or null where Wine is not installed.</summary>
    public static string? FindWine() =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(':').Append("/usr/bin")
            .SelectMany(folder => new[] { Path.Combine(folder, "wine64"), Path.Combine(folder, "wine") })
            .FirstOrDefault(File.Exists);

    /// <summary>A Linux path as the Windows program sees it (Wine maps Z: to the root).</summary>
    public static string WindowsPath(string path) => "Z:" + path.Replace('/', '\\');

    /// <summary>The environment for a run on the display: this build's prefix, Wine's own chatter off.</summary>
    public Dictionary<string, string> EnvironmentFor(string display) => new()
    {
        ["DISPLAY"] = display,
        ["WINEPREFIX"] = Prefix,
        ["WINEDEBUG"] = "-all",
        ["WINEDLLOVERRIDES"] = "mshtml=;winedbg.exe=d",
    };

    /// <summary>Starts the Windows program under Wine with the arguments.</summary>
    internal RunningProgram Start(IReadOnlyList<string> arguments, string display, string workingFolder, Action<string?>? errorLine = null, IReadOnlyDictionary<string, string>? moreEnvironment = null)
    {
        // Wine's session keeps the display its first program was started on; a fresh one takes this one.
        StopWineSession();
        var environment = EnvironmentFor(display);
        foreach (var (name, value) in moreEnvironment ?? new Dictionary<string, string>())
        {
            environment[name] = value;
        }

        return RunningProgram.StartCommand([FindWine()!, Program, .. arguments], environment, errorLine, workingFolder);
    }

    public void Dispose()
    {
        // Whatever is left running in the prefix goes with it.
        StopWineSession();
        Directory.Delete(folder, recursive: true);
    }

    private void StopWineSession()
    {
        try
        {
            var info = new ProcessStartInfo("wineserver", "-k") { UseShellExecute = false, RedirectStandardError = true };
            info.Environment["WINEPREFIX"] = Prefix;
            using var stop = Process.Start(info);
            stop?.WaitForExit(TimeSpan.FromSeconds(20));
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // No wineserver on PATH: nothing of this prefix can be running either.
        }
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Skarvane.sln")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("The repository's root (Skarvane.sln) is not above the test build.");
    }
}

/// <summary>The Wine tests share one Windows build and run one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class WindowsBuildCollection : ICollectionFixture<WindowsBuild>
{
    public const string Name = "the Windows build under Wine";
}
