using Skarvane.Checks;
using Skarvane.Engine;
using Skarvane.Game;
using Skarvane.Leaderboard.Verification;

namespace Skarvane.Leaderboard.Tests;

/// <summary>The bot's won level 1, recorded once for the whole test run as this server's game version.</summary>
public static class HonestRuns
{
    public const int Seed = 3;

    private static readonly Lazy<(Replay Replay, IReadOnlyList<LevelWin> LiveWins)> LevelOne = new(() => BotReplay.Record(ReplayVerifier.GameVersion, Seed, levelsToWin: 1));

    public static Replay Replay => LevelOne.Value.Replay;

    public static LevelWin LiveWin => LevelOne.Value.LiveWins[0];

    public static byte[] File => ReplayFile.ToBytes(Replay);
}
