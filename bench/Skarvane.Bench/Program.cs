using Skarvane.Bench;

var report = new BenchReport();
EngineFrameBench.Run(report);
report.Print();
