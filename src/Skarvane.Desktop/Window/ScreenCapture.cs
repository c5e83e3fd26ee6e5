using Raylib_cs;
using Skarvane.Engine;
using EngineTexture = Skarvane.Engine.Texture;

namespace Skarvane.Desktop.Window;

/// <summary>Reads the frame being drawn (call before it is shown) and saves it as PNG.</summary>
internal static class ScreenCapture
{
    /// <summary>The topic of F12's notices: a later screenshot's notice takes the place of an earlier one.</summary>
    public const string NoticeTopic = "screenshot";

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

        var png = Capture().EncodeToPng();
        try
        {
            File.WriteAllBytes(full, png);
        }
        catch (IOException)
        {
            // A full disk leaves a cut-off picture behind otherwise.
            TryDelete(full);
            throw;
        }

        return full;
    }

    /// <summary>
    /// F12: saves the frame in the data folder's screenshots folder, for the user only. A failure (a full
    /// disk, a folder that cannot be written) is a warning and a notice for the player; play goes on.
    /// </summary>
    public static void SaveForPlayer(Runtime runtime) => SaveForPlayer(runtime, static () => Capture().EncodeToPng());

    /// <summary>As <see cref="SaveForPlayer(Runtime)"/>, with the picture's PNG bytes from elsewhere.</summary>
    internal static void SaveForPlayer(Runtime runtime, Func<byte[]> png)
    {
        var name = $"skarvane-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png";
        var folder = runtime.DataFolderPath.Length > 0 ? Path.Combine(runtime.DataFolderPath, "screenshots") : Path.GetFullPath(".");
        var path = Path.Combine(folder, name);
        try
        {
            UserOnlyFiles.CreateFolder(folder);
            UserOnlyFiles.WriteAllBytes(path, png());
            runtime.Log.Info($"Screenshot saved to {path}");
            runtime.Notices.Post($"Screenshot saved: {name}", NoticeTopic);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Warning($"The screenshot could not be saved to {path} ({e.Message}); play goes on.");
            runtime.Notices.Post("The screenshot could not be saved.", NoticeTopic);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The write failed already and says why.
        }
    }
}
