using Skarvane.Desktop;
using Skarvane.Game;

try
{
    var options = CommandLine.Parse(args);
    if (options.Help)
    {
        Console.WriteLine(CommandLine.Usage);
        return 0;
    }

    if (options.Scene is not null)
    {
        var scenes = new Skarvane.Engine.SceneRegistry();
        SceneCatalog.RegisterAll(scenes);
        if (!scenes.Contains(options.Scene))
        {
            throw new CommandLineException($"there is no scene '{options.Scene}'. Known scenes: {string.Join(", ", scenes.Paths.Order())}.");
        }
    }

    if (options.Headless)
    {
        return HeadlessRun.Run(options);
    }

    return DesktopHost.Run(options);
}
catch (CommandLineException e)
{
    Console.Error.WriteLine($"skarvane: {e.Message}");
    return 2;
}
