using Skarvane.Desktop.Rendering;
using Skarvane.Desktop.Window;
using Skarvane.Engine;
using Skarvane.Game;

namespace Skarvane.Desktop.Tests.Window;

/// <summary>A drawer that draws nothing and remembers what it was asked to show.</summary>
internal sealed class FakeFrameDrawer : IFrameDrawer
{
    public bool HasPausedPicture { get; private set; }

    /// <summary>Whether the frame-rate readout was on when the paused picture was taken.</summary>
    public bool PausedPictureShowsReadout { get; private set; }

    public int FramesShown { get; private set; }

    /// <summary>The runtime the last frame drew.</summary>
    public Runtime? LastDrawn { get; private set; }

    public string? LastBanner { get; private set; }

    public List<string> Saved { get; } = new();

    public void Draw(Runtime runtime)
    {
        LastDrawn = runtime;
        LastBanner = null;
    }

    public void DrawPaused(Runtime runtime)
    {
        LastDrawn = runtime;
        if (!HasPausedPicture)
        {
            HasPausedPicture = true;
            using var scope = runtime.Enter();
            PausedPictureShowsReadout = runtime.FindObjectOfType<FPSReporter>() is not null;
        }
    }

    public void Thaw() => HasPausedPicture = false;

    public void DrawReplayBanner(string state, float progress) => (LastBanner, LastProgress) = (state, progress);

    public float LastProgress { get; private set; }

    public void SavePlayerScreenshot(Runtime runtime) => Saved.Add("F12");

    public string SaveScreenshot(string path)
    {
        Saved.Add(path);
        return path;
    }

    public void UseAntialiasing(Antialiasing wanted, EngineLog log)
    {
    }

    public void Present() => FramesShown++;
}
