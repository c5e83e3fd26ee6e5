namespace Skarvane.Engine;

/// <summary>
/// A run as its host drove it: the header, every frame's time and screen size, the input events in
/// order (the first frame's first, each frame taking <see cref="ReplayFrame.EventCount"/> of them),
/// and the checkpoints of the game state taken once a second.
/// </summary>
public sealed class Replay
{
    public Replay(ReplayHeader header, IReadOnlyList<ReplayFrame> frames, IReadOnlyList<ReplayEvent> events, IReadOnlyList<ReplayCheckpoint> checkpoints)
    {
        long eventsUsed = 0;
        foreach (var frame in frames)
        {
            eventsUsed += frame.EventCount;
        }

        if (eventsUsed != events.Count)
        {
            throw new ArgumentException($"The frames take {eventsUsed} events, but there are {events.Count}.", nameof(events));
        }

        Header = header;
        Frames = frames;
        Events = events;
        Checkpoints = checkpoints;
    }

    public ReplayHeader Header { get; }

    public IReadOnlyList<ReplayFrame> Frames { get; }

    public IReadOnlyList<ReplayEvent> Events { get; }

    public IReadOnlyList<ReplayCheckpoint> Checkpoints { get; }

    /// <summary>The game time the replay covers, in seconds (each frame's time capped as the clock caps it).</summary>
    public double Duration
    {
        get
        {
            double total = 0;
            foreach (var frame in Frames)
            {
                total += Math.Clamp(frame.DeltaTime, 0f, Clock.MaximumDeltaTime);
            }

            return total;
        }
    }

    /// <summary>The same frames under another header.</summary>
    public Replay WithHeader(ReplayHeader header) => new(header, Frames, Events, Checkpoints);

    /// <summary>The replay's first frames only, with their events and checkpoints.</summary>
    public Replay FirstFrames(int count)
    {
        if (count >= Frames.Count)
        {
            return this;
        }

        int events = 0;
        for (int i = 0; i < count; i++)
        {
            events += Frames[i].EventCount;
        }

        int checkpoints = 0;
        while (checkpoints < Checkpoints.Count && Checkpoints[checkpoints].Frame < count)
        {
            checkpoints++;
        }

        return new Replay(Header, Frames.Take(count).ToArray(), Events.Take(events).ToArray(), Checkpoints.Take(checkpoints).ToArray());
    }

    /// <summary>The same replay with facts about its end.</summary>
    public Replay WithOutcome(IReadOnlyList<ReplayValue> outcome) => new(Header with { Outcome = outcome }, Frames, Events, Checkpoints);
}
