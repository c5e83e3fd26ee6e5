using System.Numerics;

namespace Skarvane.Engine;

/// <summary>
/// Records a runtime's run as its host drives it: every frame's time and screen size and the input
/// reported before it, and once a second of game time a checkpoint of the game's state. It sits in the
/// runtime, so every host records the same way. Pointer positions go through the interface space
/// before the runtime sees them, so the run and its replay get the very same numbers.
/// </summary>
public sealed class ReplayRecorder
{
    private readonly Runtime runtime;
    private readonly IReplayState state;
    private readonly StateDigest digest;
    private readonly List<ReplayFrame> frames = new();
    private readonly List<ReplayEvent> events = new();
    private readonly List<ReplayCheckpoint> checkpoints = new();
    private int eventsBeforeFrame;
    private int framesHandedOver;
    private double nextCheckpointTime;

    private ReplayRecorder(Runtime runtime, IReplayState state, ReplayHeader header)
    {
        this.runtime = runtime;
        this.state = state;
        digest = new StateDigest(Math.Max(state.PartNames.Count, 1));
        Header = header;
    }

    /// <summary>Called at the end of every recorded frame, after its checkpoint (if one was due).</summary>
    public event Action<ReplayRecorder>? FrameEnded;

    public ReplayHeader Header { get; }

    public Runtime Runtime => runtime;

    /// <summary>The frames recorded so far, those handed over by <see cref="TakeChunk"/> included.</summary>
    public int FrameCount => framesHandedOver + frames.Count;

    /// <summary>The frames recorded and not yet handed over.</summary>
    public int FramesHeld => frames.Count;

    /// <summary>
    /// Starts recording a runtime that has not yet run a frame, drawn a random number or loaded its
    /// scene; the stored integers under <paramref name="preferenceKeys"/> go into the header as they are now.
    /// </summary>
    public static ReplayRecorder Start(Runtime runtime, IReplayState state, string gameVersion, string dataHash, string scene, IEnumerable<string> preferenceKeys)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(state);
        if (runtime.Recorder is not null)
        {
            throw new InvalidOperationException("The runtime is already being recorded.");
        }

        if (runtime.Clock.FrameCount != 0 || runtime.Random.DrawCount != 0 || runtime.ActiveScenePath is not null)
        {
            throw new InvalidOperationException("A recording starts before the runtime's first frame, first random number and first scene.");
        }

        var preferences = new List<ReplayValue>();
        foreach (string key in preferenceKeys)
        {
            if (runtime.Preferences.HasKey(key))
            {
                preferences.Add(new ReplayValue(key, runtime.Preferences.GetInt(key)));
            }
        }

        var header = new ReplayHeader
        {
            GameVersion = gameVersion,
            DataHash = dataHash,
            Scene = scene,
            Seed = runtime.Random.Seed,
            ScreenWidth = runtime.ScreenWidth,
            ScreenHeight = runtime.ScreenHeight,
            FixedDeltaTime = runtime.Clock.FixedDeltaTime,
            StartPreferences = preferences,
            StateParts = state.PartNames.ToArray(),
        };
        var recorder = new ReplayRecorder(runtime, state, header);
        runtime.Recorder = recorder;
        runtime.Input.Recorder = recorder;
        return recorder;
    }

    /// <summary>Everything recorded so far, with a checkpoint at the last frame.</summary>
    /// <exception cref="InvalidOperationException">Frames were handed over by <see cref="TakeChunk"/>; the recorder no longer has them.</exception>
    public Replay Snapshot()
    {
        if (framesHandedOver > 0)
        {
            throw new InvalidOperationException("The recorder handed its first frames over in chunks and no longer holds the whole run.");
        }

        if (frames.Count > 0 && (checkpoints.Count == 0 || checkpoints[^1].Frame != frames.Count - 1))
        {
            using var scope = runtime.Enter();
            TakeCheckpoint();
        }

        return new Replay(Header, frames.ToArray(), events.GetRange(0, eventsBeforeFrame).ToArray(), checkpoints.ToArray());
    }

    /// <summary>
    /// Hands over the frames recorded since the last call (with their events and checkpoints) and lets go
    /// of them, so a recorder whose chunks are written as it goes holds only what is not yet written.
    /// </summary>
    public ReplayChunk TakeChunk()
    {
        var chunk = new ReplayChunk(framesHandedOver, frames.ToArray(), events.GetRange(0, eventsBeforeFrame).ToArray(), checkpoints.ToArray());
        framesHandedOver += frames.Count;
        frames.Clear();
        checkpoints.Clear();

        // Events reported since the last frame began belong to the next frame.
        events.RemoveRange(0, eventsBeforeFrame);
        eventsBeforeFrame = 0;
        return chunk;
    }

    /// <summary>Stops recording; the runtime runs on unrecorded.</summary>
    public void Stop()
    {
        if (runtime.Recorder == this)
        {
            runtime.Recorder = null;
            runtime.Input.Recorder = null;
        }
    }

    internal Vector2 Pointer(ReplayEventKind kind, int fingerId, Vector2 pixels)
    {
        var position = kind == ReplayEventKind.PointerCancel ? Vector2.Zero : InterfaceSpace.FromPixels(pixels, runtime.ScreenWidth, runtime.ScreenHeight);
        events.Add(ReplayEvent.Pointer(kind, fingerId, position));
        return InterfaceSpace.ToPixels(position, runtime.ScreenWidth, runtime.ScreenHeight);
    }

    internal void Key(ReplayEventKind kind, Key key) => events.Add(ReplayEvent.OfKey(kind, key));

    /// <summary>Frame step 0: the frame takes the host's frame time, the screen size and the events reported since the last frame.</summary>
    internal void BeginFrame(float hostDeltaTime)
    {
        frames.Add(new ReplayFrame(hostDeltaTime, runtime.ScreenWidth, runtime.ScreenHeight, events.Count - eventsBeforeFrame));
        eventsBeforeFrame = events.Count;
    }

    /// <summary>After the end of the frame: a checkpoint once a second of game time.</summary>
    internal void EndFrame()
    {
        if (runtime.Clock.TimeAsDouble + Clock.DueTolerance >= nextCheckpointTime)
        {
            TakeCheckpoint();
            nextCheckpointTime = Math.Floor(runtime.Clock.TimeAsDouble + Clock.DueTolerance) + 1.0;
        }

        FrameEnded?.Invoke(this);
    }

    private void TakeCheckpoint()
    {
        checkpoints.Add(ReplayCheckpoints.Take(runtime, state, digest, FrameCount - 1));
    }
}
