namespace Skarvane.Engine;

/// <summary>How a headless host is set up.</summary>
public sealed class HeadlessOptions
{
    /// <summary>The frame time of every step; 1/60 s by default.</summary>
    public float FrameTime { get; init; } = 1f / 60f;

    /// <summary>The data folder; null with <see cref="UseTemporaryDataFolder"/> gives a fresh folder deleted at the end.</summary>
    public string? DataFolder { get; init; }

    public bool UseTemporaryDataFolder { get; init; } = true;

    /// <summary>What the temporary data folder's name starts with, so it says what made it wherever it shows (a log line, a listing of /tmp).</summary>
    public string TemporaryFolderPrefix { get; init; } = "skarvane-headless-";

    public int Seed { get; init; } = 1;

    public int ScreenWidth { get; init; } = 1280;

    public int ScreenHeight { get; init; } = 720;

    /// <summary>Keep the log and standard output in memory (for tests).</summary>
    public bool Capture { get; init; } = true;

    public bool LogToStandardError { get; init; }

    /// <summary>Tests want faults to fail at once.</summary>
    public ExceptionPolicy ExceptionPolicy { get; init; } = ExceptionPolicy.Rethrow;
}
