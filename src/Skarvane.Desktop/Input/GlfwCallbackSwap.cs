namespace Skarvane.Desktop.Input;

/// <summary>
/// One hook's callback swapped into a slot of the window's GLFW callback table (see
/// <see cref="GlfwCallbackTable"/>), with raylib's callback kept for the hook to chain to and to give
/// back, and the queue the hook feeds. On Windows nothing is swapped: the window's messages are caught
/// (see <see cref="WindowMessageHook"/>) and the queue is handed to it instead.
/// </summary>
internal sealed unsafe class GlfwCallbackSwap(int slotIndex, Action<InputEventQueue?> setWindowMessageTarget)
{
    private nint* slot;

    /// <summary>The queue the hook feeds, or null when it is not installed (or feeds none).</summary>
    public InputEventQueue? Queue { get; private set; }

    /// <summary>Raylib's callback that was in the slot, for the hook to chain to.</summary>
    public nint RaylibCallback { get; private set; }

    /// <summary>
    /// Puts <paramref name="hook"/> in the slot (once per window; an installed hook only takes the new
    /// <paramref name="target"/>); false where the table is not found or the window's messages cannot be caught.
    /// </summary>
    public bool Install(InputEventQueue? target, nint hook)
    {
        if (OperatingSystem.IsWindows())
        {
            if (!WindowMessageHook.Install())
            {
                return false;
            }

            setWindowMessageTarget(target);
            return true;
        }

        if (slot is null)
        {
            var table = GlfwCallbackTable.Find();
            if (table is null)
            {
                return false;
            }

            slot = table + slotIndex;
            RaylibCallback = *slot;
            *slot = hook;
        }

        Queue = target;
        return true;
    }

    /// <summary>Gives raylib its own callback back in the slot, if the hook's is there.</summary>
    public void Remove()
    {
        if (slot is not null)
        {
            *slot = RaylibCallback;
            slot = null;
            Queue = null;
        }
    }
}
