namespace Skarvane.Engine;

/// <summary>A list of handlers with no arguments, bound in the scene and invoked in order of addition.</summary>
public sealed class EventList : ICloneRemappable
{
    private readonly List<Action> handlers = new();

    public int Count => handlers.Count;

    /// <summary>Adds a handler; one added twice runs twice.</summary>
    public void AddListener(Action handler) => handlers.Add(handler ?? throw new ArgumentNullException(nameof(handler)));

    /// <summary>Removes the last addition of the handler, if any.</summary>
    public void RemoveListener(Action handler)
    {
        int index = handlers.LastIndexOf(handler);
        if (index >= 0)
        {
            handlers.RemoveAt(index);
        }
    }

    public void RemoveAllListeners() => handlers.Clear();

    /// <summary>Runs every handler in order of addition; handlers added meanwhile wait for the next invocation.</summary>
    public void Invoke()
    {
        int count = handlers.Count;
        if (count == 0)
        {
            return;
        }

        var snapshot = System.Buffers.ArrayPool<Action>.Shared.Rent(count);
        handlers.CopyTo(snapshot);
        try
        {
            for (int i = 0; i < count; i++)
            {
                snapshot[i]();
            }
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
            System.Buffers.ArrayPool<Action>.Shared.Return(snapshot);
        }
    }

    object ICloneRemappable.CloneRemapped(Func<object?, object?> remap)
    {
        var copy = new EventList();
        foreach (var handler in handlers)
        {
            copy.handlers.Add(DelegateRemapper.Remap(handler, remap));
        }

        return copy;
    }
}
