using Skarvane.Desktop;
using Xunit;
using Skarvane.Desktop.Settings;
using Skarvane.Desktop.Window;

namespace Skarvane.Desktop.Tests.Window;

public sealed class FramePacingTests
{
    // target: the game's target frame rate (-1 unset, 9001 "as fast as it can"); display: the monitor's rate;
    // end panel: the level-complete or level-failed panel is up.
    [Theory]
    [InlineData(-1, 60, false, false, 0.0, 60)]      // the start panel, just touched: the display's rate
    [InlineData(9001, 144, false, false, 1.9, 144)]  // still within the moment
    [InlineData(-1, 60, false, false, 2.0, 20)]      // a menu left alone slows down
    [InlineData(9001, 144, false, false, 30.0, 20)]
    [InlineData(60, 144, false, false, 30.0, 60)]    // a running level keeps its own rate however long nobody touches
    [InlineData(60, 144, false, true, 1.9, 60)]      // an end panel, still within the moment
    [InlineData(60, 144, false, true, 2.0, 20)]      // an end panel left alone slows down like the start panel
    [InlineData(60, 144, true, false, 0.0, 30)]      // the paused picture needs less
    [InlineData(-1, 60, true, false, 30.0, 30)]
    [InlineData(24, 60, true, false, 0.0, 24)]       // never faster than the game asked for
    public void ChoosesTheRateForWhatIsOnScreen(int target, int display, bool paused, bool endPanel, double idleSeconds, int expected) =>
        Assert.Equal(expected, FramePacing.Rate(target, display, paused, endPanel, idleSeconds));

    // The player's choice of frame rate changes a running level's pace only; panels and the pause keep theirs.
    [Theory]
    [InlineData(FrameRateChoice.Game, 60, 144, false, false, 60)]
    [InlineData(FrameRateChoice.Display, 60, 144, false, false, 144)]
    [InlineData(FrameRateChoice.Display, 60, 120, false, false, 120)]
    [InlineData(FrameRateChoice.Uncapped, 60, 144, false, false, 0)]
    [InlineData(FrameRateChoice.Uncapped, 60, 144, true, false, 30)]
    [InlineData(FrameRateChoice.Display, 60, 144, true, false, 30)]
    [InlineData(FrameRateChoice.Uncapped, 60, 144, false, true, 20)]
    [InlineData(FrameRateChoice.Uncapped, -1, 144, false, false, 20)]
    [InlineData(FrameRateChoice.Display, 9001, 144, false, false, 20)]
    internal void A_chosen_frame_rate_paces_the_running_level(FrameRateChoice choice, int target, int display, bool paused, bool endPanel, int expected) =>
        Assert.Equal(expected, FramePacing.ChosenRate(choice, target, display, paused, endPanel, secondsSinceActivity: 30.0));
}
