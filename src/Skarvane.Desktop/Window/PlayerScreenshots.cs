using System.Collections.Concurrent;
using Skarvane.Engine;
using EngineTexture = Skarvane.Engine.Texture;

namespace Skarvane.Desktop.Window;

/// <summary>
/// F12's screenshots. The frame only reads its picture back; a worker thread encodes it as PNG and
/// writes it into the data folder's screenshots/ for the user only, so play never waits for the
/// encoding (a few hundred milliseconds for a large window) or the disk. The log line and the player's
/// notice ("Screenshot saved" with the file's name, or the failure) come once the file is written. A
/// failure never ends the game. A few pictures may wait their turn; a press beyond them is refused
/// with a notice rather than keeping ever more frames in memory while a slow disk catches up.
/// </summary>
internal sealed class PlayerScreenshots : IDisposable
{
    /// <summary>The topic of F12's notices: a later screenshot's notice takes the place of an earlier one.</summary>
    public const string NoticeTopic = "screenshot";

    /// <summary>Pictures taken and not yet written, the one being written included, beyond which F12 is refused.</summary>
    public const int MostWaiting = 4;

    // A disk that hangs must not keep the program from ending.
    private static readonly TimeSpan ExitWait = TimeSpan.FromSeconds(10);

    private readonly BlockingCollection<Picture> queue = new();
    private readonly Func<EngineTexture, byte[]> encode;
    private Thread? worker;
    private int waiting;
    private string lastStamp = string.Empty;
    private int sameStamp;

    /// <param name="encode">Makes the file's bytes from a picture: PNG unless a test says otherwise.</param>
    public PlayerScreenshots(Func<EngineTexture, byte[]>? encode = null)
    {
        this.encode = encode ?? (static picture => picture.EncodeToPng());
    }

    /// <summary>Reads the frame being drawn (call before it is shown) and hands it to the worker.</summary>
    public void Take(Runtime runtime)
    {
        if (!IsFull(runtime))
        {
            Queue(runtime, ScreenCapture.Capture());
        }
    }

    /// <summary>Hands a picture to the worker, named by the time of the call (on the frame's thread), unless <see cref="MostWaiting"/> already wait.</summary>
    public void Queue(Runtime runtime, EngineTexture picture)
    {
        if (IsFull(runtime))
        {
            return;
        }

        Interlocked.Increment(ref waiting);
        worker ??= StartWorker();
        queue.Add(new Picture(runtime, picture, NewName()));
    }

    /// <summary>Waits (a while at most) for the pictures still waiting to be written.</summary>
    public void Dispose()
    {
        queue.CompleteAdding();
        if (worker is null || worker.Join(ExitWait))
        {
            queue.Dispose();
        }
    }

    /// <summary>The time to the millisecond, and a count after it for a second picture within the same millisecond.</summary>
    private string NewName()
    {
        string stamp = $"{DateTime.Now:yyyyMMdd-HHmmss-fff}";
        sameStamp = stamp == lastStamp ? sameStamp + 1 : 0;
        lastStamp = stamp;
        return sameStamp == 0 ? $"skarvane-{stamp}.png" : $"skarvane-{stamp}-{sameStamp + 1}.png";
    }

    private bool IsFull(Runtime runtime)
    {
        if (Volatile.Read(ref waiting) < MostWaiting)
        {
            return false;
        }

        runtime.Log.Warning($"A screenshot was refused: {MostWaiting} are still being saved.");
        runtime.Notices.Post("Still saving the last screenshots; try again in a moment.", NoticeTopic);
        return true;
    }

    private Thread StartWorker()
    {
        var thread = new Thread(WriteAll) { IsBackground = true, Name = "Screenshot writer" };
        thread.Start();
        return thread;
    }

    private void WriteAll()
    {
        foreach (var picture in queue.GetConsumingEnumerable())
        {
            Write(picture);
            Interlocked.Decrement(ref waiting);
        }
    }

    // The log and the runtime's notices take posts from any thread.
    private void Write(Picture picture)
    {
        var runtime = picture.Runtime;
        var folder = runtime.DataFolderPath.Length > 0 ? Path.Combine(runtime.DataFolderPath, "screenshots") : Path.GetFullPath(".");
        var path = Path.Combine(folder, picture.Name);
        try
        {
            var bytes = encode(picture.Pixels);
            UserOnlyFiles.CreateFolder(folder);
            UserOnlyFiles.WriteAllBytes(path, bytes);
            runtime.Log.Info($"Screenshot saved to {path}");
            runtime.Notices.Post($"Screenshot saved: {picture.Name}", NoticeTopic);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Warning($"The screenshot could not be saved to {path} ({e.Message}); play goes on.");
            runtime.Notices.Post("The screenshot could not be saved.", NoticeTopic);
        }
        catch (Exception e)
        {
            // An exception left to escape this thread would end the program.
            runtime.Log.Error($"The screenshot {path} could not be made: {e}");
            runtime.Notices.Post("The screenshot could not be saved.", NoticeTopic);
        }
    }

    private sealed record Picture(Runtime Runtime, EngineTexture Pixels, string Name);
}
