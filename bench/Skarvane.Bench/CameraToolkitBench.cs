/*
 * Times whole frames of the camera toolkit scene in two states, one after the other on the same
 * host. The scene is loaded and switched by a key press, a shake is started, and the first state
 * is measured; then a touch is put down and the second is measured. Each state gets 60 unmeasured
 * frames first, then one series for time and another for allocation.
 */
using com.quillmoor.Camera;
using Skarvane.Checks;
using Skarvane.Engine;
using Skarvane.Game;

namespace Skarvane.Bench;

/// <summary>The camera toolkit scene's frame cost: the rig framing all targets with a shake running, then the touch focus held.</summary>
internal static class CameraToolkitBench
{
    public static void Run(BenchReport report)
    {
        using var host = new HeadlessHost(new HeadlessOptions { Capture = false });
        CheckCatalog.RegisterAll(host.Runtime.Scenes);
        host.LoadScene(CameraToolkitScene.Path);
        host.Step();
        // The step after the key press gives the scene a frame in which to act on it before the
        // shake is started.
        host.PressKey(Key.Digit3);
        host.Step();
        using (host.Enter())
        {
            host.Runtime.FindObjectOfType<CameraShake>()!.ShowCameraShake(1e6f, 1f, false);
        }

        host.Step(60);
        var framing = Measure.Times(() => host.Step(), warmup: 200, iterations: 2000);
        report.Add("camera toolkit, rig framing four targets and shaking: median", Measure.Median(framing) * 1000, "µs", "< 100 µs");
        report.Add("camera toolkit, rig framing four targets and shaking: allocated", Measure.AllocatedPerRun(() => host.Step(), 1000), "bytes/frame", "0");

        // The touch is not lifted again, so the focus holds through both series below, with the
        // shake from above still running.
        host.TouchDown();
        host.Step(60);
        var focusing = Measure.Times(() => host.Step(), warmup: 200, iterations: 2000);
        report.Add("camera toolkit, touch focus held and shaking: median", Measure.Median(focusing) * 1000, "µs", "< 100 µs");
        report.Add("camera toolkit, touch focus held and shaking: allocated", Measure.AllocatedPerRun(() => host.Step(), 1000), "bytes/frame", "0");
    }
}
