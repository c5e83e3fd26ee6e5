using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Skarvane.Desktop.Input;

/// <summary>
/// Keeps F12 from raylib, which at the end of a frame in which F12 went down saves a screenshot of its
/// own (screenshotNNN.png) into the working folder, and with Ctrl held records a GIF there
/// (screenrecNNN.gif). GLFW's key callback is swapped in the window's table (see
/// <see cref="GlfwCallbackTable"/>) for one that passes every other key on to raylib's and puts F12's
/// presses in the program's event queue, where the program's own F12 reads them; raylib never learns
/// that F12 went down. Where the table is not found, raylib's capture stays. On Windows F12's messages
/// are kept from GLFW instead (see <see cref="WindowMessageHook"/>).
/// </summary>
internal static unsafe class ScreenshotKeyHook
{
    private const int Press = 1;

    private static readonly GlfwCallbackSwap Swap = new(GlfwCallbackTable.KeySlot, target => WindowMessageHook.KeyTarget = target);

    /// <summary>Installs the hook on the open window, feeding F12's presses to <paramref name="target"/> (none: they are dropped); false where the table is not found.</summary>
    public static bool Install(InputEventQueue? target) =>
        Swap.Install(target, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)&OnKey);

    /// <summary>Gives raylib its own callback back (before the window closes).</summary>
    public static void Remove()
    {
        WindowMessageHook.Remove();
        Swap.Remove();
    }

    // GLFW calls this on the main thread from inside raylib's event poll; GLFW's key codes are raylib's.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        if (key != (int)KeyboardKey.F12)
        {
            ((delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)Swap.RaylibCallback)(window, key, scancode, action, mods);
            return;
        }

        if (action != Press)
        {
            return;
        }

        try
        {
            Swap.Queue?.Add(InputEvent.Key(KeyboardKey.F12, true, Raylib.GetMousePosition()));
        }
        catch (Exception)
        {
            // Nothing may unwind into GLFW; a lost screenshot press is the worst that can happen here.
        }
    }
}
