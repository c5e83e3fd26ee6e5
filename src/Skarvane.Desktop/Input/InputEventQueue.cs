namespace Skarvane.Desktop.Input;

/// <summary>
/// The presses and releases since the last frame, from every source (the mouse hook, the key queue, a pad),
/// in arrival order. Sources add while the window system delivers events; the host takes the batch once a
/// frame, so an edge that came and went between two frames is still in it.
/// </summary>
internal sealed class InputEventQueue
{
    // Far more than a frame ever holds; beyond it the oldest presses of a flood are kept, the rest dropped.
    private const int Capacity = 256;

    private readonly InputEvent[] pending = new InputEvent[Capacity];
    private readonly InputEvent[] taken = new InputEvent[Capacity];
    private int pendingCount;
    private int takenCount;

    /// <summary>Counts the batches taken, so a reader can tell a new frame's batch from the last one.</summary>
    public long FrameNumber { get; private set; }

    /// <summary>The batch of the current frame, as the last <see cref="TakeFrame"/> left it.</summary>
    public ReadOnlySpan<InputEvent> Frame => taken.AsSpan(0, takenCount);

    public void Add(in InputEvent e)
    {
        if (pendingCount < Capacity)
        {
            pending[pendingCount++] = e;
        }
    }

    /// <summary>Makes everything added since the last call this frame's batch and starts an empty one.</summary>
    public ReadOnlySpan<InputEvent> TakeFrame()
    {
        pending.AsSpan(0, pendingCount).CopyTo(taken);
        takenCount = pendingCount;
        pendingCount = 0;
        FrameNumber++;
        return Frame;
    }

    /// <summary>True if the frame's batch holds a press of the key.</summary>
    public bool Pressed(Raylib_cs.KeyboardKey key)
    {
        foreach (ref readonly var e in Frame)
        {
            if (e.Down && e.IsKey(key))
            {
                return true;
            }
        }

        return false;
    }
}
