namespace Skarvane.Engine;

/// <summary>
/// Answers of outside services (SDKs) waiting for the main thread: each is called on a later frame,
/// after that frame's delayed calls, in order of its due frame and then of posting.
/// </summary>
public sealed class CallbackQueue
{
    private readonly Runtime runtime;
    private List<Pending> waiting = new();
    private List<Pending> delivering = new();
    private long sequence;

    internal CallbackQueue(Runtime runtime)
    {
        this.runtime = runtime;
    }

    /// <summary>The answers not yet delivered.</summary>
    public int Count => waiting.Count;

    /// <summary>Calls <paramref name="callback"/> on the main thread <paramref name="framesLater"/> frames from now (at least one).</summary>
    public void Post(Action callback, int framesLater = 1)
    {
        ArgumentNullException.ThrowIfNull(callback);
        waiting.Add(new Pending(callback, runtime.Clock.FrameCount + Math.Max(framesLater, 1), sequence++));
    }

    /// <summary>Delivers the answers that are due (frame step 5); ones posted meanwhile wait for a later frame.</summary>
    internal void DeliverDue()
    {
        if (waiting.Count == 0)
        {
            return;
        }

        long frame = runtime.Clock.FrameCount;
        (delivering, waiting) = (waiting, delivering);
        waiting.Clear();
        delivering.Sort(static (a, b) => a.DueFrame != b.DueFrame ? a.DueFrame.CompareTo(b.DueFrame) : a.Sequence.CompareTo(b.Sequence));
        foreach (var pending in delivering)
        {
            if (pending.DueFrame > frame)
            {
                waiting.Add(pending);
                continue;
            }

            try
            {
                pending.Callback();
            }
            catch (Exception e) when (runtime.ShouldLog(e))
            {
                runtime.Log.Error($"A service callback failed: {e}");
            }
        }

        delivering.Clear();
    }

    private readonly record struct Pending(Action Callback, long DueFrame, long Sequence);
}
