namespace Skarvane.Engine;

/// <summary>A list of one-argument handlers: duplicates kept, called in order of addition.</summary>
public sealed class NoticeList<T> : ICloneRemappable
{
    private readonly List<Action<T>> handlers = new();

    public int Count => handlers.Count;

    public void AddListener(Action<T> handler) => handlers.Add(handler ?? throw new ArgumentNullException(nameof(handler)));

    /// <summary>Removes the last addition of the handler, if any.</summary>
    public void RemoveListener(Action<T> handler)
    {
        int index = handlers.LastIndexOf(handler);
        if (index >= 0)
        {
            handlers.RemoveAt(index);
        }
    }

    public void RemoveAllListeners() => handlers.Clear();

    /// <summary>Runs every handler with the value, in order of addition.</summary>
    public void Invoke(T value)
    {
        int count = handlers.Count;
        if (count == 0)
        {
            return;
        }

        var snapshot = System.Buffers.ArrayPool<Action<T>>.Shared.Rent(count);
        handlers.CopyTo(snapshot);
        try
        {
            for (int i = 0; i < count; i++)
            {
                snapshot[i](value);
            }
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
            System.Buffers.ArrayPool<Action<T>>.Shared.Return(snapshot);
        }
    }

    object ICloneRemappable.CloneRemapped(Func<object?, object?> remap)
    {
        var copy = new NoticeList<T>();
        foreach (var handler in handlers)
        {
            copy.handlers.Add(DelegateRemapper.Remap(handler, remap));
        }

        return copy;
    }
}
