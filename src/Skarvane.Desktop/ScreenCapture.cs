using Raylib_cs;
using EngineTexture = Skarvane.Engine.Texture;

namespace Skarvane.Desktop;

/// <summary>Reads the frame being drawn (call before it is shown) and saves it as PNG.</summary>
internal static class ScreenCapture
{
    public static unsafe EngineTexture Capture()
    {
        // What is still queued in the draw batch is not in the framebuffer yet.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var texture = new EngineTexture(image.Width, image.Height);
            new Span<byte>(image.Data, image.Width * image.Height * 4).CopyTo(texture.Pixels);
            texture.MarkChanged();
            return texture;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Saves the frame being drawn to a PNG file, creating its folder; returns the full path.</summary>
    public static string Save(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        File.WriteAllBytes(full, Capture().EncodeToPng());
        return full;
    }
}
