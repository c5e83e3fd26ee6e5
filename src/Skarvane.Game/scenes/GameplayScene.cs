using System.Numerics;
using com.quillmoor.SDK;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// Builds "Scenes/SkarvaneGameplay": the gameplay controller with its data and references, the level
/// store, the touch dispatcher, the rider, the world and the attackers' objects, the services, the
/// side-view camera and the heads-up display.
/// </summary>
public static class GameplayScene
{
    public static void Build(Runtime runtime)
    {
        var data = LiveGameData.For(runtime).TakeForNewScene();

        new SceneObject(runtime, "FacebookAnalyticsManager").AddComponent<FacebookAnalyticsManager>();

        // The store survives loads; a reload would otherwise add one more store object each time.
        if (LevelManager.Instance is null)
        {
            new SceneObject(runtime, "LevelManager").AddComponent<LevelManager>();
            new SceneObject(runtime, "PlayChoice").AddComponent<PlayChoice>();
            foreach (var warning in data.Warnings)
            {
                Log.Warning(warning);
            }
        }

        BuildCamera(runtime);

        var touch = new SceneObject(runtime, "TouchGM");
        touch.AddComponent<TouchGM>();
        touch.SetActive(false);

        var rider = PlayerSceneParts.Build(runtime);

        WorldSceneParts.Add(runtime);

        // Active from the start so that the spawner is registered before a level can end.
        var skyController = SkyEnemySceneParts.Build(runtime);
        var skyEnemies = skyController.SceneObject;

        var guns = WeaponSceneParts.Build(runtime, rider);

        var gameplay = new SceneObject(runtime, "Gameplay").AddComponent<Gameplay>();
        gameplay.gameConfig = data.GameConfig.Copy();
        gameplay.levelManagementData = data.LevelManagement.Copy();
        gameplay.touchGMObject = touch;
        gameplay.skyEnemyObject = skyEnemies;
        gameplay.collectableGunController = guns;

        skyController.OnSkyEnemySpawnFinished.AddListener(gameplay.SkyFollowerSpawnFinished);
        skyController.OnSkyHoverEnmeySpawnFinished.AddListener(gameplay.SkyHoverSpawnFinished);
        AttackerSceneParts.Add(runtime, gameplay);
        new SceneObject(runtime, "SoundLoops").AddComponent<SoundLoops>();

        ServicesSceneParts.Build(runtime, GameplayHud.Build(runtime));
    }

    /// <summary>A fixed side view: from the −z side along +z, a little from above, the road at y = 0 across the screen.</summary>
    private static void BuildCamera(Runtime runtime)
    {
        var o = new SceneObject(runtime, "Main Camera") { Tag = Camera.MainCameraTag };
        WorldSceneParts.PlaceCamera(o.AddComponent<Camera>());
    }
}
