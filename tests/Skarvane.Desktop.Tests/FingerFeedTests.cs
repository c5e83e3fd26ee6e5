/*
 * Scripts the mouse, the finger key and the focus frame by frame, and checks which touch phases
 * FingerFeed produces in the engine. Run hands over one snapshot, steps the host and records the
 * first touch as text, so the expected list has one entry per frame. The feed carries its state
 * from frame to frame, which makes the order of the snapshots part of each test.
 */
using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Desktop.Tests;

public sealed class FingerFeedTests
{
    /// <summary>
    /// A touch begun by the key lands here, wherever the mouse is.
    /// </summary>
    private static readonly Vector2 Center = new(640f, 360f);

    [Fact]
    public void A_held_button_begins_a_touch_that_is_stationary_every_frame_it_stays_still_and_ends_on_release()
    {
        var phases = Run(
            Frame(mouse: true, at: new(100f, 200f)),
            Frame(mouse: true, at: new(100f, 200f)),
            Frame(mouse: true, at: new(100f, 200f)),
            Frame(mouse: true, at: new(130f, 210f)),
            Frame(mouse: true, at: new(130f, 210f)),
            Frame(mouse: false, at: new(130f, 210f)),
            Frame(mouse: false, at: new(130f, 210f)));

        Assert.Equal(
            ["Began@100,200", "Stationary@100,200", "Stationary@100,200", "Moved@130,210", "Stationary@130,210", "Ended@130,210", "-"],
            phases);
    }

    [Fact]
    public void Losing_focus_cancels_the_finger_and_it_takes_a_new_press_to_touch_again()
    {
        // The third frame still holds the button after focus returns, yet gives no touch. Only the
        // release in the fourth frame lets the fifth begin one.
        var phases = Run(
            Frame(mouse: true, at: new(10f, 10f)),
            Frame(mouse: true, at: new(10f, 10f), focused: false),
            Frame(mouse: true, at: new(10f, 10f)),
            Frame(mouse: false, at: new(10f, 10f)),
            Frame(mouse: true, at: new(10f, 10f)));

        Assert.Equal(["Began@10,10", "Canceled@10,10", "-", "-", "Began@10,10"], phases);
    }

    [Fact]
    public void A_finger_key_holds_a_touch_at_the_middle_of_the_screen_and_the_mouse_with_it_makes_no_second_finger()
    {
        // When the key is let go in the third frame the mouse keeps the same finger alive, and it
        // stays at 640,360 instead of jumping to 5,5.
        var phases = Run(
            Frame(key: true, at: new(5f, 5f)),
            Frame(key: true, mouse: true, at: new(5f, 5f)),
            Frame(key: false, mouse: true, at: new(5f, 5f)),
            Frame(key: false, mouse: false, at: new(5f, 5f)));

        Assert.Equal(["Began@640,360", "Stationary@640,360", "Stationary@640,360", "Ended@640,360"], phases);
    }

    private static PointerSnapshot Frame(Vector2 at, bool mouse = false, bool key = false, bool focused = true) =>
        new(focused, mouse, key, at, Center);

    /// <summary>Feeds one snapshot a frame and lists the frame's first touch as "Phase@x,y" ("-" for none).</summary>
    private static List<string> Run(params PointerSnapshot[] frames)
    {
        using var host = new HeadlessHost();
        var feed = new FingerFeed();
        var seen = new List<string>();
        foreach (var frame in frames)
        {
            // The update has to come before the step for the touch to show in the same frame's
            // entry.
            feed.Update(host.Runtime.Input, frame);
            host.Step();
            var input = host.Runtime.Input;
            seen.Add(input.TouchCount == 0 ? "-" : $"{input.GetTouch(0).Phase}@{input.GetTouch(0).Position.X},{input.GetTouch(0).Position.Y}");
        }

        return seen;
    }
}
