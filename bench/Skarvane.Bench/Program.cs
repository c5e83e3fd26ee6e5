using Skarvane.Bench;

var report = new BenchReport();
EngineFrameBench.Run(report);
PhysicsBench.Run(report);
report.Print();
