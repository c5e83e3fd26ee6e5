/*
 * Feeds pointer input to a headless host and checks which notices TouchGM passes to its listeners.
 * xUnit builds the class anew for each test case, so each starts with an empty notice list, one
 * listener on each of the three events and the switch on. Tests then press, hold or lift a finger,
 * step frames and compare the recorded strings, whose order is the order of the calls.
 */
using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game.Tests.GameFlow;

public sealed class TouchGMTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly TouchGM touch;
    private readonly List<string> notices = new();

    public TouchGMTests()
    {
        using (host.Enter())
        {
            touch = new SceneObject("TouchGM").AddComponent<TouchGM>();
        }

        touch.OnTouchDown.AddListener(p => notices.Add($"down {p.X} {p.Y} {p.Z}"));
        touch.OnTouch.AddListener(p => notices.Add($"move {p.X} {p.Y} {p.Z}"));
        touch.OnTouchUp.AddListener(p => notices.Add($"up {p.X} {p.Y} {p.Z}"));
        touch.EnableTouchController();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_tap_gives_down_and_up_and_a_resting_finger_a_move_every_frame()
    {
        host.Tap(new Vector2(10, 20));
        host.TouchDown(new Vector2(30, 40));
        // The first of the three frames reports the press alone and the other two a move each,
        // though the finger rests. The cancel afterwards is reported as an ordinary up at the last
        // position.
        host.Step(3);
        host.TouchCancel();
        host.Step();

        Assert.Equal(
            new[] { "down 10 20 0", "up 10 20 0", "down 30 40 0", "move 30 40 0", "move 30 40 0", "up 30 40 0" },
            notices);
        Assert.Same(touch, host.Runtime.Slots.Get<TouchGM>());
    }

    [Fact]
    public void Only_the_first_touch_of_the_engine_is_reported()
    {
        host.TouchDown(new Vector2(5, 5));
        host.Step();
        // A second pointer goes down while the first is held; the frame still yields just the move
        // at 5 5.
        host.Runtime.Input.PointerDown(1, new Vector2(99, 99));
        host.Step();

        Assert.Equal(new[] { "down 5 5 0", "move 5 5 0" }, notices);
    }

    [Fact]
    public void A_handler_added_twice_is_called_twice()
    {
        // The constructor's own listener is on this event too, but it writes to notices and so
        // does not affect the count of 2.
        int calls = 0;
        Action<Vector3> handler = _ => calls++;
        touch.OnTouchDown.AddListener(handler);
        touch.OnTouchDown.AddListener(handler);

        host.Tap(Vector2.One);

        Assert.Equal(2, calls);
    }

    [Theory]
    [InlineData("switch off")]
    [InlineData("object inactive")]
    public void No_notice_flows_unless_the_switch_is_on_and_the_object_active(string condition)
    {
        // Each case breaks one condition only. Passing false keeps the listeners, and deactivating
        // the object leaves the switch alone.
        if (condition == "switch off")
        {
            touch.DisableTouchController(false);
        }
        else
        {
            touch.SceneObject.SetActive(false);
        }

        host.TouchDown(Vector2.One);
        host.Step(3);

        Assert.Empty(notices);
        // The listener is still attached, so the silence comes from the condition and not from an
        // emptied list.
        Assert.Equal(1, touch.OnTouch.Count);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void Disabling_empties_the_lists_only_when_asked(bool reset, int handlersLeft)
    {
        // With one listener per event from the constructor, false leaves 1, 1, 1 and true leaves
        // 0, 0, 0.
        touch.DisableTouchController(reset);

        Assert.False(touch.IsTouchControllerRunning);
        Assert.Equal(new[] { handlersLeft, handlersLeft, handlersLeft }, new[] { touch.OnTouchDown.Count, touch.OnTouch.Count, touch.OnTouchUp.Count });
    }

    [Fact]
    public void The_switch_can_be_on_from_creation()
    {
        using var other = new HeadlessHost();
        TouchGM created;
        using (other.Enter())
        {
            var o = new SceneObject("inactive");
            // The object is inactive while the component is added, so that the flag is already set
            // when activation wakes it.
            o.SetActive(false);
            var dispatcher = o.AddComponent<TouchGM>();
            dispatcher.enableTouchControllerOnAwake = true;
            o.SetActive(true);
            created = dispatcher;
        }

        Assert.True(created.IsTouchControllerRunning);
    }
}
