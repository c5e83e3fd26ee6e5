using Skarvane.Desktop.Replays;
using Skarvane.Desktop.Rendering;
using Skarvane.Desktop.Window;
using Skarvane.Engine;
using Skarvane.Game;

namespace Skarvane.Desktop.Tests.Window;

/// <summary>A drawer that draws nothing and remembers what it was asked to show.</summary>
internal sealed class FakeFrameDrawer : IFrameDrawer
{
    public bool HasPausedPicture { get; private set; }

    public IReadOnlyList<GhostPart>? Ghost { get; set; }

    /// <summary>Whether the frame-rate readout was on when the paused picture was taken.</summary>
    public bool PausedPictureShowsReadout { get; private set; }

    private bool submitted;
    private long drawnAt;

    public int FramesShown { get; private set; }

    /// <summary>Each shown frame: the game's frame count when it was drawn and when it went on screen.</summary>
    public List<(long Drawn, long Shown)> ShownFrames { get; } = new();

    /// <summary>The runtime the last frame drew.</summary>
    public Runtime? LastDrawn { get; private set; }

    public string? LastBanner { get; private set; }

    public List<string> Saved { get; } = new();

    public void Draw(Runtime runtime)
    {
        Show();
        LastDrawn = runtime;
        drawnAt = runtime.Clock.FrameCount;
        LastBanner = null;
    }

    public void DrawPaused(Runtime runtime)
    {
        Show();
        LastDrawn = runtime;
        if (!HasPausedPicture)
        {
            HasPausedPicture = true;
            using var scope = runtime.Enter();
            PausedPictureShowsReadout = runtime.FindObjectOfType<FPSReporter>() is not null;
        }
    }

    public void Thaw() => HasPausedPicture = false;

    /// <summary>Whether the last frame drew a waiting panel's kept world rather than the live one.</summary>
    public bool DrewKeptWorld { get; private set; }

    public void DrawIdle(Runtime runtime)
    {
        Draw(runtime);
        DrewKeptWorld = true;
    }

    public void ForgetIdleWorld() => DrewKeptWorld = false;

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

    public void Submit() => submitted = true;

    public void Show()
    {
        if (submitted)
        {
            FramesShown++;
            ShownFrames.Add((drawnAt, LastDrawn?.Clock.FrameCount ?? 0));
            submitted = false;
        }
    }
}
