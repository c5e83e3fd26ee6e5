/*
 * Checks the two-line text that FPSReporter writes to the TextLabel on its own object, and its
 * effect on the frame rate cap. Tests choose the length of each simulated frame through the host's
 * FrameTime, so a rate is exact: 1/30 s reads as 30. They then step for set times and compare the
 * label.
 */
using Skarvane.Engine;

namespace Skarvane.Game.Tests.Interface;

public sealed class FPSReporterTests : IDisposable
{
    private readonly HeadlessHost host = new(new HeadlessOptions { FrameTime = 1f / 30f });
    private readonly TextLabel label;

    public FPSReporterTests()
    {
        using (host.Enter())
        {
            var o = new SceneObject("fps");
            label = o.AddComponent<TextLabel>();
            o.AddComponent<FPSReporter>();
        }
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_steady_thirty_frames_a_second_reads_thirty_on_both_lines_after_the_first_second()
    {
        host.StepSeconds(0.5f);
        // The rate is known after half a second, but the minimum stays 0 until a full second has
        // been measured.
        Assert.Equal("FPS: 30\nMin: 0", label.Text);

        host.StepSeconds(1f);
        Assert.Equal("FPS: 30\nMin: 30", label.Text);
        Assert.Equal(-1, host.Runtime.Clock.TargetFrameRate);
    }

    [Fact]
    public void One_slow_frame_shows_as_the_minimum_at_once_and_for_a_second()
    {
        host.FrameTime = 1f / 60f;
        host.StepSeconds(2f);
        Assert.Equal("FPS: 60\nMin: 60", label.Text);

        // A single 0.1 s frame equals 10 frames a second. Only the minimum line is checked right
        // after it, since the rate line is refreshed on its own interval.
        host.FrameTime = 0.1f;
        host.Step();
        host.FrameTime = 1f / 60f;
        Assert.EndsWith("Min: 10", label.Text);

        // 0.8 s after the slow frame it still counts; a further 0.3 s makes 1.1 s, beyond the
        // one-second window, and the minimum returns to 60.
        host.StepSeconds(0.8f);
        Assert.Equal("FPS: 60\nMin: 10", label.Text);
        host.StepSeconds(0.3f);
        Assert.Equal("FPS: 60\nMin: 60", label.Text);
    }

    [Fact]
    public void The_rate_line_changes_at_most_every_tenth_of_a_second()
    {
        host.FrameTime = 1f / 60f;
        host.StepSeconds(1.2f);
        var seen = new List<(float Time, string Text)>();
        for (int i = 0; i < 30; i++)
        {
            // Alternating between 50 and 40 frames a second keeps the measured rate moving, so the
            // line has reason to change.
            host.FrameTime = i % 2 == 0 ? 1f / 50f : 1f / 40f;
            host.Step();
            seen.Add((host.Runtime.Clock.Time, label.Text.Split('\n')[0]));
        }

        var changes = seen.Where((s, i) => i > 0 && s.Text != seen[i - 1].Text).Select(s => s.Time).ToList();
        Assert.NotEmpty(changes);
        // Pairs each change with the one after it; the 1e-4 allows for float rounding in the
        // clock.
        Assert.All(changes.Zip(changes.Skip(1)), pair => Assert.True(pair.Second - pair.First >= 0.1f - 1e-4f));
    }

    [Fact]
    public void Clearing_the_lock_lifts_the_frame_rate_cap_at_start()
    {
        using var other = new HeadlessHost();
        using (other.Enter())
        {
            var o = new SceneObject("fps");
            o.AddComponent<TextLabel>();
            // The flag is set after the component is added but before the first step, which is
            // when the cap is applied.
            o.AddComponent<FPSReporter>().clearFPSlock = true;
        }

        other.Step();

        Assert.Equal(9001, other.Runtime.Clock.TargetFrameRate);
    }
}
