/*
 * Feeds FingerFeed scripted window frames, each pairing the held state of the finger's sources
 * with the presses and releases since the frame before, and checks the touch phases the engine
 * then reports. Both halves matter: events reveal taps too short for the held state to show, and
 * the held state ends a touch whose release event never came. Run keeps one feed and one host for
 * the whole script, so each frame builds on the ones before it.
 */
using System.Numerics;
using Raylib_cs;
using Skarvane.Engine;
using Skarvane.Desktop.Input;

namespace Skarvane.Desktop.Tests.Input;

public sealed class FingerFeedTests
{
    /// <summary>
    /// Window y grows downwards and touch y upwards, so a mouse at y 520 is expected as a touch at
    /// 720 - 520 = 200.
    /// </summary>
    private const int Height = 720;
    private static readonly Vector2 Center = new(640f, 360f);

    [Fact]
    public void A_held_button_begins_a_touch_that_is_stationary_every_frame_it_stays_still_and_ends_on_release()
    {
        // The press arrives twice in this frame, as held state and as an event, and must still
        // begin a single touch.
        var phases = Run(
            Frame(held: FingerSources.Mouse, mouse: new(100f, 520f), MouseDown(100f, 520f)),
            Frame(held: FingerSources.Mouse, mouse: new(100f, 520f)),
            Frame(held: FingerSources.Mouse, mouse: new(100f, 520f)),
            Frame(held: FingerSources.Mouse, mouse: new(130f, 510f)),
            Frame(held: FingerSources.Mouse, mouse: new(130f, 510f)),
            Frame(held: 0, mouse: new(130f, 510f), MouseUp(130f, 510f)),
            Frame(held: 0, mouse: new(130f, 510f)));

        Assert.Equal(
            ["Began@100,200", "Stationary@100,200", "Stationary@100,200", "Moved@130,210", "Stationary@130,210", "Ended@130,210", "-"],
            phases);
    }

    /// <summary>
    /// Only the case names go to xUnit, and the test looks the rest up in Taps. As a property it
    /// runs on access, after the static field below it has been set.
    /// </summary>
    public static TheoryData<string> TapsBetweenFrames => new(Taps.Keys);

    // Each case: the sources already held, the frame's events, and where the tap lands ("" when a source already holds the finger).
    private static readonly Dictionary<string, (int Held, InputEvent[] Events, string TapAt)> Taps = new()
    {
        ["a quick click"] = (0, [MouseDown(100f, 520f), MouseUp(100f, 520f)], "@100,200"),
        ["a tap on a touch screen, which the window reports as the button"] = (0, [MouseDown(40f, 700f), MouseUp(40f, 700f)], "@40,20"),
        ["a quick tap of a finger key"] = (0, [Key(KeyboardKey.D, down: true)], "@640,360"),
        ["a click while a finger key already holds the finger"] = (FingerSources.Keys, [MouseDown(1f, 1f), MouseUp(1f, 1f)], ""),
    };

    [Theory]
    [MemberData(nameof(TapsBetweenFrames))]
    public void A_press_and_release_between_two_frames_reaches_the_engine_as_one_tap(string what)
    {
        var (alreadyHeld, events, tapAt) = Taps[what];
        // The held state never changes here, so the tap can only be seen through the events of the
        // second frame. The snapshot's mouse stays at zero, which proves that a click's position
        // comes from its event.
        var phases = Run(
            Frame(held: alreadyHeld, mouse: Vector2.Zero),
            Frame(held: alreadyHeld, mouse: Vector2.Zero, events),
            Frame(held: alreadyHeld, mouse: Vector2.Zero),
            Frame(held: alreadyHeld, mouse: Vector2.Zero));

        // A tap is spread over two frames, Began and then Ended, because a touch shows one phase
        // per frame. In the other case the held key begins the touch in the first frame without
        // any event, and the click leaves it stationary.
        string[] expected = tapAt.Length > 0
            ? ["-", "Began" + tapAt, "Ended" + tapAt, "-"]
            : ["Began@640,360", "Stationary@640,360", "Stationary@640,360", "Stationary@640,360"];
        // Compared by hand so that a failure message names the case and lists the phases seen.
        Assert.True(expected.SequenceEqual(phases), $"{what}: {string.Join(" ", phases)}");
    }

    [Fact]
    public void A_release_the_window_never_reported_still_ends_the_touch()
    {
        // No MouseUp is sent, so the held state dropping to 0 has to end the touch by itself.
        var phases = Run(
            Frame(held: FingerSources.Mouse, mouse: new(10f, 710f), MouseDown(10f, 710f)),
            Frame(held: 0, mouse: new(10f, 710f)),
            Frame(held: 0, mouse: new(10f, 710f)));

        Assert.Equal(["Began@10,10", "Ended@10,10", "-"], phases);
    }

    [Fact]
    public void Losing_focus_cancels_the_finger_and_it_takes_a_new_press_to_touch_again()
    {
        // In the third frame the button is held but no new press is reported, so the cancelled
        // finger stays away until the press in the last frame.
        var phases = Run(
            Frame(held: FingerSources.Mouse, mouse: new(10f, 710f), MouseDown(10f, 710f)),
            Frame(held: FingerSources.Mouse, mouse: new(10f, 710f), focused: false),
            Frame(held: FingerSources.Mouse, mouse: new(10f, 710f)),
            Frame(held: 0, mouse: new(10f, 710f), MouseUp(10f, 710f)),
            Frame(held: FingerSources.Mouse, mouse: new(10f, 710f), MouseDown(10f, 710f)));

        Assert.Equal(["Began@10,10", "Canceled@10,10", "-", "-", "Began@10,10"], phases);
    }

    [Fact]
    public void A_finger_key_holds_a_touch_at_the_middle_of_the_screen_and_the_mouse_with_it_makes_no_second_finger()
    {
        int key = FingerSources.Keys;
        // The finger outlives the key because the mouse has taken over the hold. It keeps its
        // place at the middle and ends there, although the release is reported at 5,715.
        var phases = Run(
            Frame(held: key, mouse: new(5f, 715f), Key(KeyboardKey.Right, down: true)),
            Frame(held: key | FingerSources.Mouse, mouse: new(5f, 715f), MouseDown(5f, 715f)),
            Frame(held: FingerSources.Mouse, mouse: new(5f, 715f)),
            Frame(held: 0, mouse: new(5f, 715f), MouseUp(5f, 715f)));

        Assert.Equal(["Began@640,360", "Stationary@640,360", "Stationary@640,360", "Ended@640,360"], phases);
    }

    /// <summary>
    /// Positions are given in window coordinates, as in the snapshots.
    /// </summary>
    private static InputEvent MouseDown(float x, float y) => new(InputDevice.Mouse, (int)MouseButton.Left, true, new Vector2(x, y));

    private static InputEvent MouseUp(float x, float y) => new(InputDevice.Mouse, (int)MouseButton.Left, false, new Vector2(x, y));

    /// <summary>
    /// The position can be zero because a key's touch is expected at Center.
    /// </summary>
    private static InputEvent Key(KeyboardKey key, bool down) => InputEvent.Key(key, down, Vector2.Zero);

    private static WindowFrame Frame(int held, Vector2 mouse, params InputEvent[] events) => Frame(held, mouse, focused: true, events);

    /// <summary>
    /// Right and D are the finger keys of these snapshots, the same two the tests press.
    /// </summary>
    private static WindowFrame Frame(int held, Vector2 mouse, bool focused, params InputEvent[] events) =>
        new(new PointerSnapshot(focused, held, mouse, 1f, Height, Center, KeyboardKey.Right, KeyboardKey.D), events);

    /// <summary>Feeds one window frame at a time and lists the frame's first touch as "Phase@x,y" ("-" for none).</summary>
    private static List<string> Run(params WindowFrame[] frames)
    {
        using var host = new HeadlessHost();
        var feed = new FingerFeed();
        var seen = new List<string>();
        foreach (var frame in frames)
        {
            feed.Update(host.Runtime.Input, frame.Snapshot, frame.Events);
            host.Step();
            var input = host.Runtime.Input;
            seen.Add(input.TouchCount == 0 ? "-" : $"{input.GetTouch(0).Phase}@{input.GetTouch(0).Position.X},{input.GetTouch(0).Position.Y}");
        }

        return seen;
    }

    /// <summary>What the window reports in one frame: the sources' state and the presses and releases since the last frame.</summary>
    private sealed record WindowFrame(PointerSnapshot Snapshot, InputEvent[] Events);
}
