using Skarvane.Bench;

var report = new BenchReport();
EngineFrameBench.Run(report);
AnimationBench.Run(report);
GameplayFlowBench.Run(report);
CameraToolkitBench.Run(report);
SoundBench.Run(report);
report.Print();
