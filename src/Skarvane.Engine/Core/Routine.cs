using System.Collections;

namespace Skarvane.Engine;

/// <summary>A handle to a running routine: a step-wise procedure resumed after its waits.</summary>
public sealed class Routine
{
    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    /// <summary>The behaviour that runs the routine.</summary>
    public Behaviour Owner { get; }

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }

    internal IEnumerator Body { get; private set; }

    internal RoutineWait Wait { get; set; }

    /// <summary>Game time at which a seconds wait is over.</summary>
    internal double WakeTime { get; set; }

    /// <summary>The first frame in which a frame or seconds wait may resume.</summary>
    internal long WakeFrame { get; set; }

    /// <summary>The nested routine this one waits for.</summary>
    internal Routine? Awaited { get; set; }

    /// <summary>The routine waiting for this one, resumed when this one ends.</summary>
    internal Routine? Waiter { get; set; }

    internal bool IsRunningStep { get; set; }

    /// <summary>How many entries of the scheduler's wait lists hold this routine.</summary>
    internal int Listings { get; set; }

    /// <summary>Makes an ended routine's handle stand for a new run of <paramref name="body"/>.</summary>
    internal void Restart(IEnumerator body)
    {
        Body = body;
        IsDone = false;
        Wait = RoutineWait.None;
        WakeTime = 0;
        WakeFrame = 0;
        Awaited = null;
        Waiter = null;
    }
}

internal enum RoutineWait
{
    None,
    NextFrame,
    Seconds,
    EndOfFrame,
    Nested,
}
