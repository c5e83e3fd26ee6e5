using Skarvane.Desktop.Replays;
using Skarvane.Desktop.Settings;
using Skarvane.Desktop.Tuning;
using Skarvane.Engine;
using Skarvane.Game;

namespace Skarvane.Desktop.Startup;

/// <summary>
/// The game's runtime with its settings, data files, recording and first scene, built on a worker
/// thread while the main thread opens the window. Nothing here touches the window library; the
/// runtime's frames all run later on the main thread, which the engine allows because none ran here.
/// The scene is built for the asked window size; the first frame takes the window's real one.
/// </summary>
internal sealed class GameBuild
{
    private readonly Task task;

    private GameBuild(CommandLine options, string? benchmarkFolder)
    {
        task = Task.Factory.StartNew(
            () => Build(options, benchmarkFolder),
            CancellationToken.None,
            TaskCreationOptions.LongRunning,
            TaskScheduler.Default);
    }

    public Runtime? Runtime { get; private set; }

    public ProgramSettings Settings { get; } = new();

    public ProgramSettingsFile? SettingsFile { get; private set; }

    public RunRecording? Recording { get; private set; }

    public static GameBuild Start(CommandLine options, string? benchmarkFolder) => new(options, benchmarkFolder);

    /// <summary>Waits for the build; a failure in it is thrown here, on the caller's thread, as it was raised.</summary>
    public Runtime Finish()
    {
        try
        {
            task.GetAwaiter().GetResult();
        }
        catch
        {
            Runtime?.Dispose();
            throw;
        }

        return Runtime!;
    }

    /// <summary>For a window that did not open: waits for the build and lets its runtime go.</summary>
    public void Abandon()
    {
        try
        {
            task.Wait();
        }
        catch (AggregateException)
        {
            // The window's own refusal is the one the user is told about.
        }

        Runtime?.Dispose();
    }

    private void Build(CommandLine options, string? benchmarkFolder)
    {
        var runtime = new Runtime(new RuntimeOptions
        {
            DataFolder = benchmarkFolder ?? DataFolder.Resolve(options.DataDir),
            Seed = options.Seed,
            ScreenWidth = options.Width,
            ScreenHeight = options.Height,
            LogToStandardError = true,
            ExceptionPolicy = ExceptionPolicy.Log,
        });
        Runtime = runtime;
        SettingsFile = ProgramSettingsFile.InDataFolder(runtime.DataFolderPath, runtime.Log);
        SettingsFile?.Load(runtime.Audio, Settings);
        ProgramScenes.RegisterAll(runtime.Scenes);
        LiveGameData.Use(runtime, ProgramData.Load(options));
        RoadOfTheDay.Publish(runtime.Preferences, DateTime.UtcNow);
        AssistsSync.StoreAtStart(runtime.Preferences, Settings.Access);
        Recording = ReplaySession.StartRecording(runtime, options);
        runtime.LoadSceneNow(options.Scene ?? SceneCatalog.DefaultScene);
    }
}
