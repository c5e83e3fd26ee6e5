using Skarvane.Engine;

namespace Skarvane.Game.Tests.Replays;

/// <summary>A recorded run played again reproduces every checkpoint of the game state, whatever the frame rate.</summary>
public sealed class ReplayVerificationTests
{
    [Fact]
    public void A_bot_run_of_two_levels_plays_back_to_the_same_state_at_every_checkpoint()
    {
        var replay = BotRecording.Record(seed: 3, levelsToWin: 2, _ => 1f / 60f);

        var player = BotRecording.Verify(replay);

        Assert.Null(player.Divergence?.Describe());
        Assert.True(player.IsFinished);
        Assert.Equal(replay.Checkpoints.Count, player.CheckpointsVerified);
        Assert.True(replay.Checkpoints.Count > 40, $"only {replay.Checkpoints.Count} checkpoints in two levels");
        Assert.Equal(3, player.Runtime.Preferences.GetInt("Game_Level_Pref"));
    }
}
