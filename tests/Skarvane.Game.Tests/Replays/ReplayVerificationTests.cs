/*
 * Records bot runs and checks where a playback agrees with its recording and where it must part
 * from it. Untouched recordings have to match at each checkpoint, also after a trip through the
 * file format or a stop on the way. The other tests change one thing, a frame's time, a counter or
 * a touch, and expect the player's Divergence to give the right checkpoint or the part of the
 * state that differs.
 */
using Skarvane.Engine;

namespace Skarvane.Game.Tests.Replays;

/// <summary>A recorded run played again reproduces every checkpoint of the game state, whatever the frame rate.</summary>
public sealed class ReplayVerificationTests
{
    /// <summary>
    /// The test turns each name into a frame-time function; the last one has no arm of its own
    /// there and takes the default.
    /// </summary>
    public static TheoryData<string> FrameRates => new() { "60 fps", "144 fps", "uneven, as a window's" };

    [Fact]
    public void A_bot_run_of_two_levels_plays_back_to_the_same_state_at_every_checkpoint()
    {
        var replay = BotRecording.Record(seed: 3, levelsToWin: 2, _ => 1f / 60f);

        var player = BotRecording.Verify(replay);

        Assert.Null(player.Divergence?.Describe());
        Assert.True(player.IsFinished);
        Assert.Equal(replay.Checkpoints.Count, player.CheckpointsVerified);
        // With hardly any checkpoints the checks above would pass and prove little.
        Assert.True(replay.Checkpoints.Count > 40, $"only {replay.Checkpoints.Count} checkpoints in two levels");
        // Play starts at level 1, so two wins leave 3 stored.
        Assert.Equal(3, player.Runtime.Preferences.GetInt("Game_Level_Pref"));
    }

    [Fact]
    public void A_playback_asked_to_stop_stops_before_its_next_frame_and_says_it_did_not_reach_the_end()
    {
        var replay = BotRecording.Record(seed: 3, levelsToWin: 1, _ => 1f / 60f);
        using var host = new HeadlessHost();
        SceneCatalog.RegisterAll(host.Runtime.Scenes);
        var player = new ReplayPlayer(host.Runtime, replay, ReplayGameState.Instance);

        // Frame 300 is not played when the stop is asked for, so NextFrame stays at 300 and the
        // second PlayToEnd goes on from there.
        bool reachedEnd = player.PlayToEnd(stopRequested: () => player.NextFrame == 300);

        Assert.False(reachedEnd);
        Assert.Equal(300, player.NextFrame);
        Assert.False(player.IsFinished);
        Assert.True(player.PlayToEnd());
        Assert.True(player.IsFinished);
        Assert.Null(player.Divergence?.Describe());
    }

    [Theory]
    [MemberData(nameof(FrameRates))]
    public void A_level_recorded_at_any_frame_rate_verifies_after_a_trip_through_its_file(string rate)
    {
        // The uneven times depend on the frame number alone, so each run gets the same ones. Frame
        // 1 gives 7919 % 101 = 41, which is 41 % of the way from 1/240 s to 1/25 s, about 18.9 ms;
        // frame 500 and each 997th after it take 0.5 s.
        Func<long, float> frameTime = rate switch
        {
            "60 fps" => _ => 1f / 60f,
            "144 fps" => _ => 1f / 144f,

            // Between 1/240 s and 1/25 s, and now and then a stall longer than the clock's cap.
            _ => frame => frame % 997 == 500 ? 0.5f : 1f / 240f + ((frame * 7919 % 101) / 100f * (1f / 25f - 1f / 240f)),
        };
        var recorded = BotRecording.Record(seed: 5, levelsToWin: 1, frameTime, storedLevel: 2);
        var replay = ReplayFile.FromBytes("level.replay", ReplayFile.ToBytes(recorded));

        var player = BotRecording.Verify(replay);

        Assert.Null(player.Divergence?.Describe());
        // Counted against the recording before its trip through the file, so a frame lost on the
        // way would show.
        Assert.Equal(recorded.Frames.Count, player.NextFrame);
        Assert.Equal(replay.Checkpoints.Count, player.CheckpointsVerified);
    }

    [Fact]
    public void A_frame_changed_by_hand_is_found_at_the_first_checkpoint_after_it_and_not_before()
    {
        var recorded = BotRecording.Record(seed: 3, levelsToWin: 1, _ => 1f / 60f);
        int changed = recorded.Frames.Count / 2;
        var frames = recorded.Frames.ToArray();
        frames[changed] = frames[changed] with { DeltaTime = frames[changed].DeltaTime * 1.5f };
        var tampered = new Replay(recorded.Header, frames, recorded.Events, recorded.Checkpoints);
        // A checkpoint on the changed frame itself already sees the change, hence the >=. With
        // frame 600 changed and checkpoints at 590 and 620, the one at 620 is expected.
        int expected = Enumerable.Range(0, recorded.Checkpoints.Count).First(i => recorded.Checkpoints[i].Frame >= changed);

        var player = BotRecording.Verify(tampered);

        Assert.NotNull(player.Divergence);
        Assert.Equal(expected, player.Divergence.CheckpointIndex);
        // Indices start at zero: if checkpoint 7 differs, the seven from 0 to 6 were verified
        // before it.
        Assert.Equal(expected, player.CheckpointsVerified);
        Assert.Contains($"checkpoint {expected} ", player.Divergence.Describe(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("money")]
    [InlineData("kills")]
    public void A_playback_that_differs_only_in_money_or_kills_goes_its_own_way_at_the_next_checkpoint(string changed)
    {
        var recorded = BotRecording.Record(seed: 3, levelsToWin: 1, _ => 1f / 60f);
        using var host = new HeadlessHost();
        SceneCatalog.RegisterAll(host.Runtime.Scenes);
        var player = new ReplayPlayer(host.Runtime, recorded, ReplayGameState.Instance);
        // One frame past checkpoint 5, so that one is still compared unchanged and checkpoint 6 is
        // the first to see the new counter.
        int changeAt = recorded.Checkpoints[5].Frame + 1;
        // The condition does the stepping; StepFrame returning false ends the loop should the
        // playback stop early.
        while (player.NextFrame < changeAt && player.StepFrame())
        {
        }

        using (host.Enter())
        {
            var gameplay = Gameplay.Instance!;
            if (changed == "money")
            {
                gameplay.totalCurrency += 1;
            }
            else
            {
                gameplay.killedEnemyCounter += 1;
            }
        }

        player.PlayToEnd();

        var divergence = Assert.IsType<ReplayDivergence>(player.Divergence);
        Assert.Equal(6, divergence.CheckpointIndex);
        // Money and kills are both reported under the part named "money", and no other part may
        // differ yet.
        Assert.Equal(["money"], divergence.Parts);
    }

    [Fact]
    public void A_touch_moved_by_hand_names_what_went_its_own_way()
    {
        var recorded = BotRecording.Record(seed: 3, levelsToWin: 1, _ => 1f / 60f);

        // The bot's first finger-down in play (after the start tap) comes a second later.
        var events = recorded.Events.ToArray();
        int frameOfEvent = 0;
        int index = 0;
        int moved = -1;
        // Events lie in one flat array and a frame tells only how many are its own, so index runs
        // on across frames. If the first frames hold 2, 0 and 3 events, frame 2 owns events 2 to
        // 4.
        for (int f = 0; f < recorded.Frames.Count && moved < 0; f++)
        {
            for (int i = 0; i < recorded.Frames[f].EventCount; i++, index++)
            {
                // Asking for more than eight checkpoints before this frame passes over the start
                // tap.
                if (moved < 0 && events[index].Kind == ReplayEventKind.PointerDown && recorded.Checkpoints.Count(c => c.Frame < f) > 8)
                {
                    moved = index;
                    frameOfEvent = f;
                }
            }
        }

        Assert.True(moved >= 0, "the bot never put its finger down in play");
        int lifted = Array.FindIndex(events, moved + 1, e => e.Kind == ReplayEventKind.PointerUp);
        // With its lift turned into a move, the touch stays down past the point where the bot
        // raised its finger. The number of events is unchanged, so each frame's EventCount still
        // fits.
        events[lifted] = events[lifted] with { Kind = ReplayEventKind.PointerMove };
        var tampered = new Replay(recorded.Header, recorded.Frames, events, recorded.Checkpoints);

        var divergence = BotRecording.Verify(tampered).Divergence;

        Assert.NotNull(divergence);
        // The difference may show only at a checkpoint after the finger went down, and the rider
        // must be among the parts named.
        Assert.True(divergence.Recorded.Frame > frameOfEvent);
        Assert.Contains("rider", divergence.Parts);
    }
}
