/*
 * Checks the panel that slides and fades in on the "entry" trigger and out on "exit". Each test
 * puts the component on a rectangle in a UI fixture, sets triggers, and steps the host's time
 * forward to look at the alpha, position and state it has reached. Progress moves only as the host
 * steps, so the assertions before a step see the state just set up.
 */
using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Engine.Tests.Ui;

public sealed class AnimatedPanelTests
{
    [Fact]
    public void Entry_slides_and_fades_the_panel_in_and_exit_takes_it_out_again()
    {
        using var ui = new UiFixture();
        var rect = ui.AddRect("Panel", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600f, 400f));
        var panel = rect.SceneObject.AddComponent<AnimatedPanel>();
        // A 600 by 400 panel centred on (960, 540) has its corner at 960 - 300 = 660 and 540 - 200
        // = 340.
        var resting = new ScreenRect(660f, 340f, 600f, 400f);
        Assert.True(panel.IsHidden);
        Assert.Equal(0f, rect.Alpha);
        Assert.Equal(resting.Y + panel.SlideOffset.Y, rect.GetScreenRect().Y, 3);

        panel.SetTrigger("entry");
        ui.Host.StepSeconds(panel.Duration / 2f);
        // Halfway in time, the range is wide enough not to tie the test to one easing curve.
        Assert.InRange(rect.Alpha, 0.2f, 0.8f);
        Assert.InRange(rect.GetScreenRect().Y, resting.Y + panel.SlideOffset.Y + 1f, resting.Y - 1f);

        // Runs half a duration past the end, so the panel must stop exactly at rest.
        ui.Host.StepSeconds(panel.Duration);
        Assert.True(panel.IsShown);
        Assert.Equal(1f, rect.Alpha);
        Assert.Equal(resting, rect.GetScreenRect());

        // The identifier must work like the name used above.
        panel.SetTrigger(AnimatedPanel.TriggerId("exit"));
        ui.Host.StepSeconds(panel.Duration + 0.05f);
        Assert.True(panel.IsHidden);
        Assert.Equal(0f, rect.Alpha);
    }

    [Fact]
    public void A_trigger_in_mid_move_turns_back_from_where_the_panel_is_and_unknown_triggers_do_nothing()
    {
        using var ui = new UiFixture();
        var rect = ui.AddRect("Panel", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var panel = rect.SceneObject.AddComponent<AnimatedPanel>();

        panel.SetTrigger("entry");
        // Leaves the panel partly in, so a turn that restarted from either end would show.
        ui.Host.StepSeconds(panel.Duration * 0.6f);
        float turnedAt = panel.Progress;
        panel.SetTrigger("exit");
        ui.Host.Step();
        Assert.True(panel.Progress < turnedAt);
        // One step back from there must stay well above zero: the panel may not jump to hidden.
        Assert.True(panel.Progress > 0.3f);

        // An unknown name must not stop the exit under way, which finishes within a full duration.
        panel.SetTrigger("flash");
        ui.Host.StepSeconds(panel.Duration);
        Assert.True(panel.IsHidden);
    }

    [Fact]
    public void A_panel_set_to_start_shown_is_in_and_takes_touches_from_its_first_frame()
    {
        using var ui = new UiFixture();
        var rect = ui.AddRect("Start Panel", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // Switched off while the component is added, so that StartsShown is set before the panel
        // becomes active.
        rect.SceneObject.SetActive(false);
        var panel = rect.SceneObject.AddComponent<AnimatedPanel>();
        panel.StartsShown = true;
        rect.SceneObject.SetActive(true);

        // No step has run yet, so the panel must be in without any animation.
        Assert.True(panel.IsShown);
        Assert.Equal(1f, rect.Alpha);
        Assert.True(rect.Interactable);
        Assert.Equal(Vector2.Zero, rect.AnimationOffset);
    }

    [Fact]
    public void Trigger_identifiers_are_stable_and_tell_names_apart()
    {
        Assert.Equal(AnimatedPanel.TriggerId("entry"), AnimatedPanel.TriggerId("entry"));
        Assert.NotEqual(AnimatedPanel.TriggerId("entry"), AnimatedPanel.TriggerId("exit"));
    }
}
