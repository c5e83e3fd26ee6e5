using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Skarvane.Desktop.Input;

/// <summary>
/// The Windows counterpart of the GLFW callback hooks: the window procedure of raylib's window is
/// subclassed, so every mouse button message reaches the program's event queue even when its press and
/// release arrive within one poll (raylib keeps only the state at the end of the poll), and F12 never
/// reaches GLFW, so raylib's own screenshot and Ctrl+F12 GIF never land in the working folder. Every
/// other message, and the mouse messages too, go on to GLFW's procedure as before.
/// </summary>
internal static unsafe class WindowMessageHook
{
    private const int WindowProcedureIndex = -4;

    private const uint KeyDown = 0x0100;
    private const uint KeyUp = 0x0101;
    private const uint SystemKeyDown = 0x0104;
    private const uint SystemKeyUp = 0x0105;
    private const uint LeftButtonDown = 0x0201;
    private const uint LeftButtonUp = 0x0202;
    private const uint RightButtonDown = 0x0204;
    private const uint RightButtonUp = 0x0205;
    private const uint MiddleButtonDown = 0x0207;
    private const uint MiddleButtonUp = 0x0208;
    private const uint ExtraButtonDown = 0x020B;
    private const uint ExtraButtonUp = 0x020C;
    private const nuint VirtualKeyF12 = 0x7B;

    // Bit 30 of a key message's lParam: the key was already down (an auto-repeat).
    private const long WasDown = 1L << 30;

    private static nint window;
    private static nint glfwProcedure;

    /// <summary>Where mouse button presses and releases go; null while no one listens.</summary>
    public static InputEventQueue? MouseTarget { get; set; }

    /// <summary>Where F12's presses go; null drops them (F12 is kept from raylib all the same).</summary>
    public static InputEventQueue? KeyTarget { get; set; }

    public static bool IsInstalled => window != 0;

    /// <summary>Subclasses the open window's procedure (once per window); false where that is refused.</summary>
    public static bool Install()
    {
        if (!OperatingSystem.IsWindows())
        {
            return false;
        }

        var handle = (nint)Raylib.GetWindowHandle();
        if (handle == 0)
        {
            return false;
        }

        if (handle == window)
        {
            return true;
        }

        Remove();
        var ours = (nint)(delegate* unmanaged[Stdcall]<nint, uint, nuint, nint, nint>)&OnMessage;
        var previous = SetWindowLongPtrW(handle, WindowProcedureIndex, ours);
        if (previous == 0)
        {
            return false;
        }

        glfwProcedure = previous;
        window = handle;
        return true;
    }

    /// <summary>Gives GLFW its own procedure back (before the window closes).</summary>
    public static void Remove()
    {
        if (window != 0)
        {
            SetWindowLongPtrW(window, WindowProcedureIndex, glfwProcedure);
            window = 0;
            glfwProcedure = 0;
        }

        MouseTarget = null;
        KeyTarget = null;
    }

    /// <summary>The button a mouse message is about (raylib's numbering) and whether it went down; false for every other message.</summary>
    internal static bool TryReadMouseButton(uint message, nuint wParam, out int button, out bool down)
    {
        (button, down) = message switch
        {
            LeftButtonDown => (0, true),
            LeftButtonUp => (0, false),
            RightButtonDown => (1, true),
            RightButtonUp => (1, false),
            MiddleButtonDown => (2, true),
            MiddleButtonUp => (2, false),
            ExtraButtonDown or ExtraButtonUp => (((int)(wParam >> 16) & 0xFFFF) == 2 ? 4 : 3, message == ExtraButtonDown),
            _ => (-1, false),
        };
        return button >= 0;
    }

    /// <summary>True for every message of F12 going down or up; <paramref name="freshPress"/> for a press that is not a repeat.</summary>
    internal static bool IsF12Message(uint message, nuint wParam, nint lParam, out bool freshPress)
    {
        bool isKeyMessage = message is KeyDown or KeyUp or SystemKeyDown or SystemKeyUp;
        freshPress = isKeyMessage && (message is KeyDown or SystemKeyDown) && (lParam & WasDown) == 0;
        return isKeyMessage && wParam == VirtualKeyF12;
    }

    // Windows calls this on the window's thread, the main one, from inside raylib's event poll.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvStdcall)])]
    private static nint OnMessage(nint hwnd, uint message, nuint wParam, nint lParam)
    {
        if (IsF12Message(message, wParam, lParam, out bool freshPress))
        {
            if (freshPress)
            {
                Deliver(KeyTarget, InputEvent.Key(KeyboardKey.F12, true, Raylib.GetMousePosition()));
            }

            return 0;
        }

        nint result = CallWindowProcW(glfwProcedure, hwnd, message, wParam, lParam);
        if (TryReadMouseButton(message, wParam, out int button, out bool down))
        {
            // After GLFW's own handling the position is the one raylib reports, as on the other systems.
            Deliver(MouseTarget, new InputEvent(InputDevice.Mouse, button, down, Raylib.GetMousePosition()));
        }

        return result;
    }

    private static void Deliver(InputEventQueue? target, in InputEvent e)
    {
        try
        {
            target?.Add(e);
        }
        catch (Exception)
        {
            // Nothing may unwind into the system's dispatch; a lost edge is the worst that can happen here.
        }
    }

    [DllImport("user32.dll", ExactSpelling = true, SetLastError = true)]
    private static extern nint SetWindowLongPtrW(nint hwnd, int index, nint value);

    [DllImport("user32.dll", ExactSpelling = true)]
    private static extern nint CallWindowProcW(nint previous, nint hwnd, uint message, nuint wParam, nint lParam);
}
