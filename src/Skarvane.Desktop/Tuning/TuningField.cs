using Skarvane.Game;

namespace Skarvane.Desktop.Tuning;

/// <summary>
/// One number of the tuning record that the overlay edits: its name as the file has it, the range the
/// loader allows it (an interval 0 or more, a speed or a range within the loader's bound either way),
/// whether a running level takes it at once, and how to read and write it on a record.
/// </summary>
internal sealed class TuningField
{
    private readonly Func<GameConfig, float> read;
    private readonly Action<GameConfig, float> write;

    private TuningField(string name, float min, float max, Func<GameConfig, float> read, Action<GameConfig, float> write)
    {
        Name = name;
        Min = min;
        Max = max;
        this.read = read;
        this.write = write;
        AtOnce = LiveGameData.MidLevelFields.Contains(name);
    }

    public string Name { get; }

    public float Min { get; }

    public float Max { get; }

    /// <summary>True for a value a running level takes at once; the others wait for the next level start.</summary>
    public bool AtOnce { get; }

    /// <summary>The record's fields in the file's order.</summary>
    public static IReadOnlyList<TuningField> All { get; } = Build();

    public float Read(GameConfig config) => read(config);

    public void Write(GameConfig config, float value) => write(config, value);

    private static TuningField[] Build()
    {
        const float Unbounded = 1e9f;
        var fields = new List<TuningField>
        {
            new(nameof(GameConfig.playerFireSpeed), -GameData.MaxFireSpeed, GameData.MaxFireSpeed, c => c.playerFireSpeed, (c, v) => c.playerFireSpeed = v),
            new(nameof(GameConfig.playerFireRate), 0f, GameData.MaxIntervalSeconds, c => c.playerFireRate, (c, v) => c.playerFireRate = v),
            new(nameof(GameConfig.playerRange), -GameData.MaxRange, GameData.MaxRange, c => c.playerRange, (c, v) => c.playerRange = v),
            new(nameof(GameConfig.helicopterPriority), -Unbounded, Unbounded, c => c.helicopterPriority, (c, v) => c.helicopterPriority = v),
            new(nameof(GameConfig.sideBikePriority), -Unbounded, Unbounded, c => c.sideBikePriority, (c, v) => c.sideBikePriority = v),
            new(nameof(GameConfig.enemyPriority), -Unbounded, Unbounded, c => c.enemyPriority, (c, v) => c.enemyPriority = v),
            new(nameof(GameConfig.machineGunSpawnTime), 0f, GameData.MaxIntervalSeconds, c => c.machineGunSpawnTime, (c, v) => c.machineGunSpawnTime = v),
            new(nameof(GameConfig.machineGunFireRate), 0f, GameData.MaxIntervalSeconds, c => c.machineGunFireRate, (c, v) => c.machineGunFireRate = v),
        };
        AddBlock(fields, nameof(GameConfig.skyFollowerEnemy), c => c.skyFollowerEnemy, (c, e) => c.skyFollowerEnemy = e);
        AddBlock(fields, nameof(GameConfig.skyHoverEnemy), c => c.skyHoverEnemy, (c, e) => c.skyHoverEnemy = e);
        AddBlock(fields, nameof(GameConfig.bikeEnemy), c => c.bikeEnemy, (c, e) => c.bikeEnemy = e);
        AddBlock(fields, nameof(GameConfig.helicoperEnemy), c => c.helicoperEnemy, (c, e) => c.helicoperEnemy = e);
        return [.. fields];
    }

    private static void AddBlock(List<TuningField> fields, string block, Func<GameConfig, EnemyConfig> get, Action<GameConfig, EnemyConfig> set)
    {
        // The fire interval is an interval for every block; the loader refuses a negative one only where a
        // kind waits for it, so the others keep the loader's wider bound.
        bool fireWaited = block == nameof(GameConfig.skyFollowerEnemy);
        fields.Add(new($"{block}.{nameof(EnemyConfig.enemyMovmentSpeed)}", -GameData.MaxSpeed, GameData.MaxSpeed,
            c => get(c).enemyMovmentSpeed, (c, v) => set(c, get(c) with { enemyMovmentSpeed = v })));
        fields.Add(new($"{block}.{nameof(EnemyConfig.enemySpawnRate)}", 0f, GameData.MaxIntervalSeconds,
            c => get(c).enemySpawnRate, (c, v) => set(c, get(c) with { enemySpawnRate = v })));
        fields.Add(new($"{block}.{nameof(EnemyConfig.enemyFireRate)}", fireWaited ? 0f : -GameData.MaxIntervalSeconds, GameData.MaxIntervalSeconds,
            c => get(c).enemyFireRate, (c, v) => set(c, get(c) with { enemyFireRate = v })));
        fields.Add(new($"{block}.{nameof(EnemyConfig.enemyAttackRange)}", -GameData.MaxRange, GameData.MaxRange,
            c => get(c).enemyAttackRange, (c, v) => set(c, get(c) with { enemyAttackRange = v })));
    }
}
