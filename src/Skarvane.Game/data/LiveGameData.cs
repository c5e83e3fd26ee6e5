using System.Runtime.CompilerServices;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// The data files a runtime plays with, and a newer checked version of them waiting for the next level
/// start. Values that are read afresh at each use and count nothing (the rider's shots and range, the
/// gunmen's speeds, fire interval and ranges, the unread priorities) reach the running level at once;
/// the rest (every spawn interval, the gun pickup's delay, the helicopter's speed and the level table,
/// whose counts a running spawner compares for equality) wait for the next level start, so a level never
/// plays half by old counts and half by new ones.
/// </summary>
public sealed class LiveGameData
{
    private static readonly ConditionalWeakTable<Runtime, LiveGameData> ByRuntime = new();

    private LiveGameData(GameData data) => InForce = data;

    /// <summary>The data the current level plays with.</summary>
    public GameData InForce { get; private set; }

    /// <summary>Checked data that the next level start takes up, or null.</summary>
    public GameData? Pending { get; private set; }

    /// <summary>The live data of the runtime running on this thread.</summary>
    public static LiveGameData Current => For(Runtime.Current);

    /// <summary>A runtime's live data: the shipped files until <see cref="Use"/> names others.</summary>
    public static LiveGameData For(Runtime runtime) => ByRuntime.GetValue(runtime, static _ => new LiveGameData(GameData.Shipped));

    /// <summary>Makes a runtime play with these data from its next scene load on (other data files than the shipped ones).</summary>
    public static void Use(Runtime runtime, GameData data)
    {
        var live = For(runtime);
        live.InForce = data;
        live.Pending = null;
    }

    /// <summary>
    /// Takes a newer checked version of the files: what is safe mid-level goes into the running level at
    /// once, the whole of it at the next level start.
    /// </summary>
    public void Offer(GameData next, Gameplay? running)
    {
        Pending = next;
        if (running?.gameConfig is { } config)
        {
            ApplyMidLevel(config, next.GameConfig);
        }
    }

    /// <summary>A new scene starts with the newest data there is.</summary>
    public GameData TakeForNewScene()
    {
        if (Pending is not null)
        {
            InForce = Pending;
            Pending = null;
        }

        return InForce;
    }

    /// <summary>Called as a level starts: the waiting data, if any, become the level's.</summary>
    public void StartLevel(Gameplay gameplay)
    {
        if (Pending is not { } next)
        {
            return;
        }

        var before = InForce.GameConfig.helicoperEnemy;
        InForce = next;
        Pending = null;
        gameplay.gameConfig = next.GameConfig.Copy();
        gameplay.levelManagementData = next.LevelManagement.Copy();
        var after = next.GameConfig.helicoperEnemy;
        if (before.enemyMovmentSpeed * before.enemySpawnRate != after.enemyMovmentSpeed * after.enemySpawnRate
            && gameplay.hellicopterObject?.GetComponent<HelicopterController>()?.pathCreator is { } path)
        {
            // The path's changed notice carries the helicopter on from its nearest point.
            AttackerSceneParts.FitHelicopterPath(path, after.enemyMovmentSpeed * after.enemySpawnRate);
        }

        Log.Info("New data files in play from this level on.");
    }

    private static void ApplyMidLevel(GameConfig running, GameConfig next)
    {
        running.playerFireSpeed = next.playerFireSpeed;
        running.playerFireRate = next.playerFireRate;
        running.playerRange = next.playerRange;
        running.machineGunFireRate = next.machineGunFireRate;
        running.helicopterPriority = next.helicopterPriority;
        running.sideBikePriority = next.sideBikePriority;
        running.enemyPriority = next.enemyPriority;
        running.skyFollowerEnemy = running.skyFollowerEnemy with
        {
            enemyMovmentSpeed = next.skyFollowerEnemy.enemyMovmentSpeed,
            enemyFireRate = next.skyFollowerEnemy.enemyFireRate,
            enemyAttackRange = next.skyFollowerEnemy.enemyAttackRange,
        };
        running.skyHoverEnemy = running.skyHoverEnemy with
        {
            enemyMovmentSpeed = next.skyHoverEnemy.enemyMovmentSpeed,
            enemyAttackRange = next.skyHoverEnemy.enemyAttackRange,
        };
    }

    /// <summary>The fields <see cref="Offer"/> puts into a running level at once, as the files name them.</summary>
    public static readonly IReadOnlyList<string> MidLevelFields =
    [
        nameof(GameConfig.playerFireSpeed),
        nameof(GameConfig.playerFireRate),
        nameof(GameConfig.playerRange),
        nameof(GameConfig.machineGunFireRate),
        nameof(GameConfig.helicopterPriority),
        nameof(GameConfig.sideBikePriority),
        nameof(GameConfig.enemyPriority),
        $"{nameof(GameConfig.skyFollowerEnemy)}.{nameof(EnemyConfig.enemyMovmentSpeed)}",
        $"{nameof(GameConfig.skyFollowerEnemy)}.{nameof(EnemyConfig.enemyFireRate)}",
        $"{nameof(GameConfig.skyFollowerEnemy)}.{nameof(EnemyConfig.enemyAttackRange)}",
        $"{nameof(GameConfig.skyHoverEnemy)}.{nameof(EnemyConfig.enemyMovmentSpeed)}",
        $"{nameof(GameConfig.skyHoverEnemy)}.{nameof(EnemyConfig.enemyAttackRange)}",
    ];
}
