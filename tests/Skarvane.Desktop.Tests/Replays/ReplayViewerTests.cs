using Raylib_cs;
using Skarvane.Desktop.Tests.Window;
using Skarvane.Engine;
using Skarvane.Game;

namespace Skarvane.Desktop.Tests.Replays;

/// <summary>A replay shown in the program's frame over the game: its keys, M, and Esc back into the game.</summary>
public sealed class ReplayViewerTests
{
    private static readonly Lazy<Replay> Recorded = new(Record);

    [Fact]
    public void The_speed_keys_play_two_or_four_frames_a_frame_Space_pauses_Right_steps_and_Esc_goes_back_to_the_game()
    {
        using var run = new FrameRun();
        run.Program.Watch(Recorded.Value);
        run.Frame();
        Assert.True(run.Program.ShowsReplay);
        var replay = run.Program.Shown!;
        Assert.NotSame(run.Host.Runtime, replay);

        var played = new List<long>();
        foreach (var key in new[] { KeyboardKey.Null, KeyboardKey.Two, KeyboardKey.Four, KeyboardKey.One })
        {
            if (key != KeyboardKey.Null)
            {
                run.Tap(key);
            }

            long before = replay.Clock.FrameCount;
            run.Frame(30);
            played.Add(replay.Clock.FrameCount - before);
        }

        Assert.Equal([30, 60, 120, 30], played);
        Assert.Equal("1×", run.Drawer.LastBanner);

        run.Tap(KeyboardKey.Space);
        long paused = replay.Clock.FrameCount;
        run.Frame(10);
        Assert.Equal(paused, replay.Clock.FrameCount);
        Assert.Equal("PAUSED", run.Drawer.LastBanner);
        run.Tap(KeyboardKey.Right);
        Assert.Equal(paused + 1, replay.Clock.FrameCount);

        run.Tap(KeyboardKey.M);
        Assert.True(run.Host.Runtime.Audio.Muted, "M did nothing in the replay viewer");

        long game = run.Host.Runtime.Clock.FrameCount;
        run.Tap(KeyboardKey.Escape);
        Assert.False(run.Program.ShowsReplay);
        Assert.False(run.Paused, "the Esc that ended the replay paused the game");
        run.Frame();
        Assert.Equal(game + 1, run.Host.Runtime.Clock.FrameCount);
        Assert.Same(run.Host.Runtime, run.Drawer.LastDrawn);
    }

    /// <summary>Ten seconds of the start panel, recorded at 60 frames a second.</summary>
    private static Replay Record()
    {
        using var host = new HeadlessHost();
        SceneCatalog.RegisterAll(host.Runtime.Scenes);
        var recorder = ReplayRecorder.Start(host.Runtime, ReplayGameState.Instance, "test", GameData.Shipped.Fingerprint, SceneCatalog.Gameplay, RunRecording.StartPreferenceKeys);
        host.LoadScene(SceneCatalog.Gameplay);
        host.StepSeconds(10f);
        return recorder.Snapshot();
    }
}
