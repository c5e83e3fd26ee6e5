/*
 * Checks the order in which a frame calls behaviours, routines, delayed calls and drawing, and the
 * rules for running frames at all. Recorder and the draw callback write to one Journal, so their
 * entries can be compared as a single sequence. The other tests call Update and EndFrame out of
 * turn, let a frame fail halfway, or feed in an overlong frame time. A frame is a pair of calls,
 * Update and then EndFrame, and must be closed before the next begins.
 */
using System.Collections;
using Skarvane.Engine;

namespace Skarvane.Engine.Tests.Core;

public class FrameOrderTests
{
    private sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Must be set before the object becomes active, as Awake already writes to it.
        /// </summary>
        public Journal? journal;

        protected internal override void Awake() => journal!.Add("awake");

        protected internal override void OnEnable() => journal!.Add("enable");

        protected internal override void Start()
        {
            journal!.Add("start");
            // Starting a routine runs it up to its first yield at once, which is why its first
            // entry comes before the first update. It yields during frame 1 and so resumes in
            // frame 2, not later in the same frame.
            StartRoutine(NextFrame());
            StartRoutine(EndOfFrame());
            // A delay of zero does not mean an immediate call: it runs in the same frame, after
            // the update and before the late step.
            Invoke(nameof(Delayed), 0f);
        }

        protected internal override void Update() => journal!.Add($"update {Time.frameCount}");

        protected internal override void LateUpdate() => journal!.Add($"late {Time.frameCount}");

        protected internal override void OnDisable() => journal!.Add("disable");

        protected internal override void OnDestroy() => journal!.Add("destroy");

        private void Delayed() => journal!.Add($"delayed {Time.frameCount}");

        private IEnumerator NextFrame()
        {
            journal!.Add("routine first step");
            yield return null;
            journal!.Add($"routine next frame {Time.frameCount}");
        }

        private IEnumerator EndOfFrame()
        {
            yield return Wait.EndOfFrame;
            journal!.Add($"end of frame {Time.frameCount}");
        }
    }

    [Fact]
    public void A_frame_runs_its_steps_in_the_engine_order()
    {
        using var scene = new TestScene();
        var journal = new Journal();
        var o = new SceneObject("recorder");
        // An inactive object holds back Awake, which leaves time to hand over the journal after
        // the component is added.
        o.SetActive(false);
        o.AddComponent<Recorder>().journal = journal;
        Assert.Empty(journal.Entries);

        o.SetActive(true);
        Assert.Equal(new[] { "awake", "enable" }, journal.Entries);

        void Draw() => journal.Add($"render {Time.frameCount}");
        scene.StepDrawing(Draw, frames: 2);
        // Destruction is deferred: the object still gets its update, late step and drawing in
        // frame 3, and is disabled and destroyed only after that.
        Objects.Destroy(o);
        scene.StepDrawing(Draw);

        Assert.Equal(
            new[]
            {
                "awake", "enable",
                "start", "routine first step", "update 1", "delayed 1", "late 1", "render 1", "end of frame 1",
                "update 2", "routine next frame 2", "late 2", "render 2",
                "update 3", "late 3", "render 3", "disable", "destroy",
            },
            journal.Entries);
    }

    /// <summary>
    /// Tries to run a frame from inside one. The exception leaves through the frame step and
    /// reaches the caller of the outer Update.
    /// </summary>
    private sealed class NestedFrame : Behaviour
    {
        protected internal override void Update() => Runtime.Update(0.02f);
    }

    [Theory]
    [InlineData("update twice", "called again before EndFrame")]
    [InlineData("end without update", "without Update")]
    [InlineData("end twice", "without Update")]
    [InlineData("a frame step runs a frame", "from inside a frame")]
    public void A_frame_begun_or_ended_out_of_turn_fails_at_the_call(string misuse, string message)
    {
        using var scene = new TestScene();
        var runtime = scene.Runtime;
        // One complete frame comes first, so the misuse is judged on a runtime that has already
        // worked normally.
        scene.Step();

        var error = Assert.Throws<InvalidOperationException>(() =>
        {
            switch (misuse)
            {
                case "update twice":
                    runtime.Update(0.02f);
                    runtime.Update(0.02f);
                    break;
                case "end without update":
                    runtime.EndFrame();
                    break;
                case "end twice":
                    runtime.Update(0.02f);
                    // This call is valid and closes the frame, so the second one finds none open
                    // and fails with the same message as ending without an update.
                    runtime.EndFrame();
                    runtime.EndFrame();
                    break;
                case "a frame step runs a frame":
                    new SceneObject("nested").AddComponent<NestedFrame>();
                    runtime.Update(0.02f);
                    break;
            }
        });

        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The failed frame must not stay open, or the next Update would be refused as called twice. It
    /// does count, though, so the good frame after it is number 2.
    /// </summary>
    [Fact]
    public void A_frame_whose_update_failed_is_dropped_and_the_next_one_runs()
    {
        using var scene = new TestScene();
        var nested = new SceneObject("nested").AddComponent<NestedFrame>();
        Assert.Throws<InvalidOperationException>(() => scene.Step());

        nested.Enabled = false;
        scene.Step();
        Assert.Equal(2, Time.frameCount);
    }

    /// <summary>
    /// A frame of one second is cut to a third of a second and not split into several, so three
    /// steps make three frames and 1.0 s of game time.
    /// </summary>
    [Fact]
    public void Frame_time_is_capped_and_game_time_adds_it_up()
    {
        using var scene = new TestScene(frameTime: 1f);
        scene.Step(3);
        Assert.Equal(1f / 3f, scene.Runtime.Clock.DeltaTime, 5);
        Assert.Equal(1.0, scene.Time, 4);
        Assert.Equal(3, scene.Runtime.Clock.FrameCount);
    }
}
