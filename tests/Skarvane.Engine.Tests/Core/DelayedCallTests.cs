/*
 * Checks calls scheduled by method name through Invoke and InvokeRepeating. Caller's methods write
 * a label and the game time to its journal; a test schedules them, steps a scene with 0.1 s frames
 * and compares the entries, so both the order and the firing time count.
 */
using Skarvane.Engine;

namespace Skarvane.Engine.Tests.Core;

public class DelayedCallTests
{
    private sealed class Caller : Behaviour
    {
        public readonly Journal journal = new();

        public void First() => journal.Add($"first {Time.time:0.0}");

        public void Second() => journal.Add($"second {Time.time:0.0}");

        /// <summary>
        /// Private, so the tests must pass "Repeat" as a string; nameof cannot reach it from
        /// outside Caller.
        /// </summary>
        private void Repeat() => journal.Add($"repeat {Time.time:0.0}");

        public void WithArgument(int value) => journal.Add(value.ToString());
    }

    [Fact]
    public void Delayed_calls_fire_in_order_of_due_time_then_of_scheduling()
    {
        using var scene = new TestScene(frameTime: 0.1f);
        var caller = new SceneObject("caller").AddComponent<Caller>();
        // Both 0.3 calls share a due time, so Second must fire before First because it was asked
        // for first. The 0.1 call is scheduled last yet fires first.
        caller.Invoke(nameof(Caller.Second), 0.3f);
        caller.Invoke(nameof(Caller.First), 0.3f);
        caller.Invoke(nameof(Caller.First), 0.1f);
        scene.Step(4);
        Assert.Equal(new[] { "first 0.1", "second 0.3", "first 0.3" }, caller.journal.Entries);
    }

    [Fact]
    public void A_repeating_call_keeps_its_period_until_cancelled_by_name()
    {
        using var scene = new TestScene(frameTime: 0.1f);
        var caller = new SceneObject("caller").AddComponent<Caller>();
        caller.InvokeRepeating("Repeat", 0.2f, 0.3f);
        caller.Invoke(nameof(Caller.First), 0.9f);
        scene.Step(8);
        Assert.True(caller.IsInvoking("Repeat"));
        // Eight steps reach 0.8, so the next repeat would fall at 1.1. Cancelling by name must
        // leave First pending, which still fires at 0.9.
        caller.CancelInvoke("Repeat");
        Assert.False(caller.IsInvoking("Repeat"));
        scene.Step(10);
        Assert.Equal(new[] { "repeat 0.2", "repeat 0.5", "repeat 0.8", "first 0.9" }, caller.journal.Entries);
    }

    [Fact]
    public void Delayed_calls_wait_while_the_object_is_inactive()
    {
        using var scene = new TestScene(frameTime: 0.1f);
        var caller = new SceneObject("caller").AddComponent<Caller>();
        caller.Invoke(nameof(Caller.First), 0.2f);
        caller.InvokeRepeating("Repeat", 0.1f, 0.2f);
        scene.Step();
        caller.SceneObject.SetActive(false);
        scene.Step(5);
        Assert.Equal(new[] { "repeat 0.1" }, caller.journal.Entries);
        caller.SceneObject.SetActive(true);
        scene.Step(2);
        // At 0.7 both calls are overdue and fire by due time, 0.2 before 0.3. The repeats missed
        // while inactive are not made up, so nothing fires at 0.8.
        Assert.Equal(new[] { "repeat 0.1", "first 0.7", "repeat 0.7" }, caller.journal.Entries);
    }

    [Fact]
    public void An_unknown_operation_name_fails_at_the_call()
    {
        using var scene = new TestScene();
        var caller = new SceneObject("caller").AddComponent<Caller>();
        var error = Assert.Throws<ArgumentException>(() => caller.Invoke("Missing", 1f));
        Assert.Contains("Missing", error.Message);
        Assert.Throws<ArgumentException>(() => caller.InvokeRepeating(nameof(Caller.WithArgument), 1f, 1f));
    }
}
