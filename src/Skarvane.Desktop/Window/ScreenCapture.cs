using Raylib_cs;
using Skarvane.Engine;
using EngineTexture = Skarvane.Engine.Texture;

namespace Skarvane.Desktop.Window;

/// <summary>Reads the frame being drawn (call before it is shown), and saves it as PNG for --screenshot.</summary>
internal static class ScreenCapture
{
    /// <summary>The frame's pixels, top row first, read back from the window once.</summary>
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

    /// <summary>Saves the frame being drawn to a PNG file the player named (--screenshot), creating its folder; returns the full path.</summary>
    /// <exception cref="IOException">The file or its folder cannot be written; no partial file is left.</exception>
    /// <exception cref="UnauthorizedAccessException">The file or its folder may not be written.</exception>
    public static string Save(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        // By way of a temporary file and a rename: a full disk leaves no cut-off picture, and a device,
        // a pipe or a link put in the file's place since the start is refused or replaced, never written into.
        UserOnlyFiles.WriteAllBytes(full, Capture().EncodeToPng());
        return full;
    }
}
