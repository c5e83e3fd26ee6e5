using Skarvane.Bench;

if (args is ["--leaderboard", ..])
{
    LeaderboardBench.Run(args[1..]);
    return;
}

if (args is ["--win-rate", ..])
{
    WinRateBench.Run(WinRateBench.Options.Parse(args[1..]));
    return;
}

// Every subject by name; "--only fight,world" runs some of them. One table comes out at the end.
var subjects = new (string Name, Action<BenchReport> Run)[]
{
    ("engine", EngineFrameBench.Run),
    ("physics", PhysicsBench.Run),
    ("animation", AnimationBench.Run),
    ("rider", RiderBench.Run),
    ("flow", GameplayFlowBench.Run),
    ("attackers", AttackersBench.Run),
    ("camera", CameraToolkitBench.Run),
    ("world", WorldBench.Run),
    ("gunmen", GunmenBench.Run),
    ("targeting", TargetingBench.Run),
    ("sound", SoundBench.Run),
    ("fight", FightBench.Run),
    ("scroll", WorldScrollBench.Run),
    ("longrun", LongRunBench.Run),
    ("session", SessionBench.Run),
    ("seek", ReplaySeekBench.Run),
    ("desktop", DesktopBench.Run),
    ("smooth", SmoothMotionBench.Run),
    ("ghost", GhostBench.Run),
};

var only = args.SkipWhile(a => a != "--only").Skip(1).FirstOrDefault()?.Split(',');
var report = new BenchReport();

// The rider's per-candidate lines are formatted and handed to standard output as in the game, but not
// to a terminal, whose speed is not the game's; the table goes to the real one at the end.
var terminal = Console.Out;
Console.SetOut(TextWriter.Null);
try
{
    foreach (var (name, run) in subjects)
    {
        if (only is null || only.Contains(name))
        {
            run(report);
        }
    }
}
finally
{
    Console.SetOut(terminal);
}

report.Print();
