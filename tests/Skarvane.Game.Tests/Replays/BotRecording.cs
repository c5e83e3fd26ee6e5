using Skarvane.Engine;

namespace Skarvane.Game.Tests.Replays;

/// <summary>Records the --autoplay bot in the real gameplay scene, and plays recordings back with their checkpoints checked.</summary>
internal static class BotRecording
{
    public const string Version = "test";

    /// <summary>The bot plays from a fresh data folder until it has won the given number of levels (or the time runs out).</summary>
    /// <param name="frameTime">The host's frame time for each frame, by frame number.</param>
    public static Replay Record(int seed, int levelsToWin, Func<long, float> frameTime, float maxSeconds = 240f, int? storedLevel = null)
    {
        using var host = new HeadlessHost(new HeadlessOptions { Seed = seed });
        SceneCatalog.RegisterAll(host.Runtime.Scenes);
        if (storedLevel is { } level)
        {
            host.Runtime.Preferences.SetInt("Game_Level_Pref", level);
        }

        var recorder = ReplayRecorder.Start(host.Runtime, ReplayGameState.Instance, Version, GameData.Shipped.Fingerprint, SceneCatalog.Gameplay, RunRecording.StartPreferenceKeys);
        host.LoadScene(SceneCatalog.Gameplay);
        var pilot = new AutoPilot(seed);
        int goal = (storedLevel ?? 1) + levelsToWin;
        while (host.Runtime.Preferences.GetInt("Game_Level_Pref") < goal && host.Runtime.Clock.Time < maxSeconds)
        {
            host.FrameTime = frameTime(host.Runtime.Clock.FrameCount);
            pilot.Step(host);
        }

        Assert.True(host.Runtime.Preferences.GetInt("Game_Level_Pref") >= goal, $"the bot did not win {levelsToWin} levels within {maxSeconds} s");

        // A little more after the last win, so the replay ends in play rather than on the winning frame.
        host.StepSeconds(1f);
        return recorder.Snapshot();
    }

    /// <summary>Plays the replay into a fresh runtime, checking every checkpoint, to its end or its first difference.</summary>
    public static ReplayPlayer Verify(Replay replay)
    {
        using var host = new HeadlessHost();
        SceneCatalog.RegisterAll(host.Runtime.Scenes);
        var player = new ReplayPlayer(host.Runtime, replay, ReplayGameState.Instance);
        player.PlayToEnd();
        return player;
    }
}
