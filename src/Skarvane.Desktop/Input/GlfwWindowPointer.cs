using System.Runtime.InteropServices;
using Raylib_cs;

namespace Skarvane.Desktop.Input;

/// <summary>
/// GLFW's own window structure behind the handle raylib gives. On Linux the handle is that structure.
/// On macOS it is the Cocoa window, whose delegate (GLFW's window delegate) keeps a pointer to GLFW's
/// window in an instance variable named <c>window</c>, read here through the Objective-C runtime. On
/// Windows the handle is the system's window (see <see cref="WindowMessageHook"/>), so there is none.
/// </summary>
internal static class GlfwWindowPointer
{
    private const string ObjectiveCRuntime = "/usr/lib/libobjc.A.dylib";

    /// <summary>The open window's GLFW structure, or 0 where it cannot be had.</summary>
    public static unsafe nint Find()
    {
        var handle = (nint)Raylib.GetWindowHandle();
        if (handle == 0)
        {
            return 0;
        }

        if (OperatingSystem.IsLinux())
        {
            return handle;
        }

        return OperatingSystem.IsMacOS() ? FromCocoaWindow(handle) : 0;
    }

    private static unsafe nint FromCocoaWindow(nint cocoaWindow)
    {
        if (!NativeLibrary.TryLoad(ObjectiveCRuntime, out var runtime) ||
            !NativeLibrary.TryGetExport(runtime, "objc_msgSend", out var messageSend) ||
            !NativeLibrary.TryGetExport(runtime, "sel_registerName", out var registerName) ||
            !NativeLibrary.TryGetExport(runtime, "object_getClass", out var getClass) ||
            !NativeLibrary.TryGetExport(runtime, "class_getName", out var className) ||
            !NativeLibrary.TryGetExport(runtime, "class_getInstanceVariable", out var instanceVariable) ||
            !NativeLibrary.TryGetExport(runtime, "ivar_getOffset", out var variableOffset))
        {
            return 0;
        }

        var send = (delegate* unmanaged<nint, nint, nint>)messageSend;
        var selector = (delegate* unmanaged<byte*, nint>)registerName;
        var classOf = (delegate* unmanaged<nint, nint>)getClass;
        var nameOf = (delegate* unmanaged<nint, byte*>)className;
        var variable = (delegate* unmanaged<nint, byte*, nint>)instanceVariable;
        var offsetOf = (delegate* unmanaged<nint, nint>)variableOffset;

        nint windowDelegate;
        fixed (byte* name = "delegate"u8)
        {
            windowDelegate = send(cocoaWindow, selector(name));
        }

        if (windowDelegate == 0)
        {
            return 0;
        }

        // Only GLFW's delegate is known to keep the pointer; anything else is left alone.
        nint delegateClass = classOf(windowDelegate);
        if (Marshal.PtrToStringUTF8((nint)nameOf(delegateClass)) != "GLFWWindowDelegate")
        {
            return 0;
        }

        nint ivar;
        fixed (byte* name = "window"u8)
        {
            ivar = variable(delegateClass, name);
        }

        return ivar == 0 ? 0 : *(nint*)(windowDelegate + offsetOf(ivar));
    }
}
