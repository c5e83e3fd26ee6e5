using Skarvane.Bench;

if (args is ["--win-rate", ..])
{
    WinRateBench.Run(WinRateBench.Options.Parse(args[1..]));
    return;
}

var report = new BenchReport();
EngineFrameBench.Run(report);
PhysicsBench.Run(report);
AnimationBench.Run(report);
RiderBench.Run(report);
GameplayFlowBench.Run(report);
CameraToolkitBench.Run(report);
WorldBench.Run(report);
GunmenBench.Run(report);
SoundBench.Run(report);
report.Print();
