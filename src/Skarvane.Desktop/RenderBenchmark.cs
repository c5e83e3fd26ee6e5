/*
 * Times the engine's full frame against a bare draw loop over the same loaded scene and prints how
 * much the engine adds. Run loads the scene first, because PlainLoop's constructor copies the main
 * camera's matrices and the mesh list out of it. Measure then drives both sides in turn, filling
 * one list of milliseconds for each, and the printed medians, means and percentiles come from
 * those lists. Both sides draw in the same window and share Raylib's global state, so a plain
 * frame has to leave that state fit for the engine frame after it.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Skarvane.Desktop.Rendering;
using Skarvane.Engine;
using Skarvane.Game;

namespace Skarvane.Desktop;

/// <summary>
/// --bench-render: the render check scene with 400 meshes drawn by the engine's whole frame (game step,
/// sky, scene, interface) against a plain Raylib loop drawing the same meshes with the same shader,
/// in alternating rounds in one window without vsync. Prints the frame times and their ratio.
/// </summary>
internal static class RenderBenchmark
{
    private const string ScenePath = "Bench/RenderCheck400";
    private const int MeshCount = 400;
    private const int Rounds = 16;
    private const int FramesPerRound = 100;
    /// <summary>
    /// Passed to each engine frame as its time step, however long the frame really took.
    /// </summary>
    private const float FrameTime = 1f / 60f;

    /// <summary>
    /// Needs the host's window open with vsync already off, since only Raylib's frame cap is lifted
    /// here.
    /// </summary>
    public static int Run(DesktopHost host)
    {
        var runtime = host.Runtime;
        runtime.Scenes.Register(ScenePath, r => RenderCheckScene.Build(r, MeshCount));
        runtime.LoadSceneNow(ScenePath);
        // Zero removes the frame cap; with one, the wait inside EndDrawing would be counted as
        // drawing time.
        Raylib.SetTargetFPS(0);

        var plain = new PlainLoop(runtime);
        var engineTimes = new List<double>(Rounds * FramesPerRound);
        var plainTimes = new List<double>(Rounds * FramesPerRound);
        // Sixty frames of each side run unrecorded, so first-use costs such as JIT compilation
        // stay out of the lists.
        Measure(() => host.StepFrame(FrameTime), 60, null);
        Measure(plain.DrawFrame, 60, null);
        long engineBytes = 0;
        for (int round = 0; round < Rounds; round++)
        {
            // The counter covers this thread only and is read around the engine's round alone, so
            // the plain loop's allocations are left out. The lists were sized for all 1600 samples
            // and do not grow inside it.
            long before = GC.GetAllocatedBytesForCurrentThread();
            Measure(() => host.StepFrame(FrameTime), FramesPerRound, engineTimes);
            engineBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            Measure(plain.DrawFrame, FramesPerRound, plainTimes);
        }

        plain.Dispose();
        double engineMean = engineTimes.Average();
        double plainMean = plainTimes.Average();
        double engineMedian = Median(engineTimes);
        double plainMedian = Median(plainTimes);

        // Medians, because other programs on the machine put occasional long frames into either side.
        double ratio = engineMedian / plainMedian;
        // Times are in milliseconds: a median of 4 ms gives 250 fps.
        double fps = 1000.0 / engineMedian;
        Console.WriteLine($"render benchmark: {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()}, {plain.MeshCount} meshes, vsync off, {Rounds} rounds of {FramesPerRound} frames each");
        Console.WriteLine($"  engine frame    median {engineMedian:0.000} ms  mean {engineMean:0.000} ms  p95 {Percentile(engineTimes, 0.95):0.000} ms  ({fps:0} fps, {host.Renderer.Scene.DrawnLastFrame} meshes drawn)");
        Console.WriteLine($"  plain raylib    median {plainMedian:0.000} ms  mean {plainMean:0.000} ms  p95 {Percentile(plainTimes, 0.95):0.000} ms  ({1000.0 / plainMedian:0} fps)");
        Console.WriteLine($"  engine frames allocate {engineBytes / (double)engineTimes.Count:0} bytes each on average");
        Console.WriteLine($"  ratio engine / plain = {ratio:0.000} by median, {engineMean / plainMean:0.000} by mean (limit 1.2: {(ratio <= 1.2 ? "met" : "NOT met")}); 60 fps: {(fps >= 60 ? "met" : "NOT met")}");
        // The limits are only reported: the result is 0 even when one is not met.
        return 0;
    }

    private static void Measure(Action frame, int count, List<double>? into)
    {
        var watch = new Stopwatch();
        for (int i = 0; i < count; i++)
        {
            watch.Restart();
            frame();
            // The elapsed time is read before Add runs, so storing a sample is not part of it.
            into?.Add(watch.Elapsed.TotalMilliseconds);
        }
    }

    private static double Median(List<double> values) => Percentile(values, 0.5);

    private static double Percentile(List<double> values, double fraction)
    {
        var sorted = values.Order().ToArray();
        // The position is cut down to a whole index, with no interpolation: for 1600 samples the
        // median is index 799 (from 799.5) and p95 is index 1519. An empty list makes Clamp throw,
        // as its upper bound would be -1.
        return sorted[Math.Clamp((int)(fraction * (sorted.Length - 1)), 0, sorted.Length - 1)];
    }

    /// <summary>The same meshes with the same shader and light, drawn by Raylib directly from fixed matrices.</summary>
    private sealed class PlainLoop : IDisposable
    {
        private readonly LitShader shader = new();
        /// <summary>
        /// A cache and shader of its own, so disposing the loop leaves the host renderer's
        /// untouched.
        /// </summary>
        private readonly GpuMeshCache meshes = new();
        private readonly List<(Raylib_cs.Mesh Mesh, Matrix4x4 Transposed, Raylib_cs.Color Color)> draws = new();
        private readonly Runtime runtime;
        private readonly Matrix4x4 projection;
        private readonly Matrix4x4 view;
        private readonly Vector3 viewPosition;
        private Raylib_cs.Material material;

        public PlainLoop(Runtime runtime)
        {
            this.runtime = runtime;
            var camera = runtime.Graphics.MainCamera ?? throw new InvalidOperationException("The benchmark scene has no main camera.");
            // Transposed once here into the layout handed to Raylib, so no frame pays for it;
            // later camera movement is not seen.
            projection = Matrix4x4.Transpose(camera.ProjectionMatrix);
            view = Matrix4x4.Transpose(camera.WorldToCameraMatrix);
            viewPosition = camera.Transform.Position;
            material = Raylib.LoadMaterialDefault();
            material.Shader = shader.Shader;
            foreach (var renderer in runtime.Graphics.Renderers)
            {
                // Renderers without a mesh, or whose mesh yields no upload, are skipped, so
                // MeshCount reports what is really drawn.
                if (renderer is MeshRenderer { Mesh: { } mesh } meshRenderer && meshes.Get(mesh, 0) is { } uploaded)
                {
                    var color = SceneRenderer.ToRaylib(meshRenderer.SharedMaterial?.Color ?? Engine.Color.White);
                    draws.Add((uploaded.Mesh, Matrix4x4.Transpose(meshRenderer.Transform.LocalToWorldMatrix), color));
                }
            }
        }

        public int MeshCount => draws.Count;

        public unsafe void DrawFrame()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(SceneRenderer.ToRaylib(runtime.Graphics.SkyHorizonColor));
            // This camera only enters 3D mode; the next two calls replace its matrices with the
            // scene camera's, so they must come after it.
            Raylib.BeginMode3D(new Camera3D(Vector3.UnitZ, Vector3.Zero, Vector3.UnitY, 45f, CameraProjection.Perspective));
            Rlgl.SetMatrixProjection(projection);
            Rlgl.SetMatrixModelView(view);
            Rlgl.SetCullFace(0);
            shader.SetFrame(runtime.Graphics, viewPosition);
            shader.SetEmission(Engine.Color.Black);
            foreach (var (mesh, transposed, color) in draws)
            {
                // Maps points to native memory, so this write is what the following DrawMesh
                // reads; one material serves all meshes.
                material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
                Raylib.DrawMesh(mesh, material, transposed);
            }

            // Cull mode outlasts the frame, so Raylib's default, back faces, is put back for
            // whatever draws next.
            Rlgl.SetCullFace(1);
            Raylib.EndMode3D();
            Raylib.EndDrawing();
        }

        public unsafe void Dispose()
        {
            meshes.Dispose();
            // Only the map array is freed: UnloadMaterial would also unload the shader, which
            // LitShader owns and releases itself.
            Raylib.MemFree(material.Maps);
            shader.Dispose();
        }
    }
}
