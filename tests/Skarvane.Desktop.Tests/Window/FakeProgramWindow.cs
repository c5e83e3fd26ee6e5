using Skarvane.Desktop.Window;

namespace Skarvane.Desktop.Tests.Window;

/// <summary>A window a test focuses, resizes and reads the pace of.</summary>
internal sealed class FakeProgramWindow : IProgramWindow
{
    public int PixelWidth { get; set; } = 1280;

    public int PixelHeight { get; set; } = 720;

    public int Width => PixelWidth;

    public int Height => PixelHeight;

    public bool IsFocused { get; set; } = true;

    public bool WasResized { get; set; }

    public bool ShouldClose { get; set; }

    public bool IsFullScreen { get; private set; }

    public int RefreshRate { get; set; } = 60;

    /// <summary>The rate the frames were last paced at.</summary>
    public int TargetFrameRate { get; private set; }

    public int IdleFrames { get; private set; }

    public void SetFullScreen(bool on) => IsFullScreen = on;

    public void Resize(int width, int height)
    {
        PixelWidth = width;
        PixelHeight = height;
    }

    public void SetTargetFrameRate(int rate) => TargetFrameRate = rate;

    public void TakeEvents()
    {
    }

    public void WaitForNextFrame()
    {
    }

    public void Idle(double seconds) => IdleFrames++;

    /// <summary>Files to hand over as dropped on the window at the next frame.</summary>
    public List<string> Dropped { get; } = new();

    public IReadOnlyList<string> TakeDroppedFiles()
    {
        var dropped = Dropped.ToArray();
        Dropped.Clear();
        return dropped;
    }
}
