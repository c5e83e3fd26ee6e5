namespace Skarvane.Engine;

/// <summary>
/// A replay that keeps no frames of its own: it names a run kept in the replays folder's runs/ and the
/// frames of it that it shows (from <see cref="StartFrame"/>, played up to <see cref="EndFrame"/>, or to
/// the run's end when that is -1). The frames before the start are played without being shown.
/// </summary>
public sealed record ReplayReference(string RunFile, int StartFrame, int EndFrame)
{
    /// <summary>A reference to the whole run.</summary>
    public static ReplayReference WholeRun(string runFile) => new(runFile, 0, -1);
}
