using System.Collections;

namespace Skarvane.Engine;

/// <summary>Runs the routines of one runtime: frame and seconds waits after the frame steps, end-of-frame waits at the end of the frame.</summary>
internal sealed class RoutineScheduler
{
    private readonly Runtime runtime;
    // A resumed routine's entry is emptied at once, so one that waits again is listed once, not twice.
    private readonly List<Routine?> waiting = new();
    private List<Routine> endOfFrame = new();
    private List<Routine> endOfFrameNext = new();
    private readonly List<Routine> nestedWaiters = new();
    private readonly Stack<List<Routine>> spareVictimLists = new();

    public RoutineScheduler(Runtime runtime)
    {
        this.runtime = runtime;
    }

    /// <summary>The number of routines that have not ended.</summary>
    public int Count { get; private set; }

    public Routine Start(Behaviour owner, IEnumerator body, Routine? finished = null)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            throw new InvalidOperationException(
                $"Routine cannot be started on {owner}: its object is inactive or destroyed.");
        }

        // Its first step runs now, with its runtime current even when a host starts it between frames.
        using var scope = runtime.EnterForSteps(owner.SceneObject);
        Routine routine;
        if (finished is { IsDone: true, Listings: 0 } && finished.Owner == owner)
        {
            routine = finished;
            routine.Restart(body);
        }
        else
        {
            routine = new Routine(owner, body);
        }

        owner.RunningRoutineCount++;
        Count++;
        Advance(routine);
        return routine;
    }

    public void Stop(Behaviour owner, Routine? routine)
    {
        if (routine is null || routine.IsDone || routine.Owner != owner)
        {
            return;
        }

        End(routine, stopped: true);
    }

    public void StopAll(Behaviour owner)
    {
        if (owner.RunningRoutineCount == 0)
        {
            return;
        }

        StopWhere(owner, null);
    }

    /// <summary>Stops the routines of every behaviour on the object (used at deactivation and destruction).</summary>
    public void StopAllOn(SceneObject target)
    {
        bool any = false;
        foreach (var c in target.Components)
        {
            if (c is Behaviour { RunningRoutineCount: > 0 })
            {
                any = true;
                break;
            }
        }

        if (any)
        {
            StopWhere(null, target);
        }
    }

    /// <summary>Resumes routines whose frame or seconds wait is over (frame step 5).</summary>
    public void ResumeWaiting()
    {
        long frame = runtime.Clock.FrameCount;
        double now = runtime.Clock.TimeAsDouble + Clock.DueTolerance;

        // Routines added while this runs are appended and wake in a later frame, so a plain index loop is safe.
        int count = waiting.Count;
        for (int i = 0; i < count; i++)
        {
            var r = waiting[i];
            if (r is null || r.IsDone || r.WakeFrame > frame)
            {
                continue;
            }

            if ((r.Wait == RoutineWait.NextFrame) || (r.Wait == RoutineWait.Seconds && now >= r.WakeTime))
            {
                waiting[i] = null;
                r.Listings--;
                r.Wait = RoutineWait.None;
                Advance(r);
            }
        }

        waiting.RemoveAll(static r => r is null || Unlisted(r, r.IsDone || r.Wait is not (RoutineWait.NextFrame or RoutineWait.Seconds)));
    }

    /// <summary>Resumes the routines that waited for the end of this frame; those that wait again resume next frame.</summary>
    public void ResumeEndOfFrame()
    {
        (endOfFrame, endOfFrameNext) = (endOfFrameNext, endOfFrame);
        endOfFrameNext.Clear();
        var due = endOfFrame;
        for (int i = 0; i < due.Count; i++)
        {
            var r = due[i];
            r.Listings--;
            if (r.IsDone || r.Wait != RoutineWait.EndOfFrame)
            {
                continue;
            }

            r.Wait = RoutineWait.None;
            Advance(r);
        }

        due.Clear();
    }

    /// <summary>Stops the routines of one behaviour, or of every behaviour on one object.</summary>
    private void StopWhere(Behaviour? owner, SceneObject? target)
    {
        // Lists are reused; a stop can run a waiter's code, which may stop routines in turn, so each stop has its own.
        var victims = spareVictimLists.Count > 0 ? spareVictimLists.Pop() : new List<Routine>();
        Collect(waiting, owner, target, victims);
        Collect(endOfFrameNext, owner, target, victims);
        Collect(nestedWaiters, owner, target, victims);
        foreach (var r in victims)
        {
            End(r, stopped: true);
        }

        victims.Clear();
        spareVictimLists.Push(victims);
    }

    private static void Collect(IReadOnlyList<Routine?> list, Behaviour? owner, SceneObject? target, List<Routine> victims)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (r is null)
            {
                continue;
            }

            bool match = owner is not null ? r.Owner == owner : r.Owner.SceneObjectOrNull == target;
            if (!r.IsDone && match && !victims.Contains(r))
            {
                victims.Add(r);
            }
        }
    }

    /// <summary>
    /// Runs steps until the routine parks or ends. A logged exception counts as running out, so a
    /// waiter carries on; when ShouldLog returns false the exception goes up to the caller.
    /// </summary>
    private void Advance(Routine routine)
    {
        while (true)
        {
            bool more;
            routine.IsRunningStep = true;
            try
            {
                more = routine.Body.MoveNext();
            }
            catch (Exception e) when (runtime.ShouldLog(e))
            {
                runtime.Log.Error($"Routine of {routine.Owner} failed: {e}");
                more = false;
            }
            finally
            {
                routine.IsRunningStep = false;
            }

            if (routine.IsDone)
            {
                // Stopped from inside its own step.
                return;
            }

            if (!more)
            {
                End(routine, stopped: false);
                return;
            }

            if (!Park(routine, routine.Body.Current))
            {
                // A nested routine that already finished: keep going at once.
                continue;
            }

            return;
        }
    }

    /// <summary>Records what the routine waits for; false when there is nothing to wait for.</summary>
    private bool Park(Routine routine, object? yielded)
    {
        long nextFrame = runtime.Clock.FrameCount + 1;
        switch (yielded)
        {
            case null:
                routine.Wait = RoutineWait.NextFrame;
                routine.WakeFrame = nextFrame;
                ListWaiting(routine);
                return true;
            case WaitForSeconds seconds:
                routine.Wait = RoutineWait.Seconds;
                routine.WakeFrame = nextFrame;
                routine.WakeTime = runtime.Clock.TimeAsDouble + seconds.Seconds;
                ListWaiting(routine);
                return true;
            case WaitForEndOfFrame:
                routine.Wait = RoutineWait.EndOfFrame;
                Listed(endOfFrameNext, routine);
                return true;
            case Routine nested:
                return AwaitNested(routine, nested);
            case IEnumerator body:
                return AwaitNested(routine, Start(routine.Owner, body));
            default:
                throw new InvalidOperationException(
                    $"Routine of {routine.Owner} yielded {yielded.GetType().Name}; yield null, a WaitForSeconds, Wait.EndOfFrame, a Routine or an IEnumerator.");
        }
    }

    private bool AwaitNested(Routine routine, Routine nested)
    {
        if (nested.IsDone)
        {
            return false;
        }

        routine.Wait = RoutineWait.Nested;
        routine.Awaited = nested;
        nested.Waiter = routine;
        Listed(nestedWaiters, routine);
        return true;
    }

    // A handle is restarted only once no list of waits holds it any more, or it would be resumed twice.
    private void ListWaiting(Routine routine)
    {
        waiting.Add(routine);
        routine.Listings++;
    }

    private static void Listed(List<Routine> list, Routine routine)
    {
        list.Add(routine);
        routine.Listings++;
    }

    private static void Unlisted(List<Routine> list, Routine routine)
    {
        if (list.Remove(routine))
        {
            routine.Listings--;
        }
    }

    private static bool Unlisted(Routine routine, bool dropped)
    {
        if (dropped)
        {
            routine.Listings--;
        }

        return dropped;
    }

    private void End(Routine routine, bool stopped)
    {
        if (routine.IsDone)
        {
            return;
        }

        routine.IsDone = true;
        routine.Wait = RoutineWait.None;
        routine.Owner.RunningRoutineCount--;
        Count--;
        if (routine.Awaited is { } awaited)
        {
            awaited.Waiter = null;
            routine.Awaited = null;
            if (stopped)
            {
                End(awaited, stopped: true);
            }
        }

        Unlisted(nestedWaiters, routine);
        if (routine.Waiter is { } waiter)
        {
            routine.Waiter = null;
            waiter.Awaited = null;
            Unlisted(nestedWaiters, waiter);
            if (!waiter.IsDone && waiter.Wait == RoutineWait.Nested)
            {
                waiter.Wait = RoutineWait.None;
                if (waiter.Owner.IsDestroyed || !waiter.Owner.SceneObject.ActiveInHierarchy)
                {
                    End(waiter, stopped: true);
                }
                else
                {
                    Advance(waiter);
                }
            }
        }
    }
}
