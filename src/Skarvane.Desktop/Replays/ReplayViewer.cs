using Skarvane.Desktop.Audio;
using Skarvane.Desktop.Input;
using Skarvane.Desktop.Startup;
using Skarvane.Desktop.Window;
using Skarvane.Engine;
using Skarvane.Game;

namespace Skarvane.Desktop.Replays;

/// <summary>
/// A replay shown in the program's frame: the recorded frames played at their own pace, or at a quarter,
/// half, twice or four times it; Space pauses, Period steps one frame while paused, Left and Right seek
/// five seconds back or on; Esc ends it. It plays into a runtime of its own in a throw-away data folder.
/// Seeking on plays the frames between unseen; seeking back plays the replay again unseen from its
/// beginning to the place sought, since the game's whole state cannot be set back to an earlier one.
/// Of the frames a window frame plays, the last is drawn between its update and its end, where the live
/// game's frames are drawn, so the picture is the one the player saw.
/// </summary>
internal sealed class ReplayViewer : IDisposable
{
    /// <summary>How far Left and Right seek, in seconds of the replay.</summary>
    public const double SeekSeconds = 5.0;

    private const int MaxFramesPerDraw = 32;
    private static readonly double[] Speeds = [0.25, 0.5, 1, 2, 4];
    private static readonly string[] SpeedLabels = ["0.25×", "0.5×", "1×", "2×", "4×"];

    private readonly Replay replay;
    private readonly GameData? data;
    private readonly double[] frameEnds;
    private HeadlessHost host;
    private ReplayPlayer player;
    private bool paused;
    private bool frameOpen;
    private int speedIndex = 2;
    private double owed;
    private (int Width, int Height) windowBefore;
    private (int Width, int Height) fittedTo;

    public ReplayViewer(Replay replay, GameData? data = null)
    {
        this.replay = replay;
        this.data = data;
        frameEnds = new double[replay.Frames.Count];
        double time = 0;
        for (int i = 0; i < frameEnds.Length; i++)
        {
            time += Math.Clamp(replay.Frames[i].DeltaTime, 0f, Clock.MaximumDeltaTime);
            frameEnds[i] = time;
        }

        (host, player) = OpenPlayback(replay, data);
        Sound = new DesktopAudio(host.Runtime, openDevice: false);

        // A level's replay shows from its level's start; the frames before make the state it began in.
        player.PlayTo(replay.Header.StartFrame);
    }

    public Runtime Runtime => host.Runtime;

    /// <summary>The replay's own sound, taken each frame it is not heard through the game's device.</summary>
    public DesktopAudio Sound { get; private set; }

    /// <summary>The speed the replay plays at, as a multiple of its own pace.</summary>
    public double Speed => Speeds[speedIndex];

    /// <summary>The player of the replay shown (a seek back puts a fresh one in its place).</summary>
    public ReplayPlayer Player => player;

    /// <summary>Where the replay stands between its first shown frame and its end, from 0 to 1.</summary>
    public float Progress
    {
        get
        {
            int start = replay.Header.StartFrame;
            double from = start > 0 ? frameEnds[start - 1] : 0;
            double to = frameEnds.Length > 0 ? frameEnds[^1] : 0;
            double at = player.NextFrame > 0 ? frameEnds[player.NextFrame - 1] : 0;
            return to > from ? (float)Math.Clamp((at - from) / (to - from), 0, 1) : 1f;
        }
    }

    /// <summary>True while the replay plays on at its own pace: the only time its sound is heard.</summary>
    public bool AtOwnPace => !paused && !player.IsFinished && Speed == 1;

    /// <summary>What the banner says after "REPLAY".</summary>
    public string State => player.IsFinished ? "ENDED" : paused ? "PAUSED" : SpeedLabels[speedIndex];

    public void ReadKeys(ProgramKeys keys)
    {
        if (keys.ReplayPausePressed)
        {
            paused = !paused;
            owed = 0;
        }

        if (keys.ReplaySpeedPressed != 0)
        {
            speedIndex = Array.IndexOf(Speeds, (double)keys.ReplaySpeedPressed);
        }

        speedIndex = Math.Clamp(speedIndex + keys.ReplaySpeedStep, 0, Speeds.Length - 1);
        if (keys.ReplaySeek != 0)
        {
            SeekBy(keys.ReplaySeek * SeekSeconds);
        }

        if (paused && keys.ReplayStepPressed)
        {
            OpenNextFrame();
        }
    }

    /// <summary>
    /// Moves the replay by the seconds given (back when negative), no earlier than its first shown frame
    /// and no later than its end; the frame reached is open to be drawn.
    /// </summary>
    public void SeekBy(double seconds)
    {
        owed = 0;
        EndFrame();
        double now = player.NextFrame > 0 ? frameEnds[player.NextFrame - 1] : 0;
        int target = Math.Clamp(FrameEndingAt(now + seconds), replay.Header.StartFrame, Math.Max(replay.Frames.Count - 1, 0));
        if (target < player.NextFrame)
        {
            Restart();
        }

        player.PlayTo(target);
        frameOpen = player.UpdateFrame();
    }

    /// <summary>Plays the recorded frames that the real time since the last draw (times the speed) covers; the last stays open to be drawn.</summary>
    public void Advance(float realSeconds)
    {
        if (paused || player.IsFinished)
        {
            return;
        }

        owed += realSeconds * Speed;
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

    private static (HeadlessHost Host, ReplayPlayer Player) OpenPlayback(Replay replay, GameData? data)
    {
        var host = ReplaySession.PlaybackHost(replay);
        ProgramScenes.RegisterAll(host.Runtime.Scenes);
        if (data is not null)
        {
            // A what-if replay plays on other data files, after a seek back too.
            LiveGameData.Use(host.Runtime, data);
        }

        var player = new ReplayPlayer(host.Runtime, replay);
        player.Begin();
        return (host, player);
    }

    /// <summary>The first frame at whose end the replay's time has reached the given time.</summary>
    private int FrameEndingAt(double time)
    {
        int index = Array.BinarySearch(frameEnds, time - Clock.DueTolerance);
        return index >= 0 ? index : ~index;
    }

    /// <summary>A fresh runtime at the replay's beginning, in place of the one that played past the place sought.</summary>
    private void Restart()
    {
        bool muted = host.Runtime.Audio.Muted;
        Sound.Dispose();
        host.Dispose();
        (host, player) = OpenPlayback(replay, data);
        host.Runtime.Audio.Muted = muted;
        Sound = new DesktopAudio(host.Runtime, openDevice: false);
    }

    private void OpenNextFrame()
    {
        EndFrame();
        frameOpen = player.UpdateFrame();
    }
}
