/*
 * Plays two seeded levels one after the other, then the same two at once on separate threads, and
 * demands equal outcomes. PlayOneLevel builds a whole GameplayRun, lets the bot play it to its end
 * and packs the result into an Outcome. As that is a record struct, a single tuple comparison
 * covers each field, down to the frame count.
 */
using Skarvane.Engine;

namespace Skarvane.Game.Tests.EndToEnd;

/// <summary>Two gameplay scenes played by the bot on two threads at once share nothing: each ends as it does alone.</summary>
public sealed class TwoRuntimesTests
{
    private readonly record struct Outcome(bool Won, int StoredLevel, int Money, int Kills, long Frames, int HealthLeft, bool SawOnlyItsOwnSlots, string LevelLogLine);

    [Fact]
    public async Task Two_levels_played_at_once_on_two_threads_end_exactly_as_each_does_alone()
    {
        var alone = (First: PlayOneLevel(seed: 3, storedLevel: 1), Second: PlayOneLevel(seed: 4, storedLevel: 2));

        // Holds each thread after its set-up until the other is ready too, so that the two levels
        // really overlap.
        using var start = new Barrier(2);
        // PlayOneLevel blocks throughout, so LongRunning asks for a thread of its own rather than
        // one from the pool.
        var first = Task.Factory.StartNew(() => PlayOneLevel(seed: 3, storedLevel: 1, start), TaskCreationOptions.LongRunning);
        var second = Task.Factory.StartNew(() => PlayOneLevel(seed: 4, storedLevel: 2, start), TaskCreationOptions.LongRunning);
        var together = (First: await first, Second: await second);

        Assert.Equal(alone, together);
        Assert.True(together.First.Won && together.Second.Won, $"the bot lost a level: {together}");
        Assert.Equal((2, 3), (together.First.StoredLevel, together.Second.StoredLevel));
        Assert.Equal(("1 Cur LEv", "2 Cur LEv"), (together.First.LevelLogLine, together.Second.LevelLogLine));
        Assert.True(together.First.SawOnlyItsOwnSlots && together.Second.SawOnlyItsOwnSlots, "a runtime read another's slot");
    }

    private static Outcome PlayOneLevel(int seed, int storedLevel, Barrier? start = null)
    {
        using var run = new GameplayRun(storedLevel: storedLevel, seed: seed);
        run.Runtime.Output.Enabled = false;
        var pilot = new AutoPilot(seed);
        var gameplay = run.Gameplay;
        var rider = PlayerController.Instance!;
        bool ownSlots = ReferenceEquals(gameplay, run.Runtime.FindObjectOfType<Gameplay>()) && rider.Runtime == run.Runtime;
        // There is no barrier when a level is played alone, and play then begins at once.
        start?.SignalAndWait();
        // A level that ends neither way stops at 150 s with Won false, which the caller's
        // assertion reports.
        while (!gameplay.isLevelCompleted && !rider.isLevelFailed && run.Time < 150f)
        {
            pilot.Step(run.Host);
            // Joined with &=, so a single frame that sees another runtime's instance spoils the
            // result for good.
            ownSlots &= ReferenceEquals(Gameplay.Instance, gameplay) && ReferenceEquals(PlayerController.Instance, rider)
                && LevelManager.Instance!.Runtime == run.Runtime;
        }

        // Exactly one such line may be in this host's log; a line from the other runtime would
        // make two.
        string levelLine = Assert.Single(run.Host.LogLines, l => l.Message.EndsWith(" Cur LEv", StringComparison.Ordinal)).Message;
        return new Outcome(gameplay.isLevelCompleted, run.StoredLevel, gameplay.totalCurrency, gameplay.killedEnemyCounter,
            run.Runtime.Clock.FrameCount, rider.totalHealth, ownSlots, levelLine);
    }
}
