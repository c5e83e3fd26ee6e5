using Skarvane.Bench;

if (args is ["--win-rate", ..])
{
    WinRateBench.Run(WinRateBench.Options.Parse(args[1..]));
    return;
}

var report = new BenchReport();
if (args.Contains("--only-fight"))
{
    FightBench.Run(report);
    report.Print();
    return;
}

EngineFrameBench.Run(report);
PhysicsBench.Run(report);
AnimationBench.Run(report);
RiderBench.Run(report);
GameplayFlowBench.Run(report);
AttackersBench.Run(report);
CameraToolkitBench.Run(report);
WorldBench.Run(report);
GunmenBench.Run(report);
TargetingBench.Run(report);
SoundBench.Run(report);
report.Print();
