/*
 * Checks when a touch counts as a click on a button. The tests place a button in a UI fixture,
 * count clicks through a listener, and send touches either as a whole tap or step by step through
 * the host. They cover where the finger goes down and up, repeated listeners, cancelled touches,
 * images and labels lying over the button, and panels that are not fully in.
 */
using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Engine.Tests.Ui;

public sealed class UiButtonTests
{
    /// <summary>
    /// The tests' button is 200 by 100 around (200, 150), so it spans 100 to 300 across and 100 to
    /// 200 down; this is its middle.
    /// </summary>
    private static readonly Vector2 Inside = new(200f, 150f);
    /// <summary>
    /// 100 units beyond the right edge at 300, at the same height.
    /// </summary>
    private static readonly Vector2 Outside = new(400f, 150f);

    /// <summary>
    /// Both ends of the touch must be on the button for a click; the last case, its corner at (300,
    /// 200), shows that the edge belongs to it.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, int> Taps() => new()
    {
        { "down and up inside", Inside, Inside, 1 },
        { "down and up outside", Outside, Outside, 0 },
        { "down inside, up outside", Inside, Outside, 0 },
        { "down outside, up inside", Outside, Inside, 0 },
        { "on the edge", new Vector2(300f, 200f), new Vector2(300f, 200f), 1 },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void A_click_is_a_finger_that_goes_down_and_up_on_the_button(string name, Vector2 down, Vector2 up, int clicks)
    {
        using var ui = new UiFixture();
        var button = ui.AddButton("Button", new Vector2(200f, 150f), new Vector2(200f, 100f));
        int count = 0;
        button.OnClick.AddListener(() => count++);

        ui.Tap(down, up);

        // Passes the case name as the message, so a failure tells which tap went wrong.
        Assert.True(clicks == count, name);
    }

    [Fact]
    public void A_listener_added_twice_runs_twice_and_removing_it_takes_one_away()
    {
        using var ui = new UiFixture();
        var button = ui.AddButton("Button", new Vector2(200f, 150f), new Vector2(200f, 100f));
        int count = 0;
        void Listener() => count++;
        button.OnClick.AddListener(Listener);
        button.OnClick.AddListener(Listener);

        ui.Tap(Inside, Inside);
        Assert.Equal(2, count);

        // Delegates made from the same local function are equal, so this call finds one of the two
        // and leaves the other.
        button.OnClick.RemoveListener(Listener);
        ui.Tap(Inside, Inside);
        // Two clicks counted before plus one from the listener that is left.
        Assert.Equal(3, count);
    }

    [Fact]
    public void The_button_is_pressed_while_the_finger_is_down_and_a_cancelled_touch_does_not_click()
    {
        using var ui = new UiFixture();
        var button = ui.AddButton("Button", new Vector2(200f, 150f), new Vector2(200f, 100f));
        int count = 0;
        button.OnClick.AddListener(() => count++);

        ui.Host.TouchDown(Inside);
        // Holding for several frames must keep the button pressed without clicking.
        ui.Host.Step(3);
        Assert.True(button.IsPressed);
        // A cancel ends the touch on the button itself, where lifting the finger would have
        // clicked.
        ui.Host.TouchCancel();
        ui.Host.Step();

        Assert.False(button.IsPressed);
        Assert.Equal(0, count);
    }

    [Fact]
    public void An_image_drawn_over_a_button_takes_the_touch_but_a_label_lets_it_through()
    {
        using var ui = new UiFixture();
        var button = ui.AddButton("Button", new Vector2(200f, 150f), new Vector2(200f, 100f));
        int count = 0;
        button.OnClick.AddListener(() => count++);
        // Stretched over the whole screen and added after the button, so it lies on top of the
        // touch point.
        var label = ui.AddRect("Label", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        label.SceneObject.AddComponent<TextLabel>().Text = "TAP TO START";

        ui.Tap(Inside, Inside);
        Assert.Equal(1, count);

        // The same size and place as the label, so only the kind of component makes the
        // difference.
        var cover = ui.AddRect("Cover", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var image = cover.SceneObject.AddComponent<UiImage>();
        ui.Tap(Inside, Inside);
        Assert.Equal(1, count);

        // A disabled image no longer blocks, though its rectangle is still there.
        image.Enabled = false;
        ui.Tap(Inside, Inside);
        Assert.Equal(2, count);
    }

    [Fact]
    public void Buttons_on_a_panel_that_is_out_or_leaving_take_no_touches()
    {
        using var ui = new UiFixture();
        var panelRect = ui.AddRect("Panel", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var panel = panelRect.SceneObject.AddComponent<AnimatedPanel>();
        // A child of the panel, so the panel decides whether it can be touched.
        var button = ui.AddButton("Button", new Vector2(200f, 150f), new Vector2(200f, 100f), panelRect.SceneObject);
        int count = 0;
        button.OnClick.AddListener(() => count++);

        // The panel has had no trigger and is still out.
        ui.Tap(Inside, Inside);
        Assert.Equal(0, count);

        panel.SetTrigger(AnimatedPanel.TriggerId("entry"));
        // The extra 0.05 seconds make sure that the entry has finished.
        ui.Host.StepSeconds(panel.Duration + 0.05f);
        ui.Tap(Inside, Inside);
        Assert.Equal(1, count);

        panel.SetTrigger("exit");
        // Tapped right after the trigger, without stepping through the exit first: touches must be
        // refused as soon as the panel starts to leave, not once it is hidden.
        ui.Tap(Inside, Inside);
        Assert.Equal(1, count);
    }
}
