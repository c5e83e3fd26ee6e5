/*
 * Measures what the engine costs over bare Raylib by timing three kinds of frame in turn: the
 * program's whole frame, the engine's drawing alone, and a plain loop over recorded meshes. Run
 * prepares one of two scenes, wraps the frame kinds as delegates and hands them to Measure, which
 * collects their times in one Series per kind. The last engine frame of a round is recorded and
 * PlainLoop takes that recording before its own turn, so both sides draw the same meshes. Measure
 * asks for a stop before every frame, and a stopped run ends in Stopped without figures.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Skarvane.Checks;
using Skarvane.Desktop.Rendering;
using Skarvane.Engine;
using Skarvane.Game;
using Skarvane.Desktop.Window;
using Skarvane.Desktop.Startup;

namespace Skarvane.Desktop.Benchmarks;

/// <summary>
/// --bench-render: a scene drawn by the program's whole frame (game step, sky, scene, interface), unpaced
/// and with a clock that moves one 60th of a second a frame, against a plain Raylib loop drawing the same meshes with the same shader, in alternating rounds in one window
/// without vsync. "check" is the render check scene with 400 meshes; "fight" is the gameplay scene held
/// in its level-6 fight, whose plain loop draws the meshes of one of the engine's frames. Prints the
/// frame times, their ratio and the peak memory, and the same as figures for the benchmark program. A quit
/// signal stops it between two frames.
/// </summary>
internal static class RenderBenchmark
{
    private const string CheckScenePath = "Bench/RenderCheck400";
    private const int MeshCount = 400;
    /// <summary>
    /// Sixteen rounds of 100 frames give 1600 engine times and 1600 plain ones; the drawing-only
    /// series gets a quarter of that, 25 a round and 400 in all.
    /// </summary>
    private const int Rounds = 16;
    private const int FramesPerRound = 100;
    public const float FrameTime = 1f / 60f;
    /// <summary>
    /// At a 60th of a second a frame, 120 frames keep the finger down, or up, for two seconds of
    /// game time.
    /// </summary>
    private const int FingerSwitchFrames = 120;

    /// <summary>
    /// Returns 0 after a complete run whether or not the goals were met; a stopped run takes its
    /// exit code from Stopped. A subject other than "fight" gets the check scene.
    /// </summary>
    public static int Run(ProgramFrame frame, FrameRenderer renderer, SteppedClock clock, string subject, ExitSignals signals)
    {
        var runtime = frame.Game ?? throw new InvalidOperationException("The benchmark needs the game's runtime.");
        bool fight = subject == "fight";
        Func<bool> stop = () => signals.Requested || frame.Finished;
        // The plain loop does not exist yet when the fight is being prepared, so a stop here has
        // nothing to dispose and passes null.
        if (fight && !PrepareFight(runtime, stop))
        {
            return Stopped(null, signals);
        }
        else
        {
            runtime.Scenes.Register(CheckScenePath, r => RenderCheckScene.Build(r, MeshCount));
            runtime.LoadSceneNow(CheckScenePath);
        }

        int frames = 0;
        Action engineFrame = () =>
        {
            // This count is separate from the one in PrepareFight and starts at zero, so the first
            // engine frame switches the finger, then the 121st, and so on. Recorded frames run
            // through here too and keep the rhythm.
            if (fight && frames++ % FingerSwitchFrames == 0)
            {
                SwitchFinger(runtime);
            }

            // The clock moves before the frame runs, so the game sees the same time step however
            // long the previous frame took to draw.
            clock.Advance();
            frame.RunFrame();
        };

        // The plain loop draws exactly what the engine drew in the last frame before its round.
        var drawn = new List<(Engine.Mesh Mesh, Matrix4x4 Placement, Engine.Material Material)>();
        Action recordedFrame = () =>
        {
            // The list is reused, so it is emptied first; otherwise the plain loop would also draw
            // the meshes of earlier recordings. Recording goes back to null afterwards so that the
            // other engine frames do not pay for it.
            drawn.Clear();
            renderer.Scene.Recording = drawn;
            engineFrame();
            renderer.Scene.Recording = null;
        };
        // One recording has to exist before the warm-up, or the plain loop would warm up with an
        // empty list.
        recordedFrame();
        var plain = new PlainLoop(runtime, renderer.Target);
        plain.Take(drawn);
        long plainMeshes = 0;

        // The engine's drawing alone (the same frame drawn again, no game step) shows which half costs what.
        Action drawOnly = () =>
        {
            // Neither the clock nor the game moves here, so the scene is the one the last engine
            // frame left behind.
            renderer.Draw(runtime);
            renderer.Submit();
        };
        var engine = new Series();
        var plainSeries = new Series();
        var drawing = new Series();
        // Sixty frames of each kind run with no series to fill, which keeps first-time costs such
        // as just-in-time compilation out of the figures.
        if (!Measure(engineFrame, 60, null, stop) || !Measure(plain.DrawFrame, 60, null, stop) || !Measure(drawOnly, 60, null, stop))
        {
            return Stopped(plain, signals);
        }

        long engineBytes = 0;
        long draws = 0;
        long triangles = 0;
        Action countedFrame = () =>
        {
            engineFrame();
            draws += renderer.Scene.DrawnLastFrame;
            triangles += renderer.Scene.TrianglesLastFrame;
        };
        for (int round = 0; round < Rounds; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            // These 99 frames and the recorded one below make the round's 100.
            if (!Measure(countedFrame, FramesPerRound - 1, engine, stop))
            {
                return Stopped(plain, signals);
            }

            // The count is closed before the recorded frame, so filling the recording list is not
            // charged to the engine. It covers this thread only.
            engineBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            // The recorded frame is timed into the engine's series as well. Its result is not
            // looked at, because the next Measure asks for a stop again before its first frame.
            Measure(recordedFrame, 1, engine, stop);
            draws += renderer.Scene.DrawnLastFrame;
            triangles += renderer.Scene.TrianglesLastFrame;
            plain.Take(drawn);
            // The plain loop draws this same number in all 100 frames of the round, so it is added
            // once a round and later divided by the rounds, not by the frames.
            plainMeshes += plain.MeshCount;
            if (!Measure(plain.DrawFrame, FramesPerRound, plainSeries, stop) || !Measure(drawOnly, FramesPerRound / 4, drawing, stop))
            {
                return Stopped(plain, signals);
            }
        }

        plain.Dispose();
        double engineMedian = Median(engine.Times);
        double plainMedian = Median(plainSeries.Times);

        // Medians, because other programs on the machine put occasional long frames into either side.
        double ratio = engineMedian / plainMedian;
        // Times are in milliseconds, so a median of 8 ms gives 125 frames per second.
        double fps = 1000.0 / engineMedian;
        int width = Raylib.GetRenderWidth();
        int height = Raylib.GetRenderHeight();
        string antialiasing = AntialiasingChoice.Name(renderer.Target.Method);
        // The fight must reach 120 fps up to the pixel count of 1280x720, which is 921,600, and 60
        // above it; at 1920x1080 the goal is therefore 60. The check scene's goal is 60 at any
        // size.
        double fpsGoal = fight && width * height > 1280 * 720 ? 60 : fight ? 120 : 60;
        const double RatioGoal = 1.15;
        const double MemoryGoal = 200;
        string what = fight ? "the level-6 fight" : $"the render check scene ({MeshCount} meshes)";
        Console.WriteLine($"render benchmark: {what}, {width}x{height}, anti-aliasing {antialiasing} (renderer {renderer.Target.RendererName}), vsync off, {Rounds} rounds of {FramesPerRound} frames each");
        Console.WriteLine($"  engine frame    median {engineMedian:0.000} ms  mean {engine.Times.Average():0.000} ms  p95 {Percentile(engine.Times, 0.95):0.000} ms  ({fps:0} fps; {engine.CpuPerFrame:0.00} ms of processor time a frame over all threads)");
        Console.WriteLine($"  engine drawing  median {Median(drawing.Times):0.000} ms  (the same frame drawn again without its game step: sky, scene, particles, interface)");
        Console.WriteLine($"  plain raylib    median {plainMedian:0.000} ms  mean {plainSeries.Times.Average():0.000} ms  p95 {Percentile(plainSeries.Times, 0.95):0.000} ms  ({1000.0 / plainMedian:0} fps; {plainSeries.CpuPerFrame:0.00} ms of processor time a frame)");
        Console.WriteLine($"  meshes drawn a frame {draws / (double)engine.Times.Count:0} (plain loop {plainMeshes / (double)Rounds:0}), triangles {triangles / (double)engine.Times.Count:0}");
        // Where the figure cannot be had, NaN is printed in its place and the report still goes
        // through.
        double anonymous = StartupReport.AnonymousMegabytes() ?? double.NaN;
        double heap = StartupReport.ManagedHeapMegabytes();
        Console.WriteLine($"  engine frames allocate {engineBytes / (double)engine.Times.Count:0} bytes each on average; peak memory {StartupReport.PeakMegabytes():0} MB (shared library code included), the process's own {anonymous:0} MB, of it the managed heap {heap:0} MB");
        Console.WriteLine($"  ratio engine / plain = {ratio:0.000} by median (goal {RatioGoal}: {(ratio <= RatioGoal ? "met" : "NOT met")}); {fpsGoal} fps: {(fps >= fpsGoal ? "met" : "NOT met")}");
        string label = $"{(fight ? "render, level-6 fight" : "render, check scene")} at {width}x{height}, {antialiasing}";
        StartupReport.Figure($"{label}: frames per second (median)", fps, "fps", $">= {fpsGoal}");
        StartupReport.Figure($"{label}: plain Raylib loop, same meshes and anti-aliasing (median)", 1000.0 / plainMedian, "fps", "");
        StartupReport.Figure($"{label}: engine / plain frame time (median)", ratio, "", $"<= {RatioGoal}");
        StartupReport.Figure($"{label}: engine drawing alone / plain (median)", Median(drawing.Times) / plainMedian, "", "");
        StartupReport.Figure($"{label}: processor time per engine frame, all threads", engine.CpuPerFrame, "ms", "");
        StartupReport.Figure($"{label}: processor time per plain frame, all threads", plainSeries.CpuPerFrame, "ms", "");
        StartupReport.Figure($"{label}: meshes drawn per frame (mean)", draws / (double)engine.Times.Count, "", "");
        StartupReport.Figure($"{label}: triangles drawn per frame (mean)", triangles / (double)engine.Times.Count, "", "");
        StartupReport.Figure($"{label}: peak memory of the run", StartupReport.PeakMegabytes(), "MB", $"<= {MemoryGoal} MB");
        StartupReport.Figure($"{label}: the process's own memory at the end (anonymous)", anonymous, "MB", "reported");
        StartupReport.Figure($"{label}: managed heap after the last collection", heap, "MB", "reported");
        return 0;
    }

    /// <summary>Loads the fight and plays it, undrawn, until it is full: gunmen, bullets and attackers in; false if a quit came first.</summary>
    private static bool PrepareFight(Runtime runtime, Func<bool> stop)
    {
        // The scene must be registered before it can be loaded by its path.
        FightBenchScene.Register(runtime.Scenes);
        runtime.LoadSceneNow(FightBenchScene.Path);
        var keeper = runtime.FindObjectOfType<FightKeeper>() ?? throw new InvalidOperationException("The fight scene has no keeper.");
        int frames = 0;
        // Runs at least 900 steps, 15 seconds of game time, even if the fight is full sooner.
        // After that it ends at the first step with exactly the wanted gunmen alive and at least
        // the wanted bullets in flight.
        while (!(keeper.LiveGunmen == FightKeeper.GunmenWanted && keeper.BulletsInFlight >= FightKeeper.BulletsWanted) || frames < 900)
        {
            if (stop())
            {
                return false;
            }

            if (frames++ % FingerSwitchFrames == 0)
            {
                SwitchFinger(runtime);
            }

            runtime.Step(FrameTime);
            // After more than 3600 steps, a minute of game time, the benchmark gives up with an
            // exception instead of looping for ever.
            if (frames > 3600)
            {
                throw new InvalidOperationException($"The fight never filled up: {keeper.LiveGunmen} gunmen, {keeper.BulletsInFlight} bullets.");
            }
        }

        return true;
    }

    // The finger holds and lets go in turn, as in the headless fight benchmark.
    private static void SwitchFinger(Runtime runtime)
    {
        var middle = new Vector2(runtime.ScreenWidth / 2f, runtime.ScreenHeight / 2f);
        // The engine's own touch count decides the direction, so no separate flag can fall out of
        // step with it.
        if (runtime.Input.TouchCount > 0)
        {
            runtime.Input.PointerUp(0, middle);
        }
        else
        {
            runtime.Input.PointerDown(0, middle);
        }
    }

    /// <summary>
    /// A signal gives its own exit code; a run that ended because the program finished gives 1, so
    /// an incomplete benchmark does not look like a success.
    /// </summary>
    private static int Stopped(PlainLoop? plain, ExitSignals signals)
    {
        plain?.Dispose();
        Console.Error.WriteLine($"skarvane: the render benchmark was stopped{(signals.Requested ? $" by {signals.SignalName}" : string.Empty)}; no figures.");
        return signals.Requested ? signals.ExitCode : 1;
    }

    /// <summary>Times the frames; false if a quit came first (the series is then incomplete).</summary>
    private static bool Measure(Action frame, int count, Series? into, Func<bool> stop)
    {
        var process = Process.GetCurrentProcess();
        var processorBefore = process.TotalProcessorTime;
        var watch = new Stopwatch();
        for (int i = 0; i < count; i++)
        {
            // Asked before the frame and outside the timed span, so a frame under way is completed
            // and the check costs the figures nothing.
            if (stop())
            {
                return false;
            }

            watch.Restart();
            frame();
            // With a null series the frame still runs and its time is dropped, which is how the
            // warm-up works.
            into?.Times.Add(watch.Elapsed.TotalMilliseconds);
        }

        // Process keeps values it has read, so it is refreshed before the second reading of the
        // processor time.
        process.Refresh();
        if (into is not null)
        {
            // Added up over the rounds, because one series is filled by many calls. A stopped call
            // returns before this point.
            into.Processor += process.TotalProcessorTime - processorBefore;
        }

        return true;
    }

    private static double Median(List<double> values) => Percentile(values, 0.5);

    /// <summary>
    /// Takes the value at the rank rounded down, with no averaging. Of 1600 times the median is
    /// index 799 (0.5 x 1599 = 799.5) and p95 is index 1519. The list must hold at least one value,
    /// as the upper bound of the clamp would otherwise be -1.
    /// </summary>
    private static double Percentile(List<double> values, double fraction)
    {
        var sorted = values.Order().ToArray();
        return sorted[Math.Clamp((int)(fraction * (sorted.Length - 1)), 0, sorted.Length - 1)];
    }

    /// <summary>Frame times of one kind of frame and the processor time of all the process's threads over them.</summary>
    private sealed class Series
    {
        /// <summary>
        /// Sized for a full run up front, so the list does not grow and copy itself between timed
        /// frames.
        /// </summary>
        public List<double> Times { get; } = new(Rounds * FramesPerRound);

        public TimeSpan Processor { get; set; }

        /// <summary>
        /// May exceed the frame time, since the work of parallel threads is summed. An empty series
        /// divides by 1 and gives zero.
        /// </summary>
        public double CpuPerFrame => Processor.TotalMilliseconds / Math.Max(Times.Count, 1);
    }

    /// <summary>The same meshes with the same shader and light, drawn by Raylib directly from fixed matrices.</summary>
    private sealed class PlainLoop : IDisposable
    {
        private readonly LitShader shader = new();
        private readonly GpuMeshCache meshes = new();
        private readonly List<(Raylib_cs.Mesh Mesh, Matrix4x4 Transposed, Raylib_cs.Color Color)> draws = new();
        private readonly Runtime runtime;
        private readonly SceneTarget target;
        private readonly Matrix4x4 projection;
        private readonly Matrix4x4 view;
        private readonly Vector3 viewPosition;
        /// <summary>
        /// One material serves all draws; its colour is overwritten before each mesh.
        /// </summary>
        private Raylib_cs.Material material;

        public PlainLoop(Runtime runtime, SceneTarget target)
        {
            this.runtime = runtime;
            this.target = target;
            var camera = runtime.Graphics.MainCamera ?? throw new InvalidOperationException("The benchmark scene has no main camera.");
            // System.Numerics keeps the translation in the last row and Raylib expects it in the
            // last column, hence the transposes here and in Take. The camera is read once, so
            // later recordings change the meshes but not the view.
            projection = Matrix4x4.Transpose(camera.ProjectionMatrix);
            view = Matrix4x4.Transpose(camera.WorldToCameraMatrix);
            viewPosition = camera.Transform.Position;
            material = Raylib.LoadMaterialDefault();
            material.Shader = shader.Shader;
        }

        /// <summary>From now on draws these meshes, uploaded once each.</summary>
        public void Take(List<(Engine.Mesh Mesh, Matrix4x4 Placement, Engine.Material Material)> drawn)
        {
            draws.Clear();
            foreach (var (mesh, placement, surface) in drawn)
            {
                // A mesh for which the cache returns nothing is left out, so MeshCount can be
                // lower than the number recorded.
                if (meshes.Get(mesh, 0) is { } uploaded)
                {
                    draws.Add((uploaded.Mesh, Matrix4x4.Transpose(placement), SceneRenderer.ToRaylib(surface.Color)));
                }
            }
        }

        public int MeshCount => draws.Count;

        public unsafe void DrawFrame()
        {
            Raylib.BeginDrawing();
            target.Begin();
            Raylib.ClearBackground(SceneRenderer.ToRaylib(runtime.Graphics.SkyHorizonColor));
            // This camera only opens Raylib's 3D mode with its depth test; the two matrices set
            // next replace the ones it produces, so they must come after it.
            Raylib.BeginMode3D(new Camera3D(Vector3.UnitZ, Vector3.Zero, Vector3.UnitY, 45f, CameraProjection.Perspective));
            Rlgl.SetMatrixProjection(projection);
            Rlgl.SetMatrixModelView(view);
            // Culls front faces instead of back faces while the meshes are drawn; Raylib's usual
            // back-face culling returns before 3D mode ends.
            Rlgl.SetCullFace(0);
            shader.SetFrame(runtime.Graphics, viewPosition);
            shader.SetLight(Engine.Color.Black, Engine.Color.Black);
            foreach (var (mesh, transposed, color) in draws)
            {
                material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
                Raylib.DrawMesh(mesh, material, transposed);
            }

            Rlgl.SetCullFace(1);
            Raylib.EndMode3D();
            target.End(runtime.Graphics);
            Raylib.EndDrawing();
        }

        public unsafe void Dispose()
        {
            meshes.Dispose();
            // Only the map array is freed by hand. Unloading the whole material would also unload
            // the shader, which LitShader owns and releases on the next line.
            Raylib.MemFree(material.Maps);
            shader.Dispose();
        }
    }
}
