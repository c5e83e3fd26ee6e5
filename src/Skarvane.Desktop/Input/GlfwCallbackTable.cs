using System.Runtime.InteropServices;
using Raylib_cs;

namespace Skarvane.Desktop.Input;

/// <summary>
/// The table of per-window callbacks inside GLFW's window that raylib opened. Raylib's copy of GLFW is
/// linked in without its functions exported, so a hook that must see events as GLFW delivers them
/// swaps its callback in this table and chains to raylib's.
/// </summary>
/// <remarks>
/// The table is found by its shape, not by a fixed offset: GLFW 3.3 and 3.4 keep seventeen window
/// callbacks in a row, and raylib sets thirteen of them to its own functions (inside its library) and
/// leaves four empty (close, refresh, framebuffer size, character with modifiers). Once a hook has
/// swapped a slot the row no longer has that shape, so the table is found once per window and kept.
/// Raylib's window handle is GLFW's window only on Linux; on macOS GLFW's window is reached from the
/// Cocoa window (see <see cref="GlfwWindowPointer"/>); on Windows the handle is the system's own (an
/// HWND is not even an address), so there the table is never looked for.
/// </remarks>
internal static unsafe class GlfwCallbackTable
{
    public const int MouseButtonSlot = 9;
    public const int KeySlot = 13;

    private const int SearchWords = 4096;
    private const long LibrarySpan = 16L << 20;

    private static readonly int[] SetByRaylib = [0, 1, 4, 5, 6, 8, 9, 10, 11, 12, 13, 14, 16];
    private static readonly int[] LeftEmpty = [2, 3, 7, 15];

    private static nint foundFor;
    private static nint* found;

    /// <summary>The table of the open window, or null where it is not found.</summary>
    public static nint* Find()
    {
        var window = GlfwWindowPointer.Find();
        if (window == 0)
        {
            return null;
        }

        if (window == foundFor)
        {
            return found;
        }

        if (!TryFindRaylibCode(out long anchor))
        {
            return null;
        }

        var words = (nint*)window;
        for (int i = 0; i < SearchWords; i++)
        {
            if (LooksLikeCallbackTable(words + i, anchor))
            {
                foundFor = window;
                found = words + i;
                return found;
            }
        }

        return null;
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
}
