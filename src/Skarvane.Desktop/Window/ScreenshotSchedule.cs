namespace Skarvane.Desktop.Window;

/// <summary>
/// The --screenshot pictures, each saved in the first frame drawn once its game time has come; the run
/// ends with the last. One that cannot be written (the disk filled up since the start) makes the run end
/// with 1, after the exit save.
/// </summary>
internal sealed class ScreenshotSchedule
{
    private readonly IReadOnlyList<(string File, float AfterSeconds)> shots;
    private int next;

    public ScreenshotSchedule(IReadOnlyList<(string File, float AfterSeconds)> shots)
    {
        this.shots = shots;
    }

    /// <summary>True once the last picture asked for is saved (never when none was asked for).</summary>
    public bool AllTaken => shots.Count > 0 && next == shots.Count;

    public bool Failed { get; private set; }

    /// <summary>Saves the pictures due by this game time from the frame just drawn.</summary>
    public void SaveDue(IFrameDrawer drawer, double gameTime)
    {
        while (next < shots.Count && gameTime >= shots[next].AfterSeconds)
        {
            var file = shots[next].File;
            next++;
            try
            {
                Console.WriteLine($"screenshot: {drawer.SaveScreenshot(file)}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"skarvane: the screenshot {file} could not be saved ({e.Message}).");
                Failed = true;
            }
        }
    }
}
