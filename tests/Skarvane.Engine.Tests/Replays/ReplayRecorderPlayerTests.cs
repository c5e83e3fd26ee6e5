/*
 * Records a small counting scene on a headless host and plays the recording back on a fresh one,
 * to check what the engine's recorder stores and what its player compares. Record drives the
 * recording host frame by frame and returns a snapshot; Play hands a replay to a player and
 * returns it with its results. Both take their host from NewHost, so the scene is registered alike
 * on both sides. The tests that expect a mismatch alter a copy of the checkpoints or events
 * between the two steps.
 */
using System.Numerics;

namespace Skarvane.Engine.Tests.Replays;

/// <summary>
/// The engine's recorder and player on a scene of their own: what a frame records, when checkpoints
/// fall, and that a playback checks every part of them, the game time included.
/// </summary>
public sealed class ReplayRecorderPlayerTests
{
    private const string Scene = "Tally";

    /// <summary>Counts frames and the fingers down in them, so the state follows the input.</summary>
    private sealed class Tally : Behaviour
    {
        public int total;

        /// <summary>
        /// Adds 1 for a frame without fingers and 11 with one down, so a changed touch leaves a
        /// lasting difference in the total.
        /// </summary>
        protected internal override void Update() => total += 1 + (10 * Engine.Input.touchCount);
    }

    private sealed class TallyState : IReplayState
    {
        public static readonly TallyState Instance = new();

        /// <summary>
        /// The order matters: a name's position here is the index that Describe passes to Part, and
        /// the names come back in a divergence.
        /// </summary>
        public IReadOnlyList<string> PartNames { get; } = ["tally", "time in frames"];

        public void Describe(Runtime runtime, StateDigest digest)
        {
            // Throws when no object carries a Tally, so the scene must be loaded before a digest
            // is taken.
            var tally = runtime.AllObjects().Select(o => o.GetComponent<Tally>()).First(t => t is not null)!;
            digest.Part(0).Count(tally.total);
            digest.Part(1).Count((int)runtime.Clock.FrameCount);
        }
    }

    /// <summary>
    /// With touchAt 1 the finger goes down before frame 1 and up before frame 3, which gives the
    /// event counts 0, 1, 0, 1. The zero frame time has to survive too.
    /// </summary>
    [Fact]
    public void A_frame_keeps_the_host_s_frame_time_as_given_and_the_events_reported_before_it()
    {
        float[] given = [0.5f, 1f / 60f, 0f, 1f / 144f];
        var replay = Record(given.Length, frame => given[frame], touchAt: 1);

        Assert.Equal(given, replay.Frames.Select(f => f.DeltaTime));
        Assert.Equal([0, 1, 0, 1], replay.Frames.Select(f => f.EventCount));
        Assert.Equal([ReplayEventKind.PointerDown, ReplayEventKind.PointerUp], replay.Events.Select(e => e.Kind));
    }

    /// <summary>
    /// A checkpoint at the first frame and then at the first frame that reaches each whole second (and
    /// the snapshot's at the last); at 0.03 s (a float a little under it) the hundredth frame reaches 3 s
    /// only within the clock's tolerance.
    /// </summary>
    [Fact]
    public void A_checkpoint_falls_at_the_first_frame_and_then_once_a_second_counting_a_second_reached_within_the_tolerance()
    {
        var replay = Record(frames: 110, _ => 0.03f);

        // Frame 33 is the 34th step and reaches 1.02 s, where the step before ended at 0.99 s;
        // frame 66 likewise reaches 2.01 s. Frame 109 is the last of the 110 frames.
        Assert.Equal([0, 33, 66, 99, 109], replay.Checkpoints.Select(c => c.Frame));
        Assert.Equal(3.0, replay.Checkpoints[3].Time, 5);
    }

    [Fact]
    public void A_playback_matches_every_checkpoint_and_finds_one_whose_time_alone_differs()
    {
        // The trip through bytes makes the playback check what the file format keeps as well as
        // what the recorder held.
        var replay = ReplayFile.FromBytes("tally.replay", ReplayFile.ToBytes(Record(frames: 200, _ => 1f / 60f, touchAt: 70)));
        Assert.Equal(replay.Checkpoints.Count, Play(replay).CheckpointsVerified);

        var checkpoints = replay.Checkpoints.ToArray();
        var late = checkpoints[2];
        // Hashes and counts are carried over as they were, so the added millisecond is the one
        // thing that can fail to match.
        checkpoints[2] = new ReplayCheckpoint(late.Frame, late.Time + 0.001, late.Hashes.ToArray(), late.Counts.ToArray());
        var player = Play(new Replay(replay.Header, replay.Frames, replay.Events, checkpoints));

        // One checkpoint fails and those after it still match, because Play goes on past a
        // divergence.
        Assert.Equal(checkpoints.Length - 1, player.CheckpointsVerified);
        Assert.Equal(2, player.Divergence!.CheckpointIndex);
        Assert.Equal(["game time"], player.Divergence.Parts);
    }

    [Fact]
    public void A_playback_fed_other_input_names_the_part_that_went_its_own_way()
    {
        var replay = Record(frames: 200, _ => 1f / 60f, touchAt: 70);
        var events = replay.Events.ToArray();
        int up = Array.FindIndex(events, e => e.Kind == ReplayEventKind.PointerUp);
        // The finger now moves where it was lifted, at frame 72, and so stays down. The number of
        // events is unchanged, which lets the recorded frames and their event counts be used
        // again.
        events[up] = events[up] with { Kind = ReplayEventKind.PointerMove };

        var player = Play(new Replay(replay.Header, replay.Frames, events, replay.Checkpoints));

        Assert.Equal(["tally"], player.Divergence!.Parts);
        // At 60 frames a second the checkpoints at frames 0 and 59 precede the touch and match.
        // The next one, at frame 119, already has the larger tally, and the total does not come
        // back to the recorded one.
        Assert.Equal(replay.Checkpoints.Count(c => c.Frame <= 70), player.CheckpointsVerified);
    }

    /// <summary>
    /// Runs the scene for the given number of frames. A touch goes down before frame touchAt and up
    /// two frames later; with touchAt null both comparisons are false and no input is reported. If
    /// the run ends before touchAt + 2, the finger is still down in the snapshot.
    /// </summary>
    private static Replay Record(int frames, Func<int, float> frameTime, int? touchAt = null)
    {
        using var host = NewHost();
        var recorder = ReplayRecorder.Start(host.Runtime, TallyState.Instance, "test", "data", Scene, []);
        host.Runtime.LoadSceneNow(Scene);
        for (int frame = 0; frame < frames; frame++)
        {
            if (frame == touchAt)
            {
                host.Runtime.Input.PointerDown(0, new Vector2(100, 100));
            }
            else if (frame == touchAt + 2)
            {
                host.Runtime.Input.PointerUp(0, new Vector2(100, 100));
            }

            // Input is reported ahead of the step, so it belongs to the frame that this step
            // records.
            host.Runtime.Step(frameTime(frame));
        }

        return recorder.Snapshot();
    }

    /// <summary>
    /// Loads no scene itself and leaves that to the player. The host is gone when the player is
    /// returned, so callers read its results and do not play on.
    /// </summary>
    private static ReplayPlayer Play(Replay replay)
    {
        using var host = NewHost();
        var player = new ReplayPlayer(host.Runtime, replay, TallyState.Instance);
        player.PlayToEnd(stopAtDivergence: false);
        return player;
    }

    /// <summary>
    /// The scene is registered under the name that Record gives the recorder; a playback on a host
    /// without it would have no Tally to describe.
    /// </summary>
    private static HeadlessHost NewHost()
    {
        var host = new HeadlessHost(new HeadlessOptions { UseTemporaryDataFolder = false, Capture = true });
        host.Runtime.Scenes.Register(Scene, _ => new SceneObject("tally").AddComponent<Tally>());
        return host;
    }
}
