/*
 * Follows the rider's health from the first hit to death and beyond, by calling ReduceHealth
 * directly or by letting the gunmen shoot. Results are read from the materials worn, the health
 * images, the logged warnings, the sounds and the analytics events. AssertWearing and Warnings are
 * the shared readers of materials and log. Each test begins with StartLevel, so the level is
 * running and touch is active before the first hit.
 */
using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game.Tests.Player;

public class PlayerHealthTests
{
    /// <summary>
    /// These three texts are compared whole with the logged message, so the odd spelling and the
    /// trailing space have to stay equal to what the game logs.
    /// </summary>
    private const string DeathWarning = "PlayER DEAD !!!!!!!!!!!!!!!!! ";
    private const string DeathMaterialWarning = "Player death ----- MAT changed";
    private const string LevelFailedWarning = "LEVELE FAILED";

    /// <summary>
    /// The body's renderer is put in front of the listed ones. The query is lazy, so each
    /// enumeration reads the materials as they are then.
    /// </summary>
    private static IEnumerable<Material?> Worn(PlayerController player) =>
        player.playerDeathMATList.Select(r => r.SharedMaterial).Prepend(player.charMAT!.SharedMaterial);

    private static void AssertWearing(PlayerController player, Material? material, string when) =>
        Assert.True(Worn(player).All(m => m == material), $"{when}: every listed renderer should wear {material}, not {string.Join(", ", Worn(player))}");

    /// <summary>
    /// Log order is kept, which lets the death test compare positions in this list.
    /// </summary>
    private static List<string> Warnings(GameplayRun run) =>
        run.Host.LogLines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToList();

    [Fact]
    public void Each_hit_flashes_for_three_tenths_of_a_second_on_its_own_so_an_earlier_flash_ends_a_later_one_early()
    {
        using var run = new GameplayRun();
        var player = run.StartLevel();
        Assert.True(player.playerDeathMATList.Count >= 3, "the bike and the guns flash with the body");
        AssertWearing(player, player.playerRegularMAT, "before");

        run.Do(player.ReduceHealth);
        AssertWearing(player, player.hitMAT, "right after the first hit");
        Assert.Equal(5, player.totalHealth);
        // The third image covers the first two hits: half full at 5 health, switched off at 4.
        Assert.Equal(0.5f, run.Ui.healthImageList[2].FillAmount);

        run.Host.StepSeconds(0.2f);
        run.Do(player.ReduceHealth);
        Assert.Equal(4, player.totalHealth);
        Assert.False(run.Ui.healthImageList[2].Enabled);

        // Now 0.32 s after the first hit but 0.12 s after the second. The first flash's end has
        // already restored the regular material, and the second does not extend it.
        run.Host.StepSeconds(0.12f);
        AssertWearing(player, player.playerRegularMAT, "0.3 s after the first hit, the second flash still pending");
        // At 0.32 s after the second hit its own end has passed too, and must leave the regular
        // material on.
        run.Host.StepSeconds(0.2f);
        AssertWearing(player, player.playerRegularMAT, "after both flashes");
        Assert.DoesNotContain(DeathWarning, Warnings(run));
    }

    [Fact]
    public void The_sixth_hit_warns_puts_on_the_death_material_shows_the_death_burst_and_fails_the_level_and_the_flash_ends_dead()
    {
        using var run = new GameplayRun();
        var player = run.StartLevel();
        var burst = player.playerDeadParticle!;
        Assert.False(burst.SceneObject.ActiveSelf);

        // Five hits take the health from 6 to 1, and the level must still be running.
        for (int hit = 0; hit < 5; hit++)
        {
            run.Do(player.ReduceHealth);
        }

        Assert.True(run.Gameplay.isGameRunning);
        run.Do(player.ReduceHealth);

        Assert.Equal(0, player.totalHealth);
        Assert.True(player.isLevelFailed);
        var warnings = Warnings(run);
        int dead = warnings.IndexOf(DeathWarning);
        int material = warnings.IndexOf(DeathMaterialWarning);
        int failed = warnings.IndexOf(LevelFailedWarning);
        // IndexOf gives -1 for a missing text, so the lower bound on the first index and the
        // strict order after it also prove that all three were logged.
        Assert.True(dead >= 0 && dead < material && material < failed, $"warnings out of order: {string.Join(" | ", warnings)}");
        AssertWearing(player, player.deathMAT, "at death");
        Assert.True(burst.SceneObject.ActiveSelf && burst.IsPlaying);
        Assert.False(run.Gameplay.isGameRunning);

        // Longer than the 0.3 s flash: its end must not put the regular material back on a dead
        // rider.
        run.Host.StepSeconds(0.5f);
        AssertWearing(player, player.deathMAT, "after the flash of the last hit");
    }

    [Fact]
    public void Hits_after_death_change_nothing_the_player_or_the_analytics_see()
    {
        using var run = new GameplayRun();
        var player = run.StartLevel();
        for (int hit = 0; hit < 6; hit++)
        {
            run.Do(player.ReduceHealth);
        }

        var audio = run.Runtime.Audio;
        // Taken after the fatal hit, so the later comparison covers the late hits alone.
        int hitSounds = audio.PlayCount(SoundCue.Hit);
        // A step before each late hit lets pending work run, so a failure repeated on a later
        // frame would be caught as well.
        for (int late = 0; late < 20; late++)
        {
            run.Host.Step();
            run.Do(player.ReduceHealth);
        }

        Assert.Equal(0, player.totalHealth);
        var warnings = Warnings(run);
        Assert.Equal(1, warnings.Count(w => w == DeathWarning));
        Assert.Equal(1, warnings.Count(w => w == LevelFailedWarning));
        Assert.Equal(1, run.AppEvents.Count(e => e.Name == "Level_Failed"));
        Assert.Equal(1, audio.PlayCount(SoundCue.LevelFailed));
        Assert.Equal(hitSounds, audio.PlayCount(SoundCue.Hit));
        AssertWearing(player, player.deathMAT, "after the late hits");
        Assert.All(run.Ui.healthImageList, image => Assert.False(image.Enabled));
    }

    [Fact]
    public void A_rider_shot_down_by_gunmen_firing_every_frame_fails_once_and_collects_no_more_money()
    {
        using var run = new GameplayRun();

        // A tuning record of this run's own: the scene's is shared by every run.
        var tuning = GameData.Load(GameData.ShippedFolder).GameConfig;
        tuning.skyFollowerEnemy.enemyFireRate = 0f;
        tuning.skyHoverEnemy.enemyFireRate = 0f;
        // Goes in before StartLevel, so the whole level is played with a fire interval of zero.
        run.Gameplay.gameConfig = tuning;
        var player = run.StartLevel();
        run.StepUntil(() => player.isLevelFailed, 60f, "the rider's death");
        // Money and coin sounds gathered while he lived are the baseline; the drop below must add
        // to neither.
        int money = run.Gameplay.totalCurrency;
        int coins = run.Runtime.Audio.PlayCount(SoundCue.Coin);

        // Money dropped on him after he fell is not his.
        var template = SkyEnemyController.Instance!.skyEnemyPathFollower!.GetComponent<Enemy>()!.dollarObject!;
        DollarScript dollar = null!;
        run.Do(() =>
        {
            var at = player.Transform.Position;
            // Dropped from 1.2 straight above him, a place where a living rider collects the money
            // by touch.
            var clone = Objects.Instantiate(template, new Vector3(at.X, 1.2f, -2f), Quaternion.Identity);
            clone.SetActive(true);
            clone.GetComponent<RigidBody>()!.UseGravity = true;
            clone.GetComponent<BoxCollider>()!.IsTrigger = false;
            dollar = clone.GetComponent<DollarScript>()!;
        });
        run.Host.StepSeconds(1.5f);

        Assert.Equal(1, run.AppEvents.Count(e => e.Name == "Level_Failed"));
        Assert.Equal(1, run.Runtime.Audio.PlayCount(SoundCue.LevelFailed));
        Assert.Equal(1, Warnings(run).Count(w => w == DeathWarning));
        Assert.Equal(0, player.totalHealth);
        Assert.Equal(money, run.Gameplay.totalCurrency);
        Assert.Equal(coins, run.Runtime.Audio.PlayCount(SoundCue.Coin));
        // Money is destroyed when collected, so its survival shows that nobody took it.
        Assert.False(dollar.IsDestroyed, "the dead rider picked up the money");
    }
}
