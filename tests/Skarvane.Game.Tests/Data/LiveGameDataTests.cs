/*
 * Checks when edits to the data files take effect in a game that is already running. Each test
 * edits a temporary copy of the shipped files, loads it and offers it to the LiveGameData of the
 * run's runtime, then reads what the gameplay holds before and after a level change or scene load.
 * The offer has to come before that change, since that is when held-back values are taken up.
 */
using System.Text.Json.Nodes;
using Skarvane.Checks;
using Skarvane.Engine;

namespace Skarvane.Game.Tests.Data;

public sealed class LiveGameDataTests
{
    [Fact]
    public void An_edit_reaches_the_running_level_only_where_safe_and_the_rest_at_the_next_level_start()
    {
        using var edited = new EditedData()
            .Config(c =>
            {
                c["playerRange"] = 20;
                c["skyFollowerEnemy"]!["enemySpawnRate"] = 9;
            })
            .Levels(l => l["levelDataList"]![1]!["skyFollowerEnemy"] = 2);
        using var run = GameplayRun.StartedLevel();
        var gameplay = run.Gameplay;

        LiveGameData.For(run.Runtime).Offer(edited.Load(), gameplay);

        // Only playerRange changes mid-level; the spawn rate and the row of level 2 (index 1) keep
        // 4.5 and 8 for now.
        Assert.Equal(20f, gameplay.gameConfig!.playerRange);
        Assert.Equal(4.5f, gameplay.gameConfig.skyFollowerEnemy.enemySpawnRate);
        Assert.Equal(8, gameplay.levelManagementData!.levelDataList[1].skyFollowerEnemy);

        run.CompleteLevel();
        run.StepUntil(() => gameplay.isGameRunning, 20f, "the start of level 2");
        // The sky waves start about 4 s into a level, so 4.1 s lands just after that, with nearly
        // the whole 9 s spawn delay still ahead.
        run.Host.StepSeconds(4.1f);

        var sky = SkyEnemyController.Instance!;
        Assert.Equal(9f, gameplay.gameConfig!.skyFollowerEnemy.enemySpawnRate);
        Assert.Equal(2, gameplay.levelManagementData!.levelDataList[1].skyFollowerEnemy);
        Assert.InRange(sky.nextSkyEnemySpawnTime - run.Time, 8.5f, 9f);
        Assert.Null(LiveGameData.For(run.Runtime).Pending);
    }

    [Fact]
    public void A_scene_loaded_after_an_edit_plays_with_the_edited_files()
    {
        using var edited = new EditedData().Config(c => c["skyHoverEnemy"]!["enemySpawnRate"] = 7.5);
        using var run = new GameplayRun();
        LiveGameData.For(run.Runtime).Offer(edited.Load(), run.Gameplay);

        // The level-failed panel's button loads the scene afresh, as here.
        run.Host.LoadScene(SceneCatalog.Gameplay);
        run.Host.Step();

        Assert.Equal(7.5f, run.Gameplay.gameConfig!.skyHoverEnemy.enemySpawnRate);
    }

    [Fact]
    public void A_faster_helicopter_gets_a_longer_path_from_the_next_level_on()
    {
        using var edited = new EditedData().Config(c => c["helicoperEnemy"]!["enemyMovmentSpeed"] = 10);
        using var run = GameplayRun.StartedLevel(storedLevel: 4);
        var path = run.Gameplay.hellicopterObject!.GetComponent<HelicopterController>()!.pathCreator!;
        Assert.InRange(path.Path.Length, 29f, 31f);

        LiveGameData.For(run.Runtime).Offer(edited.Load(), run.Gameplay);
        Assert.InRange(path.Path.Length, 29f, 31f);
        run.CompleteLevel();
        run.StepUntil(() => run.Gameplay.isGameRunning, 20f, "the start of level 5");

        // At the edited speed of 10 the path is about 60 long, up from 30, and only once level 5
        // has started.
        Assert.InRange(path.Path.Length, 59f, 61f);
    }
}
