/*
 * Feeds pointer and key events into an InputState by hand and checks what it reports frame by
 * frame. One call to Sample stands for one frame: events sent since the last one take effect
 * there, and the reads after it see that frame. The touch tests sample through Phases, while the
 * key test samples directly.
 */
using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Engine.Tests.Input;

public class InputStateTests
{
    /// <summary>
    /// Samples once, then lists the touches as finger:phase, for example "0:Began,1:Began". Each
    /// call advances the input by a frame, so two calls in a row show two frames, and a test reads
    /// GetTouch after it to see the same frame.
    /// </summary>
    private static string Phases(InputState input)
    {
        input.Sample();
        return string.Join(",", input.Touches.Select(t => $"{t.FingerId}:{t.Phase}"));
    }

    [Fact]
    public void A_held_finger_begins_moves_stays_and_ends()
    {
        var input = new InputState();
        input.PointerDown(0, new Vector2(10, 10));
        Assert.Equal("0:Began", Phases(input));
        Assert.Equal("0:Stationary", Phases(input));
        input.PointerMove(0, new Vector2(12, 10));
        Assert.Equal("0:Moved", Phases(input));
        Assert.Equal(new Vector2(2, 0), input.GetTouch(0).DeltaPosition);
        Assert.Equal("0:Stationary", Phases(input));

        // A move reported to the spot the finger is on (a mouse that sends one every frame) is no move.
        input.PointerMove(0, new Vector2(12, 10));
        Assert.Equal("0:Stationary", Phases(input));
        input.PointerUp(0, new Vector2(12, 10));
        Assert.Equal("0:Ended", Phases(input));
        // An ended touch is listed for one frame only; the next sample drops it and the list is
        // empty.
        Assert.Equal("", Phases(input));
    }

    [Fact]
    public void Moves_between_two_frames_add_up_in_the_touch_delta()
    {
        var input = new InputState();
        input.PointerDown(0, new Vector2(10, 10));
        // Uses up the Began frame, so the moves below are reported as Moved.
        input.Sample();
        input.PointerMove(0, new Vector2(12, 10));
        input.PointerMove(0, new Vector2(15, 14));
        input.PointerMove(0, new Vector2(14, 16));

        Assert.Equal("0:Moved", Phases(input));
        var touch = input.GetTouch(0);
        Assert.Equal(new Vector2(14, 16), touch.Position);
        // The steps (2, 0), (3, 4) and (-1, 2) sum to (4, 6), which is also the last position less
        // the one at the previous sample.
        Assert.Equal(new Vector2(4, 6), touch.DeltaPosition);
        Assert.Equal("0:Stationary", Phases(input));
        Assert.Equal(Vector2.Zero, input.GetTouch(0).DeltaPosition);
    }

    [Fact]
    public void A_tap_within_one_frame_still_begins_then_ends_and_a_cancel_is_reported()
    {
        var input = new InputState();
        input.PointerDown(0, new Vector2(5, 5));
        input.PointerUp(0, new Vector2(5, 5));
        Assert.Equal("0:Began", Phases(input));
        // The release came before the first sample, yet it is held back one frame so that Began is
        // still seen.
        Assert.Equal("0:Ended", Phases(input));

        input.PointerDown(0, Vector2.Zero);
        input.PointerDown(1, Vector2.One);
        Assert.Equal("0:Began,1:Began", Phases(input));
        input.CancelAllPointers();
        Assert.Equal("0:Canceled,1:Canceled", Phases(input));
        Assert.Equal(0, Phases(input).Length);
    }

    [Fact]
    public void A_key_pressed_between_frames_is_down_for_exactly_one_frame()
    {
        var input = new InputState();
        input.PressKey(Key.Space);
        input.Sample();
        Assert.True(input.GetKeyDown(Key.Space));
        input.Sample();
        Assert.False(input.GetKeyDown(Key.Space));

        // Unlike PressKey, SetKey holds the key until it is set to false: GetKeyDown lasts one
        // frame while GetKey stays true.
        input.SetKey(Key.R, true);
        input.Sample();
        Assert.True(input.GetKeyDown(Key.R) && input.GetKey(Key.R));
        input.Sample();
        Assert.False(input.GetKeyDown(Key.R));
        Assert.True(input.GetKey(Key.R));
        input.SetKey(Key.R, false);
        input.Sample();
        Assert.True(input.GetKeyUp(Key.R));
    }
}
