using System.Runtime.InteropServices;

namespace Skarvane.Desktop.Rendering;

/// <summary>
/// The few OpenGL calls Raylib does not pass on: the renderer's name, the most samples a multisampled
/// buffer may have, multisampled render buffers, and a flush that sets the driver to work on what is queued. Looked up in the context the window made current,
/// through the system's GL library; null where that cannot be done, and the caller does without.
/// </summary>
internal sealed unsafe class GlFunctions
{
    public const int Renderer = 0x1F01;
    public const int MaxSamples = 0x8D57;
    public const int RenderBufferTarget = 0x8D41;
    public const int Rgba8 = 0x8058;

    private readonly delegate* unmanaged<int, byte*> getString;
    private readonly delegate* unmanaged<int, int*, void> getIntegerv;
    private readonly delegate* unmanaged<int, uint*, void> genRenderbuffers;
    private readonly delegate* unmanaged<int, uint, void> bindRenderbuffer;
    private readonly delegate* unmanaged<int, int, int, int, int, void> renderbufferStorageMultisample;
    private readonly delegate* unmanaged<int, uint*, void> deleteRenderbuffers;
    private readonly delegate* unmanaged<void> flush;

    private GlFunctions(Func<string, nint> find)
    {
        getString = (delegate* unmanaged<int, byte*>)find("glGetString");
        getIntegerv = (delegate* unmanaged<int, int*, void>)find("glGetIntegerv");
        genRenderbuffers = (delegate* unmanaged<int, uint*, void>)find("glGenRenderbuffers");
        bindRenderbuffer = (delegate* unmanaged<int, uint, void>)find("glBindRenderbuffer");
        renderbufferStorageMultisample = (delegate* unmanaged<int, int, int, int, int, void>)find("glRenderbufferStorageMultisample");
        deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)find("glDeleteRenderbuffers");
        flush = (delegate* unmanaged<void>)find("glFlush");
    }

    /// <summary>True when multisampled render buffers can be made.</summary>
    public bool CanMultisample =>
        getIntegerv != null && genRenderbuffers != null && bindRenderbuffer != null &&
        renderbufferStorageMultisample != null && deleteRenderbuffers != null;

    /// <summary>The calls of the current context, or null when the system's GL library or its lookup is missing.</summary>
    public static GlFunctions? Load()
    {
        var find = Finder();
        if (find is null)
        {
            return null;
        }

        var functions = new GlFunctions(find);
        return functions.getString == null ? null : functions;
    }

    /// <summary>Sends every queued command to the driver, which starts on them without being waited for.</summary>
    public void Flush()
    {
        if (flush != null)
        {
            flush();
        }
    }

    /// <summary>The driver's renderer name (GL_RENDERER), or an empty text.</summary>
    public string RendererName()
    {
        var text = getString(Renderer);
        return text == null ? string.Empty : Marshal.PtrToStringUTF8((nint)text) ?? string.Empty;
    }

    public int MostSamples()
    {
        if (getIntegerv == null)
        {
            return 0;
        }

        int value = 0;
        getIntegerv(MaxSamples, &value);
        return value;
    }

    /// <summary>A render buffer of <paramref name="samples"/> samples per pixel in the given format.</summary>
    public uint CreateMultisampledBuffer(int samples, int format, int width, int height)
    {
        uint id = 0;
        genRenderbuffers(1, &id);
        bindRenderbuffer(RenderBufferTarget, id);
        renderbufferStorageMultisample(RenderBufferTarget, samples, format, width, height);
        bindRenderbuffer(RenderBufferTarget, 0);
        return id;
    }

    public void DeleteBuffer(uint id)
    {
        if (id != 0)
        {
            deleteRenderbuffers(1, &id);
        }
    }

    private static Func<string, nint>? Finder()
    {
        if (OperatingSystem.IsWindows() && NativeLibrary.TryLoad("opengl32.dll", out var wgl))
        {
            // wglGetProcAddress knows only what came after OpenGL 1.1; the rest the library exports itself.
            var wglGetProcAddress = (delegate* unmanaged<byte*, nint>)Export(wgl, "wglGetProcAddress");
            return name => Export(wgl, name) is var direct and not 0 ? direct : wglGetProcAddress == null ? 0 : WglResult(Lookup(wglGetProcAddress, name));
        }

        if (OperatingSystem.IsMacOS() && NativeLibrary.TryLoad("/System/Library/Frameworks/OpenGL.framework/OpenGL", out var framework))
        {
            return name => Export(framework, name);
        }

        if (NativeLibrary.TryLoad("libGL.so.1", out var glx))
        {
            var glxGetProcAddress = (delegate* unmanaged<byte*, nint>)Export(glx, "glXGetProcAddressARB");
            if (glxGetProcAddress != null)
            {
                return name => Lookup(glxGetProcAddress, name);
            }
        }

        return null;
    }

    private static nint Export(nint library, string name) => NativeLibrary.TryGetExport(library, name, out var address) ? address : 0;

    // Some Windows drivers answer 1, 2, 3 or −1 instead of null for a function they do not have.
    private static nint WglResult(nint address) => address is >= -1 and <= 3 ? 0 : address;

    private static nint Lookup(delegate* unmanaged<byte*, nint> getProcAddress, string name)
    {
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* text = bytes)
        {
            return getProcAddress(text);
        }
    }
}
