/*
 * Checks the per-runtime slots that hold one component for each type. Store is claimed and
 * released directly through the runtime's Slots, while Controller claims its own in Awake and is
 * read through the static Slot, as game code would do. The second test runs two runtimes on two
 * threads to show that this static access finds the runtime of the calling thread.
 */
using Skarvane.Engine;

namespace Skarvane.Engine.Tests.Core;

public class InstanceSlotsTests
{
    private sealed class Controller : Behaviour
    {
        public int number;

        public static Controller? Instance => Slot<Controller>.Value;

        protected internal override void Awake() => Slot<Controller>.Claim(this);
    }

    private sealed class Store : Behaviour
    {
    }

    [Fact]
    public void A_later_claim_loses_while_the_holder_lives_and_wins_once_it_is_destroyed_or_released()
    {
        using var scene = new TestScene();
        var slots = scene.Runtime.Slots;
        var first = new SceneObject("first").AddComponent<Store>();
        var second = new SceneObject("second").AddComponent<Store>();

        Assert.Null(slots.Get<Store>());
        Assert.True(slots.Claim(first));
        // Claiming again as the current holder succeeds; only another component is refused.
        Assert.True(slots.Claim(first));
        Assert.False(slots.Claim(second));
        Assert.Same(first, slots.Get<Store>());
        Assert.Null(slots.Get<Controller>());

        Objects.Destroy(first);
        // Destruction waits for the step, so the holder keeps its slot until then.
        Assert.Same(first, slots.Get<Store>());
        scene.Step();
        Assert.Null(slots.Get<Store>());
        Assert.True(slots.Claim(second));

        // Releasing a component that no longer holds the slot must not evict the present holder.
        slots.Release(first);
        Assert.Same(second, slots.Get<Store>());
        slots.Release(second);
        Assert.Null(slots.Get<Store>());
    }

    [Fact]
    public async Task Two_runtimes_stepping_on_two_threads_at_once_each_read_their_own_holder()
    {
        const int Frames = 200;
        using var start = new Barrier(2);
        var readOwn = new int[2];

        void Run(int number)
        {
            using var scene = new TestScene();
            var controller = new SceneObject("controller").AddComponent<Controller>();
            controller.number = number;
            // Waits until both scenes exist, so the loops overlap instead of running one after the
            // other.
            start.SignalAndWait();
            for (int frame = 0; frame < Frames; frame++)
            {
                scene.Step();
                if (Controller.Instance?.number == number && scene.Runtime.Slots.Get<Controller>() == controller)
                {
                    // Each thread writes only its own element, so no lock is needed.
                    readOwn[number]++;
                }
            }
        }

        await Task.WhenAll(
            Task.Factory.StartNew(() => Run(0), TaskCreationOptions.LongRunning),
            Task.Factory.StartNew(() => Run(1), TaskCreationOptions.LongRunning));

        Assert.Equal(new[] { Frames, Frames }, readOwn);
    }
}
