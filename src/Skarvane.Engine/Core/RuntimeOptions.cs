namespace Skarvane.Engine;

/// <summary>How a runtime is set up by its host.</summary>
public sealed class RuntimeOptions
{
    /// <summary>The persistent data folder; null keeps preferences in memory and writes no log file.</summary>
    public string? DataFolder { get; init; }

    /// <summary>The seed of the random source.</summary>
    public int Seed { get; init; } = 1;

    public int ScreenWidth { get; init; } = 1280;

    public int ScreenHeight { get; init; } = 720;

    /// <summary>Keep log lines in memory for tests.</summary>
    public bool CaptureLog { get; init; }

    public bool LogToStandardError { get; init; } = true;

    /// <summary>Keep standard-output lines in memory instead of printing them.</summary>
    public bool CaptureOutput { get; init; }

    public ExceptionPolicy ExceptionPolicy { get; init; } = ExceptionPolicy.Log;

    internal const string DefaultPreferenceFileName = "preferences.json";

    internal const string DefaultLogFileName = "skarvane.log";

    /// <summary>The name of the preference file inside the data folder.</summary>
    public string PreferenceFileName { get; init; } = DefaultPreferenceFileName;

    /// <summary>The name of the log file inside the data folder.</summary>
    public string LogFileName { get; init; } = DefaultLogFileName;
}
