using System.Diagnostics;
using Skarvane.Desktop.Tests;
using Skarvane.Engine;
using Skarvane.Game;

namespace Skarvane.Bench;

/// <summary>
/// How smoothly the rider moves on screen and how cool the idle window stays. The rider: the gameplay
/// scene headless at 60 and 144 frames per second, the finger held from a standstill at the rear barrier
/// until he reaches the front one; over the frames in which his speed is steady (within 7 % of its top)
/// the on-screen step of each frame is measured where he is drawn (blended between physics steps) and
/// where his true pose is, which is what the window drew before blending: the spread of the steps
/// (standard deviation over mean) and the frames without movement; and how many frames after the one
/// that reads the finger he is first drawn moving. The window: the desktop program left
/// alone on its start panel, then paused by Esc, each for some seconds: CPU time over wall time.
/// </summary>
internal static class SmoothMotionBench
{
    private const int Width = 1280;
    private const int Height = 720;
    private const double IdleSeconds = 6;

    // Each frame's push and each step's drag make the speed a sawtooth of about ±3 % at full speed.
    private const double SteadyShare = 0.93;

    public static void Run(BenchReport report)
    {
        foreach (int rate in new[] { 60, 144 })
        {
            var (drawn, truePoses, latency) = RiderSteps(rate);
            report.Add($"rider at {rate} fps: frames after the one that reads the finger until he is drawn moving", latency.Drawn, "frames", "reported");
            report.Add($"rider at {rate} fps: frames after the one that reads the finger until his true pose moves", latency.True, "frames", "reported");
            Report(report, $"rider on screen at {rate} fps, drawn pose", drawn);
            Report(report, $"rider on screen at {rate} fps, true pose (as drawn before blending)", truePoses);
        }

        IdleWindow(report);
    }

    private static void Report(BenchReport report, string name, List<double> steps)
    {
        double mean = steps.Average();
        double std = Math.Sqrt(steps.Sum(s => (s - mean) * (s - mean)) / steps.Count);
        report.Add($"{name}: step spread (std / mean over {steps.Count} frames)", 100 * std / mean, "%", "< 5");
        report.Add($"{name}: frames without movement", steps.Count(s => s < 1e-4), "", "0");
        report.Add($"{name}: mean step", mean, "px", "reported");
    }

    private static (List<double> Drawn, List<double> True, (int Drawn, int True) Latency) RiderSteps(int rate)
    {
        using var host = new HeadlessHost(new HeadlessOptions { Capture = false, Seed = 3, FrameTime = 1f / rate, ScreenWidth = Width, ScreenHeight = Height });
        SceneCatalog.RegisterAll(host.Runtime.Scenes);
        host.LoadScene(SceneCatalog.Gameplay);
        var runtime = host.Runtime;
        var pilot = new AutoPilot(seed: 3);
        while (!LevelRuns(runtime) && runtime.Clock.Time < 60f)
        {
            pilot.Step(host);
        }

        if (host.FingerDown)
        {
            host.TouchUp();
        }

        // Let go long enough to come to rest at the rear barrier, then hold until the front one.
        host.StepSeconds(3f);
        host.TouchDown();
        var samples = new List<(double Drawn, double True, double Speed)>();
        double restDrawn, restTrue;
        using (runtime.Enter())
        {
            var rider = PlayerController.Instance!;
            var camera = Camera.Main!;
            restDrawn = camera.WorldToScreenPoint(rider.Transform.DrawnPosition).X;
            restTrue = camera.WorldToScreenPoint(rider.Transform.Position).X;
            float front = rider.movementBarrier.X - 0.3f;
            while (rider.Transform.Position.X < front && runtime.Clock.Time < 120f)
            {
                host.Step();
                samples.Add((camera.WorldToScreenPoint(rider.Transform.DrawnPosition).X, camera.WorldToScreenPoint(rider.Transform.Position).X, rider.playerRigidbody!.Velocity.X));
            }
        }

        double top = samples.Max(s => s.Speed);
        var drawn = new List<double>();
        var truePoses = new List<double>();
        for (int i = 1; i < samples.Count; i++)
        {
            if (samples[i - 1].Speed >= SteadyShare * top && samples[i].Speed >= SteadyShare * top)
            {
                drawn.Add(samples[i].Drawn - samples[i - 1].Drawn);
                truePoses.Add(samples[i].True - samples[i - 1].True);
            }
        }

        // Sample 0 is the frame that reads the finger (its touch begins there).
        int drawnLatency = samples.FindIndex(s => Math.Abs(s.Drawn - restDrawn) > 1e-3);
        int trueLatency = samples.FindIndex(s => Math.Abs(s.True - restTrue) > 1e-3);
        return (drawn, truePoses, (drawnLatency, trueLatency));
    }

    private static bool LevelRuns(Runtime runtime)
    {
        using var scope = runtime.Enter();
        return Gameplay.Instance is { isGameRunning: true };
    }

    /// <summary>CPU over wall time of the window program: on its start panel, then (after Esc, with xdotool) paused.</summary>
    private static void IdleWindow(BenchReport report)
    {
        if (VirtualDisplay.FindXvfb() is null)
        {
            report.Note("idle window CPU", "skipped: no Xvfb");
            return;
        }

        using var display = VirtualDisplay.Start(Width, Height);
        var data = Directory.CreateTempSubdirectory("skarvane-idle-").FullName;
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Skarvane.Desktop.dll"));
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(data);
        info.Environment["DISPLAY"] = display.Name;
        using var process = Process.Start(info)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            Thread.Sleep(TimeSpan.FromSeconds(3));
            report.Add($"start panel left alone under Xvfb ({IdleSeconds} s)", CoresUsed(process), "cores", "<= 1.5");
            if (!Xdotool(display.Name, "key", "Escape"))
            {
                report.Note("paused game CPU", "skipped: xdotool is not installed");
                return;
            }

            Thread.Sleep(TimeSpan.FromSeconds(1));
            report.Add($"paused game under Xvfb ({IdleSeconds} s)", CoresUsed(process), "cores", "< start panel");
        }
        finally
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
            }

            process.WaitForExit();
            Directory.Delete(data, recursive: true);
        }
    }

    private static double CoresUsed(Process process)
    {
        process.Refresh();
        var cpu = process.TotalProcessorTime;
        var wall = Stopwatch.StartNew();
        Thread.Sleep(TimeSpan.FromSeconds(IdleSeconds));
        process.Refresh();
        return (process.TotalProcessorTime - cpu).TotalSeconds / wall.Elapsed.TotalSeconds;
    }

    private static bool Xdotool(string display, params string[] arguments)
    {
        try
        {
            var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardError = true };
            foreach (var a in arguments)
            {
                info.ArgumentList.Add(a);
            }

            info.Environment["DISPLAY"] = display;
            using var p = Process.Start(info)!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
