using Skarvane.Desktop;
using Skarvane.Engine;
using Skarvane.Game;
using Skarvane.Desktop.Replays;
using Skarvane.Desktop.Startup;
using Skarvane.Desktop.Window;

if (WindowProbe.IsChild)
{
    return WindowProbe.RunChild();
}

// A standard output or error closed by the caller swallows what would go there; the run goes on.
ClosedOutput.Guard();
using var signals = ExitSignals.Listen();
try
{
    var options = CommandLine.Parse(args);
    if (options.Help)
    {
        // The text's own line ends are the source file's; the console's are the system's.
        Console.WriteLine(CommandLine.Usage.ReplaceLineEndings());
        return 0;
    }

    if (options.Version)
    {
        Console.WriteLine(GameVersion.Line);
        return 0;
    }

    // Bad data files stop the program here, before any window opens; their warnings go to the game's log.
    _ = GameData.Shipped;
    _ = Skarvane.Desktop.Tuning.ProgramData.Load(options);

    if (options.Scene is not null)
    {
        var scenes = new Skarvane.Engine.SceneRegistry();
        ProgramScenes.RegisterAll(scenes);
        if (!scenes.Contains(options.Scene))
        {
            throw new CommandLineException($"there is no scene '{options.Scene}'. Known scenes: {string.Join(", ", scenes.Paths.Order())}.");
        }
    }

    // A replay plays in a throw-away folder of its own: it neither checks nor touches the data folder.
    if (options.Replay is not null)
    {
        OutputPaths.CheckScreenshots(options);
        return ReplaySession.Play(options, signals);
    }

    // Nothing is written before this, and a refusal here comes before any window.
    using var dataFolder = StartupChecks.Run(options);

    if (options.Headless)
    {
        return HeadlessRun.Run(options, signals);
    }

    return DesktopHost.Run(options, signals);
}
catch (CommandLineException e)
{
    Console.Error.WriteLine($"skarvane: {PrintableText.Escape(e.Message)}");
    return 2;
}
catch (GameDataException e)
{
    Console.Error.WriteLine($"skarvane: {PrintableText.Escape(e.Message)}");
    return 2;
}
catch (DataFolderException e)
{
    Console.Error.WriteLine($"skarvane: {PrintableText.Escape(e.Message)}");
    return 2;
}
catch (PreferenceStoreException e)
{
    Console.Error.WriteLine($"skarvane: {PrintableText.Escape(e.Message)}");
    return 2;
}
catch (ReplayFileException e)
{
    Console.Error.WriteLine($"skarvane: {PrintableText.Escape(e.Message)}");
    return 2;
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
{
    // A path an option named that failed in a way no check foresaw: still one line, never a trace.
    Console.Error.WriteLine($"skarvane: {PrintableText.Escape(e.Message)}");
    return 2;
}
