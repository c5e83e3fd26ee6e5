/*
 * Checks when posted callbacks arrive and in what order, by having each write the frame number
 * into a journal. A callback never runs inside Post.
 */
using Skarvane.Engine;

namespace Skarvane.Engine.Tests.Core;

public class CallbackQueueTests
{
    private sealed class Caller : Behaviour
    {
        public readonly Journal journal = new();

        public void Late() => journal.Add("delayed call");
    }

    [Fact]
    public void Answers_come_on_later_frames_after_the_delayed_calls_in_order_of_due_frame()
    {
        using var scene = new TestScene();
        var caller = new SceneObject("caller").AddComponent<Caller>();
        var journal = caller.journal;
        var callbacks = scene.Runtime.Callbacks;
        callbacks.Post(() => journal.Add($"two frames {Time.frameCount}"), 2);
        callbacks.Post(() =>
        {
            journal.Add($"one frame {Time.frameCount}");
            callbacks.Post(() => journal.Add($"posted while delivering {Time.frameCount}"));
        });
        // A delay of 0 still waits one frame.
        callbacks.Post(() => journal.Add($"at least one {Time.frameCount}"), 0);
        caller.Invoke(nameof(Caller.Late), 0f);
        Assert.Empty(journal.Entries);

        scene.Step(3);

        // The nested callback was posted on frame 1, so it is due on frame 2, behind the one
        // posted earlier for that frame.
        Assert.Equal(new[] { "delayed call", "one frame 1", "at least one 1", "two frames 2", "posted while delivering 2" }, journal.Entries);
        Assert.Equal(0, callbacks.Count);
    }
}
