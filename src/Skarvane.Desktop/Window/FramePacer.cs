using System.Numerics;

using Skarvane.Desktop.Settings;

namespace Skarvane.Desktop.Window;

/// <summary>
/// Notices once a frame whether the player did anything (a press or release, the pointer moving, a
/// resize, a connected pad) and paces the window's frames by it, as <see cref="FramePacing"/> says.
/// </summary>
internal sealed class FramePacer
{
    private const int DefaultDisplayRate = 60;

    private readonly IProgramWindow window;
    private readonly bool paced;
    private Vector2 lastMouse = new(float.NaN, float.NaN);
    private double lastActivity;

    /// <param name="paced">False draws every frame as fast as it comes (the render benchmark).</param>
    public FramePacer(IProgramWindow window, bool paced, double now)
    {
        this.window = window;
        this.paced = paced;
        lastActivity = now;
    }

    /// <summary>Whether the player did anything this frame.</summary>
    public bool PlayerActed { get; private set; }

    /// <param name="anyEvents">The frame's batch holds a press or release.</param>
    /// <param name="mouse">The pointer now.</param>
    /// <param name="padConnected">A pad moves the panels' focus without window events, so one connected counts always.</param>
    /// <param name="keepAwake">Something plays that is not the player (the bot), so the panels never go idle.</param>
    /// <param name="now">The frame's time.</param>
    public void NoticeActivity(bool anyEvents, Vector2 mouse, bool padConnected, bool keepAwake, double now)
    {
        bool moved = !float.IsNaN(lastMouse.X) && mouse != lastMouse;
        lastMouse = mouse;
        PlayerActed = anyEvents || moved || window.WasResized || padConnected;
        if (PlayerActed || keepAwake)
        {
            lastActivity = now;
        }
    }

    /// <summary>True while a waiting panel has been left alone (set by <see cref="Pace"/>): its world may be drawn once and kept.</summary>
    public bool MenuIdle { get; private set; }

    public void Pace(int target, FrameRateChoice choice, bool paused, bool endPanelUp, double now)
    {
        MenuIdle = paced && !paused && FramePacing.IsIdleMenu(target, endPanelUp, now - lastActivity);
        int display = window.RefreshRate > 0 ? window.RefreshRate : DefaultDisplayRate;
        window.SetTargetFrameRate(paced ? FramePacing.ChosenRate(choice, target, display, paused, endPanelUp, now - lastActivity) : 0);
    }

    public void PaceReplay() => window.SetTargetFrameRate(paced ? FramePacing.ReplayFrameRate : 0);
}
