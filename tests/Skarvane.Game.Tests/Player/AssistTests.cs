/*
 * Hits the rider a set number of times under chosen assists and compares the health left, the
 * hearts drawn and the level's failure with the expected figures. The tests pass their Assists to
 * GameplayRun, let StartLevel bring the rider to where he takes touches, then call ReduceHealth
 * through run.Do. HalfHeartsShown reads the heart images, so the display is checked apart from the
 * health number.
 */
using Skarvane.Engine;

namespace Skarvane.Game.Tests.Player;

/// <summary>The health assists on the rider in the real gameplay scene: hits, the hearts shown and the failure.</summary>
public sealed class AssistTests
{
    // hits taken; the health left; the half hearts shown; whether the level failed.
    [Theory]
    [InlineData(false, false, 6, 0, 0, true)]
    [InlineData(true, false, 1, 11, 6, false)]
    [InlineData(true, false, 6, 6, 3, false)]
    [InlineData(true, false, 11, 1, 1, false)]
    [InlineData(true, false, 12, 0, 0, true)]
    [InlineData(false, true, 30, 6, 6, false)]
    [InlineData(true, true, 30, 12, 6, false)]
    public void Double_health_takes_twice_the_hits_and_no_damage_takes_none(bool doubleHealth, bool noDamage, int hits, int healthLeft, int halfHeartsShown, bool failed)
    {
        using var run = new GameplayRun(assists: new Assists(Assists.FullSpeed, doubleHealth, noDamage));
        var player = run.StartLevel();
        for (int hit = 0; hit < hits; hit++)
        {
            run.Do(player.ReduceHealth);
            run.Host.StepSeconds(0.05f);
        }

        Assert.Equal(healthLeft, player.totalHealth);
        Assert.Equal(failed, player.isLevelFailed);
        Assert.Equal(halfHeartsShown, HalfHeartsShown(run));
    }

    [Fact]
    public void A_hit_under_no_damage_still_flashes_and_sounds()
    {
        using var run = new GameplayRun(assists: new Assists(Assists.FullSpeed, DoubleHealth: false, NoDamage: true));
        var player = run.StartLevel();
        // Counted before the hit, so that only a sound added by it satisfies the check below.
        int sounded = run.Runtime.Audio.PlayCount(SoundCue.Hit);
        run.Do(player.ReduceHealth);
        Assert.Equal(player.hitMAT, player.charMAT!.SharedMaterial);
        Assert.Equal(sounded + 1, run.Runtime.Audio.PlayCount(SoundCue.Hit));
    }

    /// <summary>
    /// An enabled image counts as one half heart when partly filled and two when full. Under
    /// doubled health two points make one half, rounded up: 11 points show 6, and 1 point shows 1.
    /// </summary>
    private static int HalfHeartsShown(GameplayRun run) =>
        run.Ui.healthImageList.Where(i => i.Enabled).Sum(i => i.FillAmount < 1f ? 1 : 2);
}
