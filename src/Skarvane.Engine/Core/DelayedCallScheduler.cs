/*
 * Keeps pending calls in one list that Behaviour's Invoke and CancelInvoke methods edit and
 * FireDue drains once per frame. Schedule binds the named method to its owner as a delegate and
 * stamps the call with a due time in game seconds. FireDue takes the earliest eligible call,
 * updates its record, runs it and searches again, then moves on the repeats of inactive objects.
 * Whatever changes a due time or adds a call must clear the sorted flag, because the search stops
 * at the first call not yet due.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Skarvane.Engine;

/// <summary>
/// Delayed and repeating calls of a behaviour's operation by name. Names are resolved when the call is
/// scheduled, so an unknown name fails there. Due calls fire after the routines of the frame, in order
/// of due time and then of scheduling; while the object is inactive they do not fire (a one-shot call
/// waits for the object to be active again, a repeating call skips the periods it missed).
/// </summary>
internal sealed class DelayedCallScheduler
{
    /// <summary>
    /// Shared by all runtimes in the process, hence the concurrent type. A failed lookup is cached
    /// as null, so a repeated unknown name throws without another reflection search.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> MethodCache = new();

    private readonly Runtime runtime;
    private readonly List<DelayedCall> calls = new();
    /// <summary>
    /// Breaks ties between equal due times, since List.Sort does not keep the order of equal items.
    /// </summary>
    private long sequence;
    private bool sorted = true;

    public DelayedCallScheduler(Runtime runtime)
    {
        this.runtime = runtime;
    }

    public int Count => calls.Count;

    /// <summary>
    /// A negative period marks a one-shot call, and zero means once per frame. A negative delay
    /// counts as zero.
    /// </summary>
    public void Schedule(Behaviour owner, string operationName, float delay, float period)
    {
        ArgumentNullException.ThrowIfNull(operationName);
        var method = MethodCache.GetOrAdd((owner.GetType(), operationName), static key => Resolve(key.Item1, key.Item2))
            ?? throw new ArgumentException(
                $"{owner.GetType().Name} has no operation named '{operationName}' without parameters to call later.",
                nameof(operationName));
        // Binding here means firing needs no reflection, and an exception from the operation
        // arrives unwrapped.
        var action = (Action)Delegate.CreateDelegate(typeof(Action), owner, method);
        calls.Add(new DelayedCall(owner, operationName, action, runtime.Clock.TimeAsDouble + MathF.Max(delay, 0f), period, sequence++));
        sorted = false;
    }

    public void Cancel(Behaviour owner, string? operationName)
    {
        // Runs backwards so that RemoveAt does not shift unvisited entries past the index.
        for (int i = calls.Count - 1; i >= 0; i--)
        {
            var call = calls[i];
            if (call.Owner == owner && (operationName is null || call.Name == operationName))
            {
                call.Cancelled = true;
                calls.RemoveAt(i);
            }
        }
    }

    public bool IsPending(Behaviour owner, string? operationName)
    {
        foreach (var call in calls)
        {
            if (call.Owner == owner && (operationName is null || call.Name == operationName))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Drops every call of a destroyed behaviour.</summary>
    public void Forget(Behaviour owner)
    {
        for (int i = calls.Count - 1; i >= 0; i--)
        {
            if (calls[i].Owner == owner)
            {
                calls[i].Cancelled = true;
                calls.RemoveAt(i);
            }
        }
    }

    /// <summary>Fires the calls that are due (frame step 5). A repeating call fires at most once a frame.</summary>
    public void FireDue()
    {
        if (calls.Count == 0)
        {
            return;
        }

        double now = runtime.Clock.TimeAsDouble + Clock.DueTolerance;
        long frame = runtime.Clock.FrameCount;
        // The search restarts after each call because an action may schedule or cancel calls,
        // which would invalidate a running enumeration. A call added with zero delay is already
        // due and fires in this same pass.
        while (true)
        {
            EnsureSorted();
            DelayedCall? next = null;
            foreach (var call in calls)
            {
                if (call.Due > now)
                {
                    break;
                }

                // The frame check stops a zero-period call, still due after firing, from being
                // picked again in this frame. Only the object's activity is tested, not the
                // behaviour's enabled flag.
                if (call.LastFiredFrame == frame || !call.Owner.SceneObject.ActiveInHierarchy)
                {
                    continue;
                }

                next = call;
                break;
            }

            if (next is null)
            {
                break;
            }

            // The record is updated before the action runs, so a one-shot can schedule itself
            // again and a throwing action is not retried.
            if (next.Period < 0f)
            {
                calls.Remove(next);
            }
            else
            {
                next.LastFiredFrame = frame;
                next.Due += next.Period;
                // The remainder keeps the call on its original beat. With period 0.1, due 1.0 and
                // now 1.35, the due time first becomes 1.1; 0.25 % 0.1 leaves 0.05, so the next is
                // 1.35 + 0.1 - 0.05 = 1.4.
                if (next.Due <= now)
                {
                    // Never queue up missed periods: the next call falls due after this frame.
                    next.Due = next.Period > 0f ? now + next.Period - ((now - next.Due) % next.Period) : now;
                }

                sorted = false;
            }

            try
            {
                next.Action();
            }
            catch (Exception e) when (runtime.ShouldLog(e))
            {
                runtime.Log.Error($"Delayed call {next.Name} of {next.Owner} failed: {e}");
            }
        }

        SkipMissedRepeats(now);
    }

    /// <summary>
    /// Moves overdue repeats of inactive objects past now, so reactivation does not fire them at
    /// once: period 0.5, due 2.0 and now 3.2 gives 3.5. Zero periods are left out because adding
    /// zero would never end the loop.
    /// </summary>
    private void SkipMissedRepeats(double now)
    {
        foreach (var call in calls)
        {
            if (call.Period > 0f && call.Due <= now && !call.Owner.SceneObject.ActiveInHierarchy)
            {
                while (call.Due <= now)
                {
                    call.Due += call.Period;
                }

                sorted = false;
            }
        }
    }

    private void EnsureSorted()
    {
        if (sorted)
        {
            return;
        }

        calls.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Sequence.CompareTo(b.Sequence));
        sorted = true;
    }

    /// <summary>
    /// Searches one class at a time from the most derived upwards, because reflection on a derived
    /// type does not return private methods of its base classes. A match that returns a value is
    /// passed over and the search goes on in the base class.
    /// </summary>
    private static MethodInfo? Resolve(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            var method = t.GetMethod(
                name,
                BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                binder: null,
                types: Type.EmptyTypes,
                modifiers: null);
            if (method is not null && method.ReturnType == typeof(void))
            {
                return method;
            }
        }

        return null;
    }

    private sealed class DelayedCall
    {
        public DelayedCall(Behaviour owner, string name, Action action, double due, float period, long sequence)
        {
            Owner = owner;
            Name = name;
            Action = action;
            Due = due;
            Period = period;
            Sequence = sequence;
        }

        public Behaviour Owner { get; }

        public string Name { get; }

        public Action Action { get; }

        public double Due { get; set; }

        /// <summary>Negative for a one-shot call.</summary>
        public float Period { get; }

        public long Sequence { get; }

        public long LastFiredFrame { get; set; } = -1;

        public bool Cancelled { get; set; }
    }
}
