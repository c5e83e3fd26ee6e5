/*
 * Checks that UIManager's health bar, magazine, gun image and pause permission follow the state of
 * the game. Each test loads the real scene through GameplayRun and reads the images or flags
 * afterwards. The display tests mostly set player or counter values directly and call the update
 * methods, with no need to play. The pause test instead goes through a whole cycle of start,
 * completion, next level and failure, and depends on that order.
 */
namespace Skarvane.Game.Tests.Interface;

public class UIManagerTests
{
    /// <summary>
    /// Each image stands for two points, filled from the left: 5 is 2 + 2 + 1, so full, full, half.
    /// Health above 6 shows as 6, and below zero as 0.
    /// </summary>
    [Theory]
    [InlineData(6, "full full full")]
    [InlineData(5, "full full half")]
    [InlineData(4, "full full -")]
    [InlineData(3, "full half -")]
    [InlineData(2, "full - -")]
    [InlineData(1, "half - -")]
    [InlineData(0, "- - -")]
    [InlineData(-1, "- - -")]
    [InlineData(-4, "- - -")]
    [InlineData(7, "full full full")]
    public void Health_units_show_two_points_each_and_nothing_below_zero(int health, string expected)
    {
        using var run = new GameplayRun();
        var ui = run.Ui;
        var extra = new Skarvane.Engine.UiImage();
        run.Do(() =>
        {
            // A fourth image that must never be touched.
            ui.healthImageList.Add(new Skarvane.Engine.SceneObject("extra").AddComponent(extra));
            // Starts switched off, so a reset or update that ran past the third image and enabled
            // it would be caught by the last assertion.
            extra.Enabled = false;
            ui.ResetHealthBar();
            PlayerController.Instance!.totalHealth = health;
            ui.UpdateHud();
        });

        // Enabled is tested before the fill, because a hidden image can keep an old fill of 0.5
        // and must still count as empty.
        string shown = string.Join(" ", ui.healthImageList.Take(3).Select(i => !i.Enabled ? "-" : i.FillAmount < 1f ? "half" : "full"));
        Assert.Equal(expected, shown);
        Assert.False(extra.Enabled);
    }

    [Fact]
    public void A_half_unit_stays_half_until_the_next_start_refills_it()
    {
        using var run = new GameplayRun();
        var player = PlayerController.Instance!;
        var third = run.Ui.healthImageList[2];
        run.TapToStart();
        run.StepUntilRunning();

        run.Do(() =>
        {
            // Going through 5 first leaves the third image at half fill; 4 then hides it without
            // touching that fill.
            player.totalHealth = 5;
            run.Ui.UpdateHud();
            player.totalHealth = 4;
            run.Ui.UpdateHud();
        });
        Assert.False(third.Enabled);

        run.Do(player.ResetPlayer);
        Assert.True(third.Enabled);
        // ResetPlayer makes the image visible again but leaves the fill at 0.5; only the next
        // StartGame brings it back to 1.
        Assert.Equal(0.5f, third.FillAmount);
        run.Do(run.Gameplay.StartGame);
        run.StepUntil(() => third.FillAmount == 1f, 0.5f, "the refill at the next start");
    }

    /// <summary>
    /// A shot at 1 goes straight to 5, so zero is never shown: starting from 3, the shots give 2,
    /// 1, 5.
    /// </summary>
    [Theory]
    [InlineData(5, new[] { 4, 3, 2, 1, 5, 4 })]
    [InlineData(1, new[] { 5, 4 })]
    [InlineData(3, new[] { 2, 1, 5 })]
    public void The_magazine_counts_down_and_wraps_to_five_without_ever_showing_empty(int start, int[] afterEachShot)
    {
        using var run = new GameplayRun();
        var ui = run.Ui;
        ui.currentBulletCounter = start;

        var shown = new List<int>();
        run.Do(() =>
        {
            // The loop uses the array only for its length, one shot per expected count.
            foreach (var _ in afterEachShot)
            {
                ui.UpdateBulletImage();
                shown.Add(ui.bulletImageList.Count(b => b.Enabled));
                // Together with the count compared at the end, this proves that the lit bullets
                // are the first ones in the list, with no gap.
                Assert.True(ui.bulletImageList.Take(ui.currentBulletCounter).All(b => b.Enabled));
            }
        });

        Assert.Equal(afterEachShot, shown);
    }

    [Fact]
    public void The_gun_image_follows_the_gun_in_hand()
    {
        using var run = new GameplayRun();
        var ui = run.Ui;

        ui.ChangeToMachineGun();
        // Compares the textures by reference, since the image must show the very texture of the
        // gun's sprite.
        Assert.Same(ui.machineGunSprite!.Texture, ui.gunImage!.Texture);
        ui.ChangeToPistol();
        Assert.Same(ui.pistolSprite!.Texture, ui.gunImage.Texture);
    }

    [Fact]
    public void Pausing_is_allowed_during_play_but_refused_while_the_level_complete_or_the_level_failed_panel_is_up()
    {
        using var run = new GameplayRun();
        Assert.True(run.Ui.PauseAllowed, "on the start panel");
        run.TapToStart();
        run.StepUntilRunning();
        Assert.True(run.Ui.PauseAllowed, "during play");

        var sky = SkyEnemyController.Instance!;
        // Raising both finished events completes the level without playing through the sky waves.
        run.Do(sky.OnSkyEnemySpawnFinished.Invoke);
        run.Do(sky.OnSkyHoverEnmeySpawnFinished.Invoke);
        run.StepUntil(() => run.Gameplay.isLevelCompleted, 7f, "the level's completion");
        // Pausing must be refused from the moment of completion, before the panel is fully in, and
        // again once it is shown.
        Assert.False(run.Ui.PauseAllowed, "as the level-complete panel comes in");
        run.StepUntil(() => run.Ui.levelCompleteAnimator!.IsShown, 2f, "the level-complete panel");
        Assert.False(run.Ui.PauseAllowed, "over the level-complete panel");

        run.StepUntil(() => run.Gameplay.isGameRunning, 30f, "the next level");
        // The next level may already run while the panel is still leaving, so permission gets up
        // to 2 s to return.
        run.StepUntil(() => run.Ui.PauseAllowed, 2f, "pausing allowed again once the panel has gone");

        var player = PlayerController.Instance!;
        // Six hits use up a full health bar of three images at two points each, which fails the
        // level.
        for (int hit = 0; hit < 6; hit++)
        {
            run.Do(player.ReduceHealth);
        }

        Assert.False(run.Ui.PauseAllowed, "as the level-failed panel comes in");
        run.StepUntil(() => run.Ui.levelFailedAnimator!.IsShown, 2f, "the level-failed panel");
        // Waits on with the panel up, to show that the refusal lasts and does not lapse after a
        // while.
        run.Host.StepSeconds(3f);
        Assert.False(run.Ui.PauseAllowed, "over the level-failed panel");
    }
}
