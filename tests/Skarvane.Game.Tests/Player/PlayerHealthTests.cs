using Skarvane.Engine;

namespace Skarvane.Game.Tests.Player;

public class PlayerHealthTests
{
    private const string DeathWarning = "PlayER DEAD !!!!!!!!!!!!!!!!! ";
    private const string DeathMaterialWarning = "Player death ----- MAT changed";
    private const string LevelFailedWarning = "LEVELE FAILED";

    private static IEnumerable<Material?> Worn(PlayerController player) =>
        player.playerDeathMATList.Select(r => r.SharedMaterial).Prepend(player.charMAT!.SharedMaterial);

    private static void AssertWearing(PlayerController player, Material? material, string when) =>
        Assert.True(Worn(player).All(m => m == material), $"{when}: every listed renderer should wear {material}, not {string.Join(", ", Worn(player))}");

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
        Assert.Equal(0.5f, run.Ui.healthImageList[2].FillAmount);

        run.Host.StepSeconds(0.2f);
        run.Do(player.ReduceHealth);
        Assert.Equal(4, player.totalHealth);
        Assert.False(run.Ui.healthImageList[2].Enabled);

        run.Host.StepSeconds(0.12f);
        AssertWearing(player, player.playerRegularMAT, "0.3 s after the first hit, the second flash still pending");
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
        Assert.True(dead >= 0 && dead < material && material < failed, $"warnings out of order: {string.Join(" | ", warnings)}");
        AssertWearing(player, player.deathMAT, "at death");
        Assert.True(burst.SceneObject.ActiveSelf && burst.IsPlaying);
        Assert.False(run.Gameplay.isGameRunning);

        run.Host.StepSeconds(0.5f);
        AssertWearing(player, player.deathMAT, "after the flash of the last hit");
    }

    [Fact]
    public void A_hit_after_death_goes_below_zero_and_runs_the_death_sequence_again()
    {
        using var run = new GameplayRun();
        var player = run.StartLevel();
        for (int hit = 0; hit < 6; hit++)
        {
            run.Do(player.ReduceHealth);
        }

        run.Host.StepSeconds(0.1f);
        run.Do(player.ReduceHealth);

        Assert.Equal(-1, player.totalHealth);
        var warnings = Warnings(run);
        Assert.Equal(2, warnings.Count(w => w == DeathWarning));
        Assert.Equal(2, warnings.Count(w => w == LevelFailedWarning));
        Assert.Equal(2, run.AppEvents.Count(e => e.Name == "Level_Failed"));
        AssertWearing(player, player.deathMAT, "right after the late hit");
        run.Host.StepSeconds(0.4f);
        AssertWearing(player, player.deathMAT, "after the late hit's flash");
        Assert.All(run.Ui.healthImageList, image => Assert.False(image.Enabled));
    }
}
