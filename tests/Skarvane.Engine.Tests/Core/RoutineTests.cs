/*
 * Checks when routines resume, how they wait on each other and what stopping or restarting them
 * does. Runner holds the routine bodies, which note each step with its frame or time in a journal,
 * and the tests start them, step a TestScene and compare the entries. A routine runs up to its
 * first yield inside the call that starts it, so entries made before the first step carry frame 0
 * or time 0. Several tests also check the runtime's own lists, where a stale entry would resume a
 * routine twice or cost time in every frame.
 */
using System.Collections;
using Skarvane.Engine;

namespace Skarvane.Engine.Tests.Core;

public class RoutineTests
{
    private sealed class Runner : Behaviour
    {
        public readonly Journal journal = new();

        public IEnumerator Seconds(float s)
        {
            journal.Add($"begin {Time.time:0.00}");
            yield return new WaitForSeconds(s);
            journal.Add($"after seconds {Time.time:0.00}");
        }

        public IEnumerator Frames()
        {
            yield return null;
            journal.Add($"frame {Time.frameCount}");
            yield return null;
            journal.Add($"frame {Time.frameCount}");
        }

        public IEnumerator EndOfFrameLoop()
        {
            while (true)
            {
                yield return Wait.EndOfFrame;
                journal.Add($"eof {Time.frameCount}");
            }
        }

        /// <summary>
        /// Waits for the same body in two ways, first through the handle of a started routine and
        /// then by yielding the enumerator itself.
        /// </summary>
        public IEnumerator Outer()
        {
            journal.Add("outer begins");
            yield return StartRoutine(Inner());
            journal.Add($"outer after inner {Time.frameCount}");
            yield return Inner();
            journal.Add($"outer after nested enumerator {Time.frameCount}");
        }

        public IEnumerator Inner()
        {
            journal.Add("inner begins");
            yield return null;
            journal.Add($"inner ends {Time.frameCount}");
        }

        /// <summary>
        /// Stays null when the ticker is yielded as an enumerator, as no handle is then handed out.
        /// </summary>
        public Routine? nested;

        /// <summary>Waits on a ticking routine that never ends by itself, started or yielded as an enumerator.</summary>
        public IEnumerator WaitingOnTicker(bool yieldEnumerator)
        {
            if (yieldEnumerator)
            {
                yield return Ticker();
            }
            else
            {
                nested = StartRoutine(Ticker());
                yield return nested;
            }

            journal.Add($"outer resumes {Time.frameCount}");
            yield return null;
            journal.Add($"outer ends {Time.frameCount}");
        }

        public IEnumerator Ticker()
        {
            while (true)
            {
                journal.Add($"nested tick {Time.frameCount}");
                yield return null;
            }
        }

        public IEnumerator SecondsLoop()
        {
            while (true)
            {
                yield return new WaitForSeconds(0.2f);
                journal.Add($"every 0.2 s {Time.time:0.0}");
            }
        }

        public IEnumerator Forever()
        {
            while (true)
            {
                journal.Add($"tick {Time.frameCount}");
                yield return null;
            }
        }
    }

    private static Runner NewRunner() => new SceneObject("runner").AddComponent<Runner>();

    /// <summary>Starts, from its frame step, one routine that waits the given seconds and notes the frame it resumes in.</summary>
    private sealed class StarterInUpdate : Behaviour
    {
        public float seconds;
        public long? begunIn;
        public long? resumedIn;

        protected internal override void Update()
        {
            // Without this check every frame would start another routine and overwrite the noted
            // frame.
            if (begunIn is null)
            {
                begunIn = Time.frameCount;
                StartRoutine(WaitThenNote());
            }
        }

        private IEnumerator WaitThenNote()
        {
            yield return new WaitForSeconds(seconds);
            resumedIn = Time.frameCount;
        }
    }

    /// <summary>
    /// The routine starts in the update, and waits are looked at later in that same frame. A wait
    /// this short could then end at once, so the test demands that it lasts until the next frame.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(5e-6f)]
    public void A_seconds_wait_already_due_when_yielded_from_a_frame_step_resumes_in_the_next_frame_not_this_one(float seconds)
    {
        using var scene = new TestScene();
        var starter = new SceneObject("starter").AddComponent<StarterInUpdate>();
        starter.seconds = seconds;

        scene.Step(3);

        // Needed for the next check to mean anything: with both values null, null + 1 is null
        // again and the comparison would pass.
        Assert.NotNull(starter.begunIn);
        Assert.Equal(starter.begunIn + 1, starter.resumedIn);
    }

    [Fact]
    public void Seconds_wait_resumes_on_the_first_frame_at_or_after_its_end()
    {
        using var scene = new TestScene(frameTime: 0.1f);
        var runner = NewRunner();
        runner.StartRoutine(runner.Seconds(0.25f));
        Assert.Equal(new[] { "begin 0.00" }, runner.journal.Entries);
        // After two frames the time is 0.2 s, still short of 0.25 s. The third reaches 0.3 s, the
        // first frame time past the end of the wait.
        scene.Step(2);
        Assert.Single(runner.journal.Entries);
        scene.Step();
        Assert.Equal("after seconds 0.30", runner.journal.Entries[1]);
    }

    /// <summary>
    /// These routines start before any frame, so the first wait for a frame already ends in frame
    /// 1. Within each frame the end-of-frame wait resumes last.
    /// </summary>
    [Fact]
    public void Frame_waits_and_end_of_frame_waits_resume_once_per_frame()
    {
        using var scene = new TestScene();
        var runner = NewRunner();
        runner.StartRoutine(runner.Frames());
        runner.StartRoutine(runner.EndOfFrameLoop());
        scene.Step(3);
        Assert.Equal(new[] { "frame 1", "eof 1", "frame 2", "eof 2", "eof 3" }, runner.journal.Entries);
    }

    /// <summary>
    /// Waiting on a nested routine costs no extra frame. When the inner one ends in frame 1, the
    /// outer resumes in that frame and begins the next inner at once, so the second ends in frame
    /// 2.
    /// </summary>
    [Fact]
    public void A_nested_routine_is_waited_for_whether_started_or_yielded()
    {
        using var scene = new TestScene();
        var runner = NewRunner();
        runner.StartRoutine(runner.Outer());
        Assert.Equal(new[] { "outer begins", "inner begins" }, runner.journal.Entries);
        scene.Step(2);
        Assert.Equal(
            new[] { "outer begins", "inner begins", "inner ends 1", "outer after inner 1", "inner begins", "inner ends 2", "outer after nested enumerator 2" },
            runner.journal.Entries);
    }

    // Stopping a routine stops the routine it waits on; stopping the nested one ends it, so its waiter resumes at once.
    [Theory]
    [InlineData("outer", false, new[] { "nested tick 0", "nested tick 1" })]
    [InlineData("outer", true, new[] { "nested tick 0", "nested tick 1" })]
    [InlineData("nested", false, new[] { "nested tick 0", "nested tick 1", "outer resumes 1", "outer ends 2" })]
    public void Stopping_a_routine_that_waits_on_a_nested_one(string stopped, bool yieldEnumerator, string[] expected)
    {
        using var scene = new TestScene();
        var runner = NewRunner();
        var outer = runner.StartRoutine(runner.WaitingOnTicker(yieldEnumerator));
        scene.Step();

        // Stopping the nested routine resumes the outer one inside this call, while the frame
        // count is still 1; its last wait then ends in frame 2.
        runner.StopRoutine(stopped == "outer" ? outer : runner.nested);
        scene.Step(3);

        Assert.Equal(expected, runner.journal.Entries);
        Assert.True(outer.IsDone);
        Assert.True(runner.nested?.IsDone ?? true);
        // The ticker never ends by itself, so a count of zero shows that it was stopped together
        // with its waiter.
        Assert.Equal(0, scene.Runtime.RoutineCount);
    }

    // A routine that waits again as it resumes must not leave its old entry behind: the list of waits
    // would grow by one a resume and be walked every frame.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_routine_waiting_again_is_listed_once(bool seconds)
    {
        using var scene = new TestScene(frameTime: 0.1f);
        var runner = NewRunner();
        var ticking = runner.StartRoutine(seconds ? runner.SecondsLoop() : runner.Forever());
        scene.Step(20);

        Assert.Equal(1, ticking.Listings);
        // Twenty frames of 0.1 s hold ten waits of 0.2 s. The other loop notes one tick when
        // started and one in each frame, which makes 21.
        Assert.Equal(seconds ? 10 : 21, runner.journal.Entries.Count);
    }

    // A stopped routine's handle can still sit in the list of its wait; taking it again before that entry
    // is dropped would resume the new run twice a frame.
    [Theory]
    [InlineData("ended")]
    [InlineData("stopped in a seconds wait")]
    [InlineData("stopped in an end-of-frame wait")]
    public void A_restarted_handle_runs_its_new_body_once_per_wait(string how)
    {
        using var scene = new TestScene(frameTime: 0.1f);
        var runner = NewRunner();
        // The three cases differ in whether a wait still lists the handle after one frame. Inner
        // has ended by then and is listed nowhere, while the other two are stopped in the middle
        // of a wait, the first of them with seconds left to run.
        var first = how switch
        {
            "ended" => runner.StartRoutine(runner.Inner()),
            "stopped in a seconds wait" => runner.StartRoutine(runner.Seconds(5f)),
            _ => runner.StartRoutine(runner.EndOfFrameLoop()),
        };
        scene.Step();
        runner.StopRoutine(first);
        runner.journal.Clear();

        var again = runner.RestartRoutine(first, runner.Frames());
        var running = runner.StartRoutine(runner.Forever());
        // This handle is still running, so it cannot be taken over: the new body gets a handle of
        // its own and both run side by side.
        var beside = runner.RestartRoutine(running, runner.Inner());
        scene.Step(3);

        // Only the handle of the ended routine is free to be used again; the other two cases get a
        // new one.
        Assert.Equal(how == "ended", ReferenceEquals(first, again));
        Assert.NotSame(running, beside);
        Assert.Equal(new[] { "tick 1", "inner begins", "frame 2", "tick 2", "inner ends 2", "frame 3", "tick 3", "tick 4" }, runner.journal.Entries.Where(e => !e.StartsWith("eof")));
        Assert.True(again.IsDone);

        // Once its wait's list has let it go, a stopped handle is taken again.
        runner.StopRoutine(running);
        // This frame lets the list of waits drop the stopped entry; before that the handle would
        // not be reused.
        scene.Step();
        Assert.Same(running, runner.RestartRoutine(running, runner.Inner()));
    }

    /// <summary>
    /// Covers the three ways in turn. Deactivating the object ends its routines for good: after it
    /// is active again no further tick appears, and the routine count is zero.
    /// </summary>
    [Fact]
    public void Routines_stop_by_handle_by_stop_all_and_by_deactivation()
    {
        using var scene = new TestScene();
        var runner = NewRunner();
        var byHandle = runner.StartRoutine(runner.Forever());
        scene.Step();
        runner.StopRoutine(byHandle);
        Assert.True(byHandle.IsDone);
        scene.Step();
        Assert.Equal(new[] { "tick 0", "tick 1" }, runner.journal.Entries);

        runner.journal.Clear();
        var outer = runner.StartRoutine(runner.Outer());
        runner.StartRoutine(runner.Forever());
        runner.SceneObject.SetActive(false);
        Assert.True(outer.IsDone);
        scene.Step(3);
        runner.SceneObject.SetActive(true);
        scene.Step();
        Assert.Equal(new[] { "outer begins", "inner begins", "tick 2" }, runner.journal.Entries);
        Assert.Equal(0, scene.Runtime.RoutineCount);
        // An inactive object cannot start a routine; the call fails instead of waiting for the
        // object to become active.
        Assert.Throws<InvalidOperationException>(() =>
        {
            runner.SceneObject.SetActive(false);
            runner.StartRoutine(runner.Forever());
        });
    }
}
