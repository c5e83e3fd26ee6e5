using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Skarvane.Desktop.Input;

/// <summary>
/// Sees every mouse button press and release as GLFW delivers it. Raylib keeps only the button's state
/// at the end of each poll, so a click whose press and release arrive in one poll (a touchpad tap, a
/// quick click) leaves no trace in it. GLFW itself calls a per-window callback for each event; raylib's
/// copy of GLFW is linked in without its functions exported, so the callback is swapped in the window's
/// own table, then chains to raylib's, which keeps working as before.
/// </summary>
/// <remarks>
/// The table is found by its shape, not by a fixed offset: GLFW 3.3 and 3.4 keep seventeen window
/// callbacks in a row, and raylib sets thirteen of them to its own functions (inside its library) and
/// leaves four empty (close, refresh, framebuffer size, character with modifiers). Where no such row is
/// found the hook is not installed and the host falls back to raylib's pressed and released edges.
/// Only on Linux does raylib's window handle point at GLFW's window; elsewhere it is the system's own
/// handle (a Windows HWND is not even an address), so there the hook is never tried.
/// </remarks>
internal static unsafe class MouseButtonHook
{
    private const int CallbackCount = 17;
    private const int MouseButtonSlot = 9;
    private const int SearchWords = 4096;
    private const long LibrarySpan = 16L << 20;

    private static readonly int[] SetByRaylib = [0, 1, 4, 5, 6, 8, 9, 10, 11, 12, 13, 14, 16];
    private static readonly int[] LeftEmpty = [2, 3, 7, 15];

    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> raylibCallback;
    private static InputEventQueue? queue;
    private static nint* slot;

    /// <summary>Installs the hook on the open window, feeding <paramref name="target"/>; false where the table is not found.</summary>
    public static bool Install(InputEventQueue target)
    {
        if (slot is not null)
        {
            queue = target;
            return true;
        }

        if (!OperatingSystem.IsLinux())
        {
            return false;
        }

        var window = (nint*)Raylib.GetWindowHandle();
        if (window is null || !TryFindRaylibCode(out long anchor))
        {
            return false;
        }

        for (int i = 0; i < SearchWords; i++)
        {
            if (LooksLikeCallbackTable(window + i, anchor))
            {
                queue = target;
                slot = window + i + MouseButtonSlot;
                raylibCallback = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)*slot;
                *slot = (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnMouseButton;
                return true;
            }
        }

        return false;
    }

    /// <summary>Gives raylib its own callback back (before the window closes).</summary>
    public static void Remove()
    {
        if (slot is not null)
        {
            *slot = (nint)raylibCallback;
            slot = null;
            queue = null;
        }
    }

    private static bool TryFindRaylibCode(out long anchor)
    {
        anchor = 0;
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library) ||
            !NativeLibrary.TryGetExport(library, "InitWindow", out var initWindow))
        {
            return false;
        }

        anchor = initWindow;
        return true;
    }

    private static bool LooksLikeCallbackTable(nint* words, long anchor)
    {
        foreach (int i in SetByRaylib)
        {
            long p = words[i];
            if (p == 0 || Math.Abs(p - anchor) > LibrarySpan)
            {
                return false;
            }
        }

        foreach (int i in LeftEmpty)
        {
            if (words[i] != 0)
            {
                return false;
            }
        }

        return true;
    }

    // GLFW calls this on the main thread from inside raylib's event poll.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        raylibCallback(window, button, action, mods);
        try
        {
            // After raylib's own handling the position is the one the cursor callbacks left, as raylib reports it.
            queue?.Add(new InputEvent(InputDevice.Mouse, button, action != 0, Raylib.GetMousePosition()));
        }
        catch (Exception)
        {
            // Nothing may unwind into GLFW; a lost edge is the worst that can happen here.
        }
    }
}
