using Skarvane.Bench;

var report = new BenchReport();
EngineFrameBench.Run(report);
AnimationBench.Run(report);
report.Print();
