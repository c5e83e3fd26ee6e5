using System.Collections;
using Skarvane.Engine;

namespace Skarvane.Engine.Tests.Core;

/// <summary>Step 5 of a frame when frame steps, resumed routines and delayed calls all fall into it.</summary>
public class FrameStepOrderTests
{
    private sealed class Busy : Behaviour
    {
        public readonly Journal journal = new();

        protected internal override void Start()
        {
            // The delayed call is asked for first, so only the frame order can put it last.
            Invoke(nameof(Delayed), 0.1f);
            StartRoutine(AfterSeconds());
            StartRoutine(NextFrame());
        }

        protected internal override void Update() => journal.Add($"update {Time.frameCount}");

        protected internal override void LateUpdate() => journal.Add($"late {Time.frameCount}");

        private void Delayed() => journal.Add($"delayed {Time.frameCount}");

        private IEnumerator AfterSeconds()
        {
            yield return new WaitForSeconds(0.1f);
            journal.Add($"routine after seconds {Time.frameCount}");
        }

        private IEnumerator NextFrame()
        {
            yield return null;
            journal.Add($"routine next frame {Time.frameCount}");
        }
    }

    [Fact]
    public void Routines_waiting_on_time_or_the_next_frame_resume_after_the_frame_steps_and_before_delayed_calls()
    {
        using var scene = new TestScene(frameTime: 0.1f);
        var busy = new SceneObject("busy").AddComponent<Busy>();

        scene.Step(2);

        Assert.Equal(
            new[] { "update 1", "late 1", "update 2", "routine after seconds 2", "routine next frame 2", "delayed 2", "late 2" },
            busy.journal.Entries);
    }
}
