using System.Collections;
using Skarvane.Engine;

namespace Skarvane.Engine.Tests.Core;

/// <summary>The runtime current on a thread: scopes that close in order, disposed runtimes, and host calls between frames.</summary>
public sealed class RuntimeScopeTests
{
    private sealed class Witness : Behaviour
    {
        public readonly List<(string Step, Runtime? Current)> seen = new();

        protected internal override void Awake() => Saw("awake");

        protected internal override void OnEnable() => Saw("enable");

        protected internal override void OnDisable() => Saw("disable");

        public IEnumerator Routine()
        {
            Saw("routine");
            yield return null;
        }

        private void Saw(string step) => seen.Add((step, Runtime.CurrentOrNull));
    }

    [Fact]
    public void A_scope_closed_before_one_opened_after_it_fails_and_leaves_the_inner_runtime_current()
    {
        using var a = NewHost();
        using var b = NewHost();
        var outer = a.Enter();
        var inner = b.Enter();

        var error = Assert.Throws<InvalidOperationException>(() => outer.Dispose());
        Assert.Contains("innermost first", error.Message, StringComparison.Ordinal);
        Assert.Same(b.Runtime, Runtime.Current);

        inner.Dispose();
        Assert.Same(a.Runtime, Runtime.Current);
        outer.Dispose();
        Assert.Null(Runtime.CurrentOrNull);

        error = Assert.Throws<InvalidOperationException>(() => outer.Dispose());
        Assert.Contains("already been closed", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_scope_closed_on_another_thread_fails_there_and_stays_open_on_its_own()
    {
        using var host = NewHost();
        var scope = host.Enter();

        var error = OnAnotherThread(scope.Dispose);

        Assert.IsType<InvalidOperationException>(error);
        Assert.Contains("closed on thread", error!.Message, StringComparison.Ordinal);
        Assert.Same(host.Runtime, Runtime.Current);
        scope.Dispose();
        Assert.Null(Runtime.CurrentOrNull);
    }

    [Theory]
    [InlineData("Runtime.Current")]
    [InlineData("a facade")]
    [InlineData("a facade that is silent outside every runtime")]
    [InlineData("entering it")]
    [InlineData("stepping it")]
    public void A_disposed_runtime_left_current_by_an_open_scope_is_refused(string use)
    {
        var host = NewHost();
        var runtime = host.Runtime;
        var scope = host.Enter();
        host.Dispose();
        try
        {
            Action act = use switch
            {
                "Runtime.Current" => () => _ = Runtime.Current,
                "a facade" => () => _ = Time.time,
                "a facade that is silent outside every runtime" => () => Sound.Play(SoundCue.PistolShot),
                "entering it" => () => runtime.Enter(),
                _ => () => runtime.Step(0.02f),
            };

            var error = Assert.Throws<ObjectDisposedException>(act);
            Assert.Contains("disposed", error.Message, StringComparison.Ordinal);
        }
        finally
        {
            scope.Dispose();
        }

        Assert.Null(Runtime.CurrentOrNull);
    }

#if DEBUG
    [Fact]
    public void A_runtime_runs_its_frames_on_the_thread_of_its_first_frame()
    {
        using var host = NewHost();
        using var firstFrameDone = new ManualResetEventSlim();
        using var goOn = new ManualResetEventSlim();
        Exception? ownerError = null;

        // Made on this thread, first stepped on another: that one owns it from then on.
        var owner = new Thread(() =>
        {
            try
            {
                host.Step();
                firstFrameDone.Set();
                goOn.Wait();
                host.Step(2);
            }
            catch (Exception e)
            {
                ownerError = e;
                firstFrameDone.Set();
            }
        });
        owner.Start();
        firstFrameDone.Wait();

        var error = Assert.Throws<InvalidOperationException>(() => host.Step());
        goOn.Set();
        owner.Join();

        Assert.Contains("belongs to one thread", error.Message, StringComparison.Ordinal);
        Assert.Null(ownerError);
        Assert.Equal(3, host.Runtime.Clock.FrameCount);
    }

    [Fact]
    public void A_runtime_handed_over_between_frames_plays_on_the_thread_that_takes_it_and_only_there()
    {
        using var host = new HeadlessHost();
        OnThread(() =>
        {
            host.Step(2);
            host.Runtime.HandOverThread();
        });

        host.Step();
        Exception? error = null;
        OnThread(() => error = Record.Exception(() => host.Step()));
        Assert.IsType<InvalidOperationException>(error);
        Assert.Contains("belongs to one thread", error.Message, StringComparison.Ordinal);
        Assert.Equal(3, host.Runtime.Clock.FrameCount);

        host.Runtime.Update(1f / 60f);
        Assert.Throws<InvalidOperationException>(() => host.Runtime.HandOverThread());
        host.Runtime.EndFrame();
    }

    private static void OnThread(Action action)
    {
        var thread = new Thread(() => action());
        thread.Start();
        thread.Join();
    }
#endif

    // What a host does to the scene between frames, with no runtime current: the steps it sets off see
    // the object's own runtime, and nothing is left current afterwards.
    [Theory]
    [InlineData("switch an object on", "enable")]
    [InlineData("switch an object off", "disable")]
    [InlineData("enable a behaviour", "enable")]
    [InlineData("add a component", "awake enable")]
    [InlineData("move an object out of an inactive one", "enable")]
    [InlineData("start a routine", "routine")]
    public void A_host_call_between_frames_runs_its_steps_in_the_objects_runtime(string call, string steps)
    {
        using var host = NewHost();
        var runtime = host.Runtime;
        var o = new SceneObject(runtime, "changed");
        var witness = o.AddComponent<Witness>();
        switch (call)
        {
            case "switch an object on":
                o.SetActive(false);
                break;
            case "enable a behaviour":
                witness.Enabled = false;
                break;
            case "move an object out of an inactive one":
                var folder = new SceneObject(runtime, "folder");
                folder.SetActive(false);
                o.Transform.SetParent(folder.Transform);
                break;
        }

        host.Step();
        witness.seen.Clear();
        Assert.Null(Runtime.CurrentOrNull);

        switch (call)
        {
            case "switch an object on":
                o.SetActive(true);
                break;
            case "switch an object off":
                o.SetActive(false);
                break;
            case "enable a behaviour":
                witness.Enabled = true;
                break;
            case "add a component":
                witness = o.AddComponent<Witness>();
                break;
            case "move an object out of an inactive one":
                o.Transform.SetParent(null);
                break;
            case "start a routine":
                witness.StartRoutine(witness.Routine());
                break;
        }

        Assert.Equal(steps, string.Join(' ', witness.seen.Select(s => s.Step)));
        Assert.All(witness.seen, s => Assert.Same(runtime, s.Current));
        Assert.Null(Runtime.CurrentOrNull);
    }

    [Fact]
    public void Changing_an_object_while_another_runtime_is_current_fails_before_anything_changes()
    {
        using var mine = NewHost();
        using var other = NewHost();
        var o = new SceneObject(other.Runtime, "elsewhere");
        var witness = o.AddComponent<Witness>();
        o.SetActive(false);
        witness.seen.Clear();

        using (mine.Enter())
        {
            var error = Assert.Throws<InvalidOperationException>(() => o.SetActive(true));
            Assert.Contains("'elsewhere' belongs to another runtime", error.Message, StringComparison.Ordinal);
        }

        Assert.False(o.ActiveSelf);
        Assert.Empty(witness.seen);
    }

    private static HeadlessHost NewHost()
    {
        var host = new HeadlessHost(new HeadlessOptions { UseTemporaryDataFolder = false });
        host.Runtime.Scenes.Register("Empty", static _ => { });
        host.LoadScene("Empty");
        return host;
    }

    private static Exception? OnAnotherThread(Action action)
    {
        Exception? error = null;
        var thread = new Thread(() =>
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                error = e;
            }
        });
        thread.Start();
        thread.Join();
        return error;
    }
}
