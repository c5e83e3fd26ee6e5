/*
 * Times three separate parts of sound: whole frames through the engine and DesktopAudio,
 * LoopSynthesizer rendering into a buffer, and one pass of CueSynthesizer over the cues that are
 * not loops. NoisyBehaviour supplies the load for the first part, in an otherwise empty scene. The
 * loop stream is driven directly, with its own targets, and does not depend on that scene.
 */
using System.Diagnostics;
using Skarvane.Desktop;
using Skarvane.Engine;
using Skarvane.Desktop.Audio;
using Skarvane.Game;

namespace Skarvane.Bench;

/// <summary>
/// The cost of sound: a busy frame's requests and loops in the engine, the desktop side taking them
/// without a device, the loop stream's rendering, and generating every cue at start-up.
/// </summary>
internal static class SoundBench
{
    private const int Block = 1024;

    public static void Run(BenchReport report)
    {
        using var host = new HeadlessHost(new HeadlessOptions { UseTemporaryDataFolder = false, Capture = false });
        host.Runtime.Scenes.Register("Bench", static _ => { });
        host.LoadScene("Bench");
        using (host.Enter())
        {
            new SceneObject("noisy").AddComponent<NoisyBehaviour>();
        }

        using var audio = new DesktopAudio(host.Runtime, openDevice: false);
        // One measured frame is the engine step followed by the desktop update, so the requests
        // made in the step are there when the audio side runs.
        void Frame()
        {
            host.Step();
            audio.Update();
        }

        Frame();
        var frames = Measure.Times(Frame, warmup: 200, iterations: 2000);
        report.Add("sound, frame with 24 plays and 3 loops (no device): median", Measure.Median(frames) * 1000, "µs", "< 20 µs");
        report.Add("sound, frame with 24 plays and 3 loops (no device): allocated", Measure.AllocatedPerRun(Frame, 1000), "bytes/frame", "0");

        var loops = new LoopSynthesizer();
        loops.SetTarget(SoundCue.EngineDrone, 0.5f, 1.2f);
        loops.SetTarget(SoundCue.BikeEngine, 0.8f, 1.5f);
        loops.SetTarget(SoundCue.Rotor, 0.6f, 1f);
        // One buffer serves all the runs, so its own allocation stays out of the bytes counted per
        // block.
        var block = new float[Block];
        void RenderBlock() => loops.Render(block);
        var renders = Measure.Times(RenderBlock, warmup: 100, iterations: 2000);
        // Scales the time of one block to a second of sound, counting the buffer's 1024 floats as
        // 1024 samples. At 40 blocks a second, a median of 0.1 ms would be reported as 4 ms.
        double blocksPerSecond = AudioFormat.SampleRate / (double)Block;
        report.Add("loop stream, three loops: device-thread time per second of sound", Measure.Median(renders) * blocksPerSecond, "ms", "< 10 ms");
        report.Add("loop stream, three loops: allocated", Measure.AllocatedPerRun(RenderBlock, 1000), "bytes/block", "0");

        long start = Stopwatch.GetTimestamp();
        // This is a single pass with no warm-up, and loop cues are skipped. The count in the
        // report line below is fixed text, so it has to be kept in step with the cue list.
        foreach (var cue in SoundCues.All)
        {
            if (!SoundCues.IsLoop(cue))
            {
                CueSynthesizer.Render(cue);
            }
        }

        report.Add("generating the eight one-shot cues at start-up", Stopwatch.GetElapsedTime(start).TotalMilliseconds, "ms", "< 100 ms");
    }

    private sealed class NoisyBehaviour : Behaviour
    {
        protected internal override void Update()
        {
            // Eight rounds of three plays make the 24 in the report's labels; change both
            // together. The shots' last argument runs from 1.00 to 1.07.
            for (int i = 0; i < 8; i++)
            {
                Sound.Play(SoundCue.MachineGunShot, 0.6f, 1f + (i * 0.01f));
                Sound.Play(SoundCue.EnemyHit);
                Sound.Play(SoundCue.Coin);
            }

            Sound.SetLoop(SoundCue.EngineDrone, 0.4f, 1.1f);
            Sound.SetLoop(SoundCue.BikeEngine, 0.7f, 1.4f);
            Sound.SetLoop(SoundCue.Rotor, 0.5f);
        }
    }
}
