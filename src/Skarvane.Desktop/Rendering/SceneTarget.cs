using System.Runtime.InteropServices;
using Raylib_cs;
using Skarvane.Engine;

namespace Skarvane.Desktop.Rendering;

/// <summary>
/// Where the 3D picture is drawn so that its edges come out smooth: a multisampled frame buffer that is
/// resolved onto the window, a plain texture that the edge filter copies onto the window, or the window
/// itself. The window is opened without multisampling, so the choice can wait until the driver is known.
/// Buffers follow the window's size. The interface is drawn afterwards, straight onto the window.
/// </summary>
internal sealed class SceneTarget : IDisposable
{
    private const int ReadFramebuffer = 0x8CA8;
    private const int DrawFramebuffer = 0x8CA9;
    private const int AnyFramebuffer = 0x8D40;
    private const int ColorBufferBit = 0x4000;
    private const int DepthComponent24 = 0x81A6;
    private const int One = 1;
    private const int SourceAlpha = 0x0302;
    private const int OneMinusSourceAlpha = 0x0303;
    private const int FunctionAdd = 0x8006;

    private readonly GlFunctions? gl;
    private readonly int mostSamples;
    private EdgeFilter? edgeFilter;
    private RenderTexture2D filterTarget;
    private uint multisampleFramebuffer;
    private uint colorBuffer;
    private int width;
    private int height;

    public SceneTarget(Antialiasing wanted)
    {
        gl = GlFunctions.Load();
        RendererName = gl?.RendererName() ?? string.Empty;
        mostSamples = gl is { CanMultisample: true } ? gl.MostSamples() : 0;
        Choose(wanted);
    }

    /// <summary>What is used: off, 2x or 4x multisampling, or the edge filter.</summary>
    public Antialiasing Method { get; private set; }

    /// <summary>The driver's renderer name, empty when it could not be read.</summary>
    public string RendererName { get; }

    /// <summary>Set when multisampling was wanted but the driver refused its buffers, and the edge filter stands in.</summary>
    public string? Fallback { get; private set; }

    /// <summary>Smooths edges as <paramref name="wanted"/> says from the next frame on (the settings can change it while the game runs).</summary>
    public void Choose(Antialiasing wanted)
    {
        Release();
        Fallback = null;
        Method = AntialiasingChoice.Resolve(wanted, RendererName, mostSamples);

        // Made now, so that a refusal of the driver is known before the next frame.
        if (Method != Antialiasing.Off)
        {
            Resize(Math.Max(Raylib.GetRenderWidth(), 1), Math.Max(Raylib.GetRenderHeight(), 1));
        }
    }

    /// <summary>From here to <see cref="End"/> drawing goes into the target, sized to the window.</summary>
    public void Begin()
    {
        if (Method == Antialiasing.Off)
        {
            return;
        }

        int renderWidth = Math.Max(Raylib.GetRenderWidth(), 1);
        int renderHeight = Math.Max(Raylib.GetRenderHeight(), 1);
        if (renderWidth != width || renderHeight != height)
        {
            Resize(renderWidth, renderHeight);
        }

        Raylib.BeginTextureMode(Method == Antialiasing.Fxaa ? filterTarget : MultisampledTarget());
        if (PaintsSky)
        {
            // Coverage adds up in alpha, so what is drawn over an empty pixel keeps the share of sky it lets through.
            Rlgl.SetBlendFactorsSeparate(SourceAlpha, OneMinusSourceAlpha, One, OneMinusSourceAlpha, FunctionAdd, FunctionAdd);
            Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        }
    }

    /// <summary>Sets the driver to work on the frame's commands so far, without waiting for it.</summary>
    public void Flush() => gl?.Flush();

    /// <summary>True when the pixels the scene leaves empty get the sky from the target, not from a pass of their own.</summary>
    public bool PaintsSky => Method == Antialiasing.Fxaa;

    /// <summary>Puts the picture onto the window, smoothed; drawing goes to the window again.</summary>
    public void End(SceneGraphics graphics)
    {
        if (Method == Antialiasing.Off)
        {
            return;
        }

        if (PaintsSky)
        {
            Raylib.EndBlendMode();
        }

        Raylib.EndTextureMode();
        if (Method == Antialiasing.Fxaa)
        {
            edgeFilter!.Draw(filterTarget.Texture, graphics.SkyTopColor, graphics.SkyHorizonColor);
            return;
        }

        Rlgl.BindFramebuffer(ReadFramebuffer, multisampleFramebuffer);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        BlitFramebuffer(0, 0, width, height, 0, 0, width, height, ColorBufferBit);
        Rlgl.BindFramebuffer(AnyFramebuffer, 0);
    }

    public void Dispose()
    {
        Release();
        edgeFilter?.Dispose();
    }

    // Raylib's own binding of this call leaves out its arguments.
    [DllImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer", CallingConvention = CallingConvention.Cdecl)]
    private static extern void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    // BeginTextureMode needs only the frame buffer and its size.
    private RenderTexture2D MultisampledTarget() => new() { Id = multisampleFramebuffer, Texture = new Texture2D { Width = width, Height = height } };

    private void Resize(int newWidth, int newHeight)
    {
        Release();
        width = newWidth;
        height = newHeight;
        if (Method != Antialiasing.Fxaa && !TryCreateMultisampled())
        {
            Fallback = $"the driver refused {AntialiasingChoice.Name(Method)} multisampled buffers of {width}x{height}; the edge filter smooths the edges instead";
            Method = Antialiasing.Fxaa;
        }

        if (Method == Antialiasing.Fxaa)
        {
            edgeFilter ??= new EdgeFilter();
            filterTarget = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(filterTarget.Texture, TextureFilter.Bilinear);
        }
    }

    private bool TryCreateMultisampled()
    {
        if (gl is not { CanMultisample: true })
        {
            return false;
        }

        int samples = AntialiasingChoice.Samples(Method);
        multisampleFramebuffer = Rlgl.LoadFramebuffer();
        colorBuffer = gl.CreateMultisampledBuffer(samples, GlFunctions.Rgba8, width, height);
        uint depthBuffer = gl.CreateMultisampledBuffer(samples, DepthComponent24, width, height);
        Rlgl.FramebufferAttach(multisampleFramebuffer, colorBuffer, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Renderbuffer, 0);
        Rlgl.FramebufferAttach(multisampleFramebuffer, depthBuffer, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        if (Rlgl.FramebufferComplete(multisampleFramebuffer))
        {
            return true;
        }

        Release();
        return false;
    }

    private void Release()
    {
        if (filterTarget.Id != 0)
        {
            Raylib.UnloadRenderTexture(filterTarget);
            filterTarget = default;
        }

        if (multisampleFramebuffer != 0)
        {
            // Raylib deletes the frame buffer with its depth buffer; the colour buffer is ours.
            Rlgl.UnloadFramebuffer(multisampleFramebuffer);
            gl?.DeleteBuffer(colorBuffer);
            multisampleFramebuffer = 0;
            colorBuffer = 0;
        }
    }
}
