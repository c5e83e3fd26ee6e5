using System.Diagnostics.CodeAnalysis;

namespace Skarvane.Engine;

/// <summary>
/// Short messages meant for the player rather than the log: progress that cannot be saved, a
/// screenshot that could not be written. Whatever posts one logs the details as well; the interface
/// takes them in order and shows them.
/// </summary>
public sealed class PlayerNotices
{
    private readonly Queue<string> pending = new();
    private readonly object gate = new();

    /// <summary>The notices posted and not yet taken.</summary>
    public int Count
    {
        get
        {
            lock (gate)
            {
                return pending.Count;
            }
        }
    }

    /// <summary>Queues a notice for the interface to show.</summary>
    public void Post(string text)
    {
        ArgumentException.ThrowIfNullOrEmpty(text);
        lock (gate)
        {
            pending.Enqueue(text);
        }
    }

    /// <summary>Takes the oldest notice not yet shown; false when there is none.</summary>
    public bool TryTake([NotNullWhen(true)] out string? text)
    {
        lock (gate)
        {
            return pending.TryDequeue(out text);
        }
    }
}
