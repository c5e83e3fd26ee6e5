using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game.Tests.Enemies;

/// <summary>
/// The real gameplay scene with its own copy of the two data assets (so a test may change them) and
/// helpers to start the sky waves, to place a gunman by hand and to count what the gunmen fired.
/// </summary>
internal sealed class SkyRun : IDisposable
{
    public SkyRun(int? storedLevel = null)
    {
        Run = new GameplayRun(storedLevel);
        var fresh = GameData.Load(GameData.ShippedFolder);
        Run.Gameplay.gameConfig = fresh.GameConfig;
        Run.Gameplay.levelManagementData = fresh.LevelManagement;
    }

    public GameplayRun Run { get; }

    public Runtime Runtime => Run.Runtime;

    public float Time => Run.Time;

    public GameConfig Config => Run.Gameplay.gameConfig!;

    public List<LevelDataStruct> Rows => Run.Gameplay.levelManagementData!.levelDataList;

    public SkyEnemyController Spawner => SkyEnemyController.Instance!;

    public PlayerController Player => PlayerController.Instance!;

    /// <summary>Where the gunmen's bullets are created; each child is a bullet not yet destroyed.</summary>
    public Transform BulletHolder => Runtime.Find("EnemyBullets")!.Transform;

    public void SetCounts(int rowIndex, int followers, int hovers)
    {
        var row = Rows[rowIndex];
        row.skyFollowerEnemy = followers;
        row.skyHoverEnemy = hovers;
        Rows[rowIndex] = row;
    }

    public void SetRates(float followerSpawnRate, float hoverSpawnRate)
    {
        var config = Config;
        config.skyFollowerEnemy.enemySpawnRate = followerSpawnRate;
        config.skyHoverEnemy.enemySpawnRate = hoverSpawnRate;
    }

    /// <summary>Keeps every gunman from firing, for tests about something else.</summary>
    public void SilenceGunmen()
    {
        var config = Config;
        config.skyFollowerEnemy.enemyAttackRange = 0f;
        config.skyHoverEnemy.enemyAttackRange = 0f;
    }

    /// <summary>Taps start and steps until the level runs; the sky waves start 4 s and a frame later.</summary>
    public void StartLevel()
    {
        Run.TapToStart();
        Run.StepUntilRunning();
    }

    /// <summary>Steps until the spawner has been started by the level (its first enemies are then due after their spawn rates).</summary>
    public float StepUntilWavesStart()
    {
        Run.StepUntil(() => Spawner.isSpawnSkyFollower, 6f, "the sky waves' start");
        return Time;
    }

    /// <summary>The gunmen alive in the scene, in creation order.</summary>
    public List<Enemy> Gunmen() =>
        Runtime.AllObjects().Select(o => o.GetComponent<Enemy>()).OfType<Enemy>().ToList();

    /// <summary>
    /// Clones a gunman template that no mover carries away (a follower without a path, a hover enemy
    /// that stands), lets its start step run far from everything, and aims it at <paramref name="target"/>.
    /// </summary>
    public Enemy PlaceGunman(bool hovers, Transform target)
    {
        Enemy enemy = null!;
        Run.Do(() =>
        {
            var template = hovers ? Spawner.skyEnemyPrefab! : Spawner.skyEnemyPathFollower!;
            var clone = Objects.Instantiate(template, new Vector3(200f, 200f, 0f), Rotation.Euler(0f, 170f, 0f));
            enemy = clone.GetComponent<Enemy>()!;
            if (clone.GetComponent<SinusoidalMove>() is { } mover)
            {
                mover.facingRight = false;
            }
        });
        Run.Host.Step();
        enemy.targetPlayer = target;
        return enemy;
    }

    /// <summary>A marker object in the scene, for a gunman to aim at.</summary>
    public Transform Marker(Vector3 position)
    {
        SceneObject marker = null!;
        Run.Do(() => marker = new SceneObject("marker"));
        marker.Transform.Position = position;
        return marker.Transform;
    }

    public void Dispose() => Run.Dispose();
}
