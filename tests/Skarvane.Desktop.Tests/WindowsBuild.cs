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
        foreach (var argument in new[] { "publish", Path.Combine(RepositoryRoot(), "src", "Skarvane.Desktop", "Skarvane.Desktop.csproj"), "-c", "Release", "-r", "win-x64", "--self-contained", "-o", ProgramFolder, "-nologo", "-v", "quiet" })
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
    internal RunningProgram Start(IReadOnlyList<string> arguments, string display, string workingFolder, Action<string?>? errorLine = null) =>
        RunningProgram.StartCommand([FindWine()!, Program, .. arguments], EnvironmentFor(display), errorLine, workingFolder);

    public void Dispose()
    {
        // Whatever is left running in the prefix goes with it.
        try
        {
            var info = new ProcessStartInfo("wineserver", "-k") { UseShellExecute = false };
            info.Environment["WINEPREFIX"] = Prefix;
            using var stop = Process.Start(info);
            stop?.WaitForExit(TimeSpan.FromSeconds(20));
        }
        catch (System.ComponentModel.Win32Exception)
        {
        }

        Directory.Delete(folder, recursive: true);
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
