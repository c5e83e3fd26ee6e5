using Skarvane.Bench;

var report = new BenchReport();
EngineFrameBench.Run(report);
PhysicsBench.Run(report);
AnimationBench.Run(report);
GameplayFlowBench.Run(report);
AttackersBench.Run(report);
CameraToolkitBench.Run(report);
report.Print();
