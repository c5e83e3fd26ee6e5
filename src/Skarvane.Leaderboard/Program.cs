using Skarvane.Leaderboard;
using Skarvane.Leaderboard.Service;
using Skarvane.Leaderboard.Verification;
using Skarvane.Leaderboard.Worker;

// skarvane-leaderboard            the web service
// skarvane-leaderboard worker     a verification worker
// skarvane-leaderboard verify     one verification, replay on standard input (run by a worker)
try
{
    return args.FirstOrDefault() switch
    {
        "worker" => await VerificationWorker.RunVerbAsync(args[1..]),
        "verify" => VerifyVerb.Run(args[1..]),
        _ => await LeaderboardService.RunAsync(args),
    };
}
catch (LeaderboardSettingsException e)
{
    Console.Error.WriteLine($"skarvane-leaderboard: {e.Message}");
    return 2;
}
