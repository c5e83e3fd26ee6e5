using Skarvane.Desktop.Audio;
using Skarvane.Desktop.Input;
using Skarvane.Desktop.Startup;
using Skarvane.Desktop.Window;
using Skarvane.Engine;
using Skarvane.Game;

namespace Skarvane.Desktop.Replays;

/// <summary>
/// A replay shown in the program's frame: the recorded frames played at their own pace (or 2 or 4 times
/// as fast), Space pauses, Right steps one frame while paused; Esc ends it. It plays into a runtime of its
/// own in a throw-away data folder. Of the frames a window frame plays, the last is drawn between its
/// update and its end, where the live game's frames are drawn, so the picture is the one the player saw.
/// </summary>
internal sealed class ReplayViewer : IDisposable
{
    private const int MaxFramesPerDraw = 32;

    private readonly HeadlessHost host;
    private readonly ReplayPlayer player;
    private bool paused;
    private bool frameOpen;
    private int speed = 1;
    private double owed;
    private (int Width, int Height) windowBefore;
    private (int Width, int Height) fittedTo;

    public ReplayViewer(Replay replay, GameData? data = null)
    {
        host = ReplaySession.PlaybackHost(replay);
        ProgramScenes.RegisterAll(host.Runtime.Scenes);
        if (data is not null)
        {
            LiveGameData.Use(host.Runtime, data);
        }

        player = new ReplayPlayer(host.Runtime, replay);
        player.Begin();
        Sound = new DesktopAudio(host.Runtime, openDevice: false);
    }

    public Runtime Runtime => host.Runtime;

    /// <summary>The replay's own sound, which is taken each frame and never played.</summary>
    public DesktopAudio Sound { get; }

    /// <summary>What the banner says after "REPLAY".</summary>
    public string State => player.IsFinished ? "ENDED" : paused ? "PAUSED" : speed switch { 2 => "2×", 4 => "4×", _ => "1×" };

    public void ReadKeys(ProgramKeys keys)
    {
        if (keys.ReplayPausePressed)
        {
            paused = !paused;
            owed = 0;
        }

        if (keys.ReplaySpeedPressed != 0)
        {
            speed = keys.ReplaySpeedPressed;
        }

        if (paused && keys.ReplayStepPressed)
        {
            OpenNextFrame();
        }
    }

    /// <summary>Plays the recorded frames that the real time since the last draw (times the speed) covers; the last stays open to be drawn.</summary>
    public void Advance(float realSeconds)
    {
        if (paused || player.IsFinished)
        {
            return;
        }

        owed += realSeconds * speed;
        var frames = player.Replay.Frames;
        int played = 0;
        while (!player.IsFinished && played < MaxFramesPerDraw && owed >= frames[player.NextFrame].DeltaTime)
        {
            owed -= frames[player.NextFrame].DeltaTime;
            OpenNextFrame();
            played++;
        }

        if (played == MaxFramesPerDraw)
        {
            // Too slow to keep up: play on from here rather than race to catch up.
            owed = 0;
        }
    }

    /// <summary>Ends the frame that was drawn, if one was played.</summary>
    public void EndFrame()
    {
        if (frameOpen)
        {
            frameOpen = false;
            player.EndFrame();
        }
    }

    /// <summary>The window takes the recorded screen's size, so the picture and the interface fall where they fell.</summary>
    public void FitWindow(IProgramWindow window)
    {
        var size = (host.Runtime.ScreenWidth, host.Runtime.ScreenHeight);
        if (size == fittedTo || window.IsFullScreen)
        {
            return;
        }

        if (fittedTo == default)
        {
            windowBefore = (window.Width, window.Height);
        }

        fittedTo = size;
        float toPixels = window.PixelWidth / (float)Math.Max(window.Width, 1);
        if (window.PixelWidth != size.ScreenWidth || window.PixelHeight != size.ScreenHeight)
        {
            window.Resize((int)MathF.Round(size.ScreenWidth / toPixels), (int)MathF.Round(size.ScreenHeight / toPixels));
        }
    }

    /// <summary>Gives the window back the size it had before the replay fitted it.</summary>
    public void RestoreWindow(IProgramWindow window)
    {
        if (fittedTo != default)
        {
            window.Resize(windowBefore.Width, windowBefore.Height);
        }
    }

    public void Dispose()
    {
        Sound.Dispose();
        host.Dispose();
    }

    private void OpenNextFrame()
    {
        EndFrame();
        frameOpen = player.UpdateFrame();
    }
}
