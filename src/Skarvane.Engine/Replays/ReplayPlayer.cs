namespace Skarvane.Engine;

/// <summary>
/// Plays a replay into a fresh runtime frame by frame: the recorded seed, screen and stored values
/// first, then each frame's input events (back in pixels), screen size and frame time. With the game's
/// state description it checks every checkpoint and keeps the first that differs.
/// </summary>
public sealed class ReplayPlayer
{
    private readonly Runtime runtime;
    private readonly IReplayState? state;
    private readonly StateDigest? digest;
    private int nextEvent;
    private int nextCheckpoint;
    private bool begun;

    /// <param name="runtime">A runtime that has run no frame, with the replay's scenes registered, and not being recorded.</param>
    /// <param name="replay">The replay to play.</param>
    /// <param name="verifyWith">The game's state description, to check the checkpoints; null plays without checking.</param>
    public ReplayPlayer(Runtime runtime, Replay replay, IReplayState? verifyWith = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(replay);
        if (runtime.Recorder is not null)
        {
            throw new InvalidOperationException("A runtime that is being recorded cannot play a replay.");
        }

        this.runtime = runtime;
        Replay = replay;
        state = verifyWith;
        if (verifyWith is not null)
        {
            digest = new StateDigest(Math.Max(verifyWith.PartNames.Count, 1));
        }
    }

    public Replay Replay { get; }

    public Runtime Runtime => runtime;

    /// <summary>The index of the next frame to play.</summary>
    public int NextFrame { get; private set; }

    public bool IsFinished => NextFrame >= Replay.Frames.Count || runtime.QuitRequested;

    /// <summary>Checkpoints that matched so far.</summary>
    public int CheckpointsVerified { get; private set; }

    /// <summary>The first checkpoint that differed, or null.</summary>
    public ReplayDivergence? Divergence { get; private set; }

    /// <summary>Sets the runtime up as the recorded run began and loads its scene.</summary>
    public void Begin()
    {
        if (begun)
        {
            return;
        }

        if (runtime.Clock.FrameCount != 0 || runtime.ActiveScenePath is not null)
        {
            throw new InvalidOperationException("A replay plays into a runtime that has not run a frame or loaded a scene.");
        }

        begun = true;
        var header = Replay.Header;
        runtime.Random.Reseed(header.Seed);
        runtime.Clock.FixedDeltaTime = header.FixedDeltaTime;
        runtime.ScreenWidth = header.ScreenWidth;
        runtime.ScreenHeight = header.ScreenHeight;
        foreach (var value in header.StartPreferences)
        {
            runtime.Preferences.SetInt(value.Name, value.Value);
        }

        if (state is not null && !state.PartNames.SequenceEqual(header.StateParts))
        {
            throw new InvalidOperationException("The replay's state parts are not this game's.");
        }

        runtime.LoadSceneNow(header.Scene);
    }

    /// <summary>Plays the next frame; false when the replay has ended.</summary>
    public bool StepFrame()
    {
        if (!UpdateFrame())
        {
            return false;
        }

        EndFrame();
        return true;
    }

    /// <summary>
    /// Plays the first part of the next frame (<see cref="Runtime.Update"/>), for a host that draws it before
    /// it ends it with <see cref="EndFrame"/>; false when the replay has ended.
    /// </summary>
    public bool UpdateFrame()
    {
        Begin();
        if (IsFinished)
        {
            return false;
        }

        var frame = Replay.Frames[NextFrame];
        var input = runtime.Input;
        for (int i = 0; i < frame.EventCount; i++)
        {
            Inject(input, Replay.Events[nextEvent++]);
        }

        runtime.ScreenWidth = frame.ScreenWidth;
        runtime.ScreenHeight = frame.ScreenHeight;
        runtime.Update(frame.DeltaTime);
        return true;
    }

    /// <summary>Ends the frame that <see cref="UpdateFrame"/> began and checks its checkpoint.</summary>
    public void EndFrame()
    {
        runtime.EndFrame();
        Check(NextFrame);
        NextFrame++;
    }

    /// <summary>The game state now, after the last frame played, as a checkpoint described by <paramref name="description"/>.</summary>
    public ReplayCheckpoint StateNow(IReplayState description)
    {
        ArgumentNullException.ThrowIfNull(description);
        using (runtime.Enter())
        {
            return ReplayCheckpoints.Take(runtime, description, new StateDigest(Math.Max(description.PartNames.Count, 1)), NextFrame - 1);
        }
    }

    /// <summary>Plays frames unseen until <paramref name="frame"/> is the next to play (or the replay ends).</summary>
    public void PlayTo(int frame)
    {
        while (NextFrame < frame && StepFrame())
        {
        }
    }

    /// <summary>
    /// Plays every frame left, or until the first difference when checking and <paramref name="stopAtDivergence"/>,
    /// or until <paramref name="stopRequested"/> says to stop; true if it played to the end.
    /// </summary>
    public bool PlayToEnd(bool stopAtDivergence = true, Func<bool>? stopRequested = null)
    {
        while (!(stopAtDivergence && Divergence is not null))
        {
            if (stopRequested?.Invoke() == true)
            {
                return false;
            }

            if (!StepFrame())
            {
                return true;
            }
        }

        return true;
    }

    private void Inject(InputState input, ReplayEvent e)
    {
        var pixels = InterfaceSpace.ToPixels(e.Position, runtime.ScreenWidth, runtime.ScreenHeight);
        switch (e.Kind)
        {
            case ReplayEventKind.PointerDown:
                input.PointerDown(e.FingerId, pixels);
                break;
            case ReplayEventKind.PointerMove:
                input.PointerMove(e.FingerId, pixels);
                break;
            case ReplayEventKind.PointerUp:
                input.PointerUp(e.FingerId, pixels);
                break;
            case ReplayEventKind.PointerCancel:
                input.PointerCancel(e.FingerId);
                break;
            case ReplayEventKind.KeyDown:
                input.SetKey(e.Key, true);
                break;
            case ReplayEventKind.KeyUp:
                input.SetKey(e.Key, false);
                break;
            case ReplayEventKind.KeyPress:
                input.PressKey(e.Key);
                break;
        }
    }

    private void Check(int frame)
    {
        var checkpoints = Replay.Checkpoints;
        while (nextCheckpoint < checkpoints.Count && checkpoints[nextCheckpoint].Frame < frame)
        {
            nextCheckpoint++;
        }

        if (state is null || digest is null || nextCheckpoint >= checkpoints.Count || checkpoints[nextCheckpoint].Frame != frame)
        {
            return;
        }

        var recorded = checkpoints[nextCheckpoint];
        ReplayCheckpoint here;
        using (runtime.Enter())
        {
            here = ReplayCheckpoints.Take(runtime, state, digest, frame);
        }

        var parts = new List<string>();
        var counts = new List<(int, int)>();
        for (int i = 0; i < recorded.Hashes.Count; i++)
        {
            if (here.Hashes[i] != recorded.Hashes[i] || here.Counts[i] != recorded.Counts[i])
            {
                parts.Add(Replay.Header.StateParts[i]);
                counts.Add((here.Counts[i], recorded.Counts[i]));
            }
        }

        if (parts.Count == 0 && BitConverter.DoubleToInt64Bits(here.Time) == BitConverter.DoubleToInt64Bits(recorded.Time))
        {
            CheckpointsVerified++;
        }
        else if (Divergence is null)
        {
            Divergence = new ReplayDivergence(nextCheckpoint, recorded, here.Time, parts.Count > 0 ? parts : ["game time"], parts.Count > 0 ? counts : [(0, 0)]);
        }

        nextCheckpoint++;
    }
}
