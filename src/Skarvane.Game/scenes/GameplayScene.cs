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
        var data = GameData.Shipped;

        new SceneObject(runtime, "FacebookAnalyticsManager").AddComponent<FacebookAnalyticsManager>();

        // The store survives loads; a reload would otherwise add one more store object each time.
        if (LevelManager.Instance is not { } store || store.Runtime != runtime)
        {
            new SceneObject(runtime, "LevelManager").AddComponent<LevelManager>();
            foreach (var warning in data.Warnings)
            {
                runtime.Log.Warning(warning);
            }
        }

        BuildCamera(runtime);

        var touch = new SceneObject(runtime, "TouchGM");
        touch.AddComponent<TouchGM>();
        touch.SetActive(false);

        var rider = new SceneObject(runtime, "Rider") { Tag = "Player" };
        rider.AddComponent<PlayerController>();

        var environment = new SceneObject(runtime, "EnvironmentMovment").AddComponent<EnvironmentMovment>();
        environment.moveSpeed = 8f;
        environment.isMoving = true;

        // Active from the start so that the spawner is registered before a level can end.
        var skyEnemies = new SceneObject(runtime, "SkyEnemySpawner");
        var skyController = skyEnemies.AddComponent<SkyEnemyController>();

        var guns = new SceneObject(runtime, "CollectableGunController").AddComponent<CollectableGunController>();

        var gameplay = new SceneObject(runtime, "Gameplay").AddComponent<Gameplay>();
        gameplay.gameConfig = data.GameConfig;
        gameplay.levelManagementData = data.LevelManagement;
        gameplay.touchGMObject = touch;
        gameplay.skyEnemyObject = skyEnemies;
        gameplay.collectableGunController = guns;

        skyController.OnSkyEnemySpawnFinished.AddListener(gameplay.SkyFollowerSpawnFinished);
        skyController.OnSkyHoverEnmeySpawnFinished.AddListener(gameplay.SkyHoverSpawnFinished);
        AttackerSceneParts.Add(runtime, gameplay);

        GameplayHud.Build(runtime);
    }

    /// <summary>A fixed side view: from the −z side along +z, a little from above, the road at y = 0 across the screen.</summary>
    private static void BuildCamera(Runtime runtime)
    {
        var o = new SceneObject(runtime, "Main Camera") { Tag = Camera.MainCameraTag };
        o.Transform.Position = new Vector3(0f, 4f, -16f);
        o.Transform.Rotation = Rotation.Euler(8f, 0f, 0f);
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = 45f;
        camera.NearClipPlane = 0.3f;
        camera.FarClipPlane = 400f;
    }
}
