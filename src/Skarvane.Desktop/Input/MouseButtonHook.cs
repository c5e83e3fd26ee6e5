using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Skarvane.Desktop.Input;

/// <summary>
/// Sees every mouse button press and release as GLFW delivers it. Raylib keeps only the button's state
/// at the end of each poll, so a click whose press and release arrive in one poll (a touchpad tap, a
/// quick click) leaves no trace in it. The callback is swapped in the window's own table (see
/// <see cref="GlfwCallbackTable"/>), then chains to raylib's, which keeps working as before. Where the
/// table is not found the hook is not installed and the host falls back to raylib's pressed and
/// released edges. On Windows the window's button messages are caught instead (see
/// <see cref="WindowMessageHook"/>).
/// </summary>
internal static unsafe class MouseButtonHook
{
    private static readonly GlfwCallbackSwap Swap = new(GlfwCallbackTable.MouseButtonSlot, target => WindowMessageHook.MouseTarget = target);

    /// <summary>True where a hook is tried at all, so that only a failed try is worth a warning.</summary>
    public static bool IsTried => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsWindows();

    /// <summary>Installs the hook on the open window, feeding <paramref name="target"/>; false where the table is not found.</summary>
    public static bool Install(InputEventQueue target) =>
        Swap.Install(target, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnMouseButton);

    /// <summary>Gives raylib its own callback back (before the window closes).</summary>
    public static void Remove()
    {
        WindowMessageHook.MouseTarget = null;
        Swap.Remove();
    }

    // GLFW calls this on the main thread from inside raylib's event poll.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        ((delegate* unmanaged[Cdecl]<nint, int, int, int, void>)Swap.RaylibCallback)(window, button, action, mods);
        try
        {
            // After raylib's own handling the position is the one the cursor callbacks left, as raylib reports it.
            Swap.Queue?.Add(new InputEvent(InputDevice.Mouse, button, action != 0, Raylib.GetMousePosition()));
        }
        catch (Exception)
        {
            // Nothing may unwind into GLFW; a lost edge is the worst that can happen here.
        }
    }
}
