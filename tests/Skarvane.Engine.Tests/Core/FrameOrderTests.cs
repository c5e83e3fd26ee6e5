using System.Collections;
using Skarvane.Engine;

namespace Skarvane.Engine.Tests.Core;

public class FrameOrderTests
{
    private sealed class Recorder : Behaviour
    {
        public Journal? journal;

        protected internal override void Awake() => journal!.Add("awake");

        protected internal override void OnEnable() => journal!.Add("enable");

        protected internal override void Start()
        {
            journal!.Add("start");
            StartRoutine(NextFrame());
            StartRoutine(EndOfFrame());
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
        o.SetActive(false);
        o.AddComponent<Recorder>().journal = journal;
        Assert.Empty(journal.Entries);

        o.SetActive(true);
        Assert.Equal(new[] { "awake", "enable" }, journal.Entries);

        void Draw() => journal.Add($"render {Time.frameCount}");
        scene.StepDrawing(Draw, frames: 2);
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
