using System.Diagnostics.CodeAnalysis;

namespace Skarvane.Engine;

/// <summary>
/// Short messages meant for the player rather than the log: progress that cannot be saved, a
/// screenshot that could not be written, the sound switched off. Whatever posts one logs the details
/// as well; the interface takes them in order and shows them. A notice may name a topic: a later one
/// of the same topic takes the place of one still on screen ("Sound on" after "Sound off").
/// </summary>
public sealed class PlayerNotices
{
    private readonly Queue<(string Text, string Topic)> pending = new();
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

    /// <summary>Queues a notice for the interface to show; with no topic, the text is its own topic.</summary>
    public void Post(string text, string? topic = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(text);
        lock (gate)
        {
            pending.Enqueue((text, topic ?? text));
        }
    }

    /// <summary>Takes the oldest notice not yet shown; false when there is none.</summary>
    public bool TryTake([NotNullWhen(true)] out string? text) => TryTake(out text, out _);

    /// <summary>Takes the oldest notice not yet shown with its topic; false when there is none.</summary>
    public bool TryTake([NotNullWhen(true)] out string? text, [NotNullWhen(true)] out string? topic)
    {
        lock (gate)
        {
            if (pending.TryDequeue(out var notice))
            {
                (text, topic) = notice;
                return true;
            }

            (text, topic) = (null, null);
            return false;
        }
    }
}
