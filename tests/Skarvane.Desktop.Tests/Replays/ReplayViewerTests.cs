/*
 * Plays recorded replays over a running game and checks what is shown, heard and steered. Two
 * recordings are made on first use: ten seconds of the start panel for the key and drop tests, and
 * thirty seconds of bot play for the seek test. The key and drop tests go through the program's
 * whole frame with FrameRun, whereas the seek test works a ReplayViewer directly and compares it
 * with a ReplayPlayer that plays from the start. A watched replay has a runtime of its own beside
 * the game's, and many checks ask which of the two moved.
 */
using Raylib_cs;
using Skarvane.Desktop.Replays;
using Skarvane.Desktop.Startup;
using Skarvane.Desktop.Tests.Window;
using Skarvane.Engine;
using Skarvane.Game;

namespace Skarvane.Desktop.Tests.Replays;

/// <summary>A replay shown in the program's frame over the game: its keys, M, and Esc back into the game.</summary>
public sealed class ReplayViewerTests
{
    /// <summary>
    /// Recorded on first access and then kept for the life of the test process, so several test
    /// cases share one recording.
    /// </summary>
    private static readonly Lazy<Replay> Recorded = new(Record);

    [Fact]
    public void The_speed_keys_play_a_quarter_to_four_frames_a_frame_Space_pauses_Period_steps_and_Esc_goes_back_to_the_game()
    {
        using var run = new FrameRun();
        run.Program.Watch(Recorded.Value);
        run.Frame();
        Assert.True(run.Program.ShowsReplay);
        var replay = run.Program.Shown!;
        Assert.NotSame(run.Host.Runtime, replay);

        var played = new List<long>();
        var heard = new List<bool>();
        // Null leaves the pace as it starts. The paces in turn are 1, 2, 4, 1, a half, a quarter,
        // a quarter again, a half and 1.
        foreach (var key in new[] { KeyboardKey.Null, KeyboardKey.Two, KeyboardKey.Four, KeyboardKey.One, KeyboardKey.Down, KeyboardKey.Down, KeyboardKey.Down, KeyboardKey.Up, KeyboardKey.Up })
        {
            if (key != KeyboardKey.Null)
            {
                run.Tap(key);
            }

            // Read after the tap because Tap runs a frame of its own, which would otherwise be
            // counted among the 30.
            long before = replay.Clock.FrameCount;
            run.Frame(30);
            played.Add(replay.Clock.FrameCount - before);
            heard.Add(run.Program.SoundHeard == replay);
        }

        // Its sound goes through the game's device at its own pace only.
        Assert.Equal([true, false, false, true, false, false, false, false, true], heard);

        // At a quarter of its pace (Down twice, and a third press that changes nothing) a frame comes every fourth.
        Assert.Equal([30, 60, 120, 30, 15], played[..5]);
        // 30 frames at a quarter pace are 7.5, so 7 or 8 come out depending on where in the cycle
        // of four the count begins.
        Assert.All(played[5..7], quarter => Assert.InRange(quarter, 7, 8));
        Assert.Equal([15, 30], played[7..]);
        Assert.Equal("1×", run.Drawer.LastBanner);

        run.Tap(KeyboardKey.Space);
        long paused = replay.Clock.FrameCount;
        run.Frame(10);
        Assert.Equal(paused, replay.Clock.FrameCount);
        Assert.Null(run.Program.SoundHeard);
        Assert.Equal("PAUSED", run.Drawer.LastBanner);
        run.Tap(KeyboardKey.Period);
        // The tap's own frame has already made the step, and the replay is still paused, so the
        // clock must have moved by exactly one.
        Assert.Equal(paused + 1, replay.Clock.FrameCount);

        run.Tap(KeyboardKey.M);
        // The mute belongs to the game's runtime, not to the replay's, so it is looked up there.
        Assert.True(run.Host.Runtime.Audio.Muted, "M did nothing in the replay viewer");

        // Taken before Esc, whose tap also runs a frame. Ending at one more after a further frame
        // shows that the game stood still during the frame that closed the replay.
        long game = run.Host.Runtime.Clock.FrameCount;
        run.Tap(KeyboardKey.Escape);
        Assert.False(run.Program.ShowsReplay);
        Assert.False(run.Paused, "the Esc that ended the replay paused the game");
        Assert.Null(run.Program.SoundHeard);
        run.Frame();
        Assert.Equal(game + 1, run.Host.Runtime.Clock.FrameCount);
        Assert.Same(run.Host.Runtime, run.Drawer.LastDrawn);
    }

    [Fact]
    public void Seeking_on_and_back_lands_on_the_state_that_playing_straight_to_that_frame_reaches()
    {
        var replay = BotPlay.Value;
        using var viewer = new ReplayViewer(replay);
        var landings = new List<(int Frame, ReplayCheckpoint State)>();
        // Four steps on, two back and one on again, so that frame 900 is reached playing forward,
        // by a jump back, and forward again after jumps back.
        foreach (double seconds in new[] { 5.0, 5.0, 5.0, 5.0, -5.0, -5.0, 5.0 })
        {
            viewer.SeekBy(seconds);
            viewer.EndFrame();
            landings.Add((viewer.Player.NextFrame, viewer.Player.StateNow(ReplayGameState.Instance)));
        }

        // Five seconds a press, at the replay's 60 frames a second.
        Assert.Equal([300, 600, 900, 1200, 900, 600, 900], landings.Select(l => l.Frame));
        foreach (var (frame, state) in landings.DistinctBy(l => l.Frame))
        {
            // The reference is played on a fresh host for each frame compared, in one go from the
            // first frame, so nothing left over from a seek can be in it.
            using var host = new HeadlessHost();
            ProgramScenes.RegisterAll(host.Runtime.Scenes);
            var straight = new ReplayPlayer(host.Runtime, replay);
            straight.PlayTo(frame);
            var expected = straight.StateNow(ReplayGameState.Instance);
            Assert.Equal(expected.Hashes, state.Hashes);
            Assert.Equal(expected.Counts, state.Counts);
            Assert.Equal(expected.Time, state.Time);
        }

        // Clamped at both ends: before the first frame and past the last.
        viewer.SeekBy(-1000);
        Assert.Equal(0, viewer.Player.NextFrame);
        Assert.Equal(0f, viewer.Progress);
        // Thirty seconds at 60 frames a second are about 1800 frames; 1000 seconds would be
        // 60,000, far past the end.
        viewer.SeekBy(1000);
        viewer.EndFrame();
        Assert.True(viewer.Player.IsFinished);
        Assert.Equal(1f, viewer.Progress);
    }

    [Theory]
    [InlineData("random bytes")]
    [InlineData("a reference out of its folder")]
    [InlineData("another version")]
    [InlineData("a folder")]
    public void A_file_dropped_on_the_window_plays_if_it_is_a_replay_of_this_game_and_is_refused_with_one_notice_if_not(string hostile)
    {
        string folder = Directory.CreateTempSubdirectory("skarvane-dropped-").FullName;
        try
        {
            // The shared recording carries the version "test", so it gets the program's own
            // version here. The wrong files built from this header are then refused for their one
            // fault, and the last file can be accepted.
            var good = Recorded.Value.WithHeader(Recorded.Value.Header with { GameVersion = ReplaySession.GameVersion });
            string path = Path.Combine(folder, "dropped.replay");
            switch (hostile)
            {
                case "random bytes":
                    // The bytes come from a formula, so each run tests the same file: 0, 37, 74
                    // and so on, wrapping at 256 (the eighth is 259, stored as 3).
                    File.WriteAllBytes(path, [.. "SKRP"u8, 2, 0, .. Enumerable.Range(0, 500).Select(i => (byte)(i * 37))]);
                    break;
                case "a reference out of its folder":
                    // This file holds no frames, only the name of another run's file, and that
                    // name climbs out of the folder with "..".
                    File.WriteAllBytes(path, ReplayFile.ReferenceBytes(good.Header, ReplayReference.WholeRun("../../../etc/passwd")));
                    break;
                case "another version":
                    File.WriteAllBytes(path, ReplayFile.ToBytes(Recorded.Value.WithHeader(good.Header with { GameVersion = "0.0.1" })));
                    break;
                case "a folder":
                    // The path exists but cannot be opened as a file, so the failure comes from
                    // the file system and not from the content.
                    Directory.CreateDirectory(path);
                    break;
            }

            using var run = new FrameRun();
            run.Frame();
            run.ProgramWindow.Dropped.Add(path);
            run.Frame();

            Assert.False(run.Program.ShowsReplay);
            Assert.True(run.Host.Runtime.Notices.TryTake(out string? notice));
            Assert.StartsWith("dropped.replay cannot be played: ", notice, StringComparison.Ordinal);
            // TryTake removed the first notice, so a count of zero means that there was just one.
            Assert.Equal(0, run.Host.Runtime.Notices.Count);

            // Dropped in the same run after the refusal, to show that a bad file does not stop the
            // window from taking the next one.
            string playable = Path.Combine(folder, "good.replay");
            File.WriteAllBytes(playable, ReplayFile.ToBytes(good));
            run.ProgramWindow.Dropped.Add(playable);
            run.Frame();
            Assert.True(run.Program.ShowsReplay);
            Assert.Equal(0, run.Host.Runtime.Notices.Count);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static readonly Lazy<Replay> BotPlay = new(RecordBot);

    /// <summary>Thirty seconds of the bot in level 1, where every part of the state moves.</summary>
    private static Replay RecordBot()
    {
        using var host = new HeadlessHost(new HeadlessOptions { Seed = 5 });
        SceneCatalog.RegisterAll(host.Runtime.Scenes);
        // The recorder starts before the scene is loaded, so that the recording covers the scene
        // from its first frame.
        var recorder = ReplayRecorder.Start(host.Runtime, ReplayGameState.Instance, "test", GameData.Shipped.Fingerprint, SceneCatalog.Gameplay, RunRecording.StartPreferenceKeys);
        host.LoadScene(SceneCatalog.Gameplay);
        var pilot = new AutoPilot(5);
        // Each step of the pilot moves the host on, and with it the clock that ends the loop. Host
        // and pilot both use the fixed seed 5.
        while (host.Runtime.Clock.Time < 30f)
        {
            pilot.Step(host);
        }

        return recorder.Snapshot();
    }

    /// <summary>Ten seconds of the start panel, recorded at 60 frames a second.</summary>
    private static Replay Record()
    {
        using var host = new HeadlessHost();
        SceneCatalog.RegisterAll(host.Runtime.Scenes);
        var recorder = ReplayRecorder.Start(host.Runtime, ReplayGameState.Instance, "test", GameData.Shipped.Fingerprint, SceneCatalog.Gameplay, RunRecording.StartPreferenceKeys);
        host.LoadScene(SceneCatalog.Gameplay);
        // No input is given, so the start panel stays up for the whole recording.
        host.StepSeconds(10f);
        return recorder.Snapshot();
    }
}
