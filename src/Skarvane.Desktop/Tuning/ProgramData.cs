using Skarvane.Desktop.Interface;
using Skarvane.Desktop.Settings;
using Skarvane.Desktop.Startup;
using Skarvane.Engine;
using Skarvane.Game;

namespace Skarvane.Desktop.Tuning;

/// <summary>Which data files a run plays with (the shipped ones, or --data's), and the designers' tools the window gets for them.</summary>
internal static class ProgramData
{
    private const string RegularFont = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

#if DEBUG
    private const bool DebugBuild = true;
#else
    private const bool DebugBuild = false;
#endif

    /// <summary>The folder of the data files in play.</summary>
    public static string Folder(CommandLine options) => options.Data ?? GameData.ShippedFolder;

    /// <summary>The data files in play, loaded and checked.</summary>
    /// <exception cref="GameDataException">--data's files are missing or bad.</exception>
    public static GameData Load(CommandLine options) => options.Data is null ? GameData.Shipped : GameData.Load(options.Data);

    /// <summary>True where F1 may show the overlay: --tuning, the setting, or a debug build (not the release archives).</summary>
    public static bool OverlayAllowed(CommandLine options, ProgramSettings settings) => options.Tuning || settings.Tuning || DebugBuild;

    /// <summary>The window's tools for a run of the game; none for a benchmark, whose frames nobody tunes.</summary>
    public static TuningDesk? Desk(CommandLine options, ProgramSettings settings, double now)
    {
        if (options.IsBenchmark)
        {
            return null;
        }

        string? font = File.Exists(RegularFont) ? RegularFont : SystemFont.Find();
        var reloader = new LiveDataReloader(Folder(options), now);
        return new TuningDesk(reloader, OverlayAllowed(options, settings) ? (sheet, phases, files) => new TuningOverlay(sheet, phases, files, font) : null);
    }

    /// <summary>--data and --verify do not go together: a replay on other data is meant to differ.</summary>
    /// <exception cref="CommandLineException">Both were given.</exception>
    public static void CheckOptions(CommandLine options)
    {
        if (options.Data is not null && options.Verify)
        {
            throw new CommandLineException("--verify checks a replay on the data it was made with; leave it out with --data, which reports where the run goes another way.");
        }
    }
}
