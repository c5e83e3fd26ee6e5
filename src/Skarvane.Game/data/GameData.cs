using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Unicode;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// The two data assets, the tuning record and the level table, loaded and checked from their JSON files.
/// The program loads the shipped files before it opens a window, so a bad file stops it with one message.
/// </summary>
public sealed class GameData
{
    public const string GameConfigFileName = "GameConfig.json";
    public const string LevelManagementFileName = "LevelManagement.json";

    /// <summary>The largest data file read, in bytes.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    // Bounds on every number the game turns into a wait, a distance, a path or a count: far past
    // anything a designer would set, and short of what would exhaust memory or never end.

    /// <summary>The longest interval, in seconds (an hour).</summary>
    public const float MaxIntervalSeconds = 3600f;

    /// <summary>The fastest movement along a path or a sine wave, in units per second.</summary>
    public const float MaxSpeed = 1000f;

    /// <summary>The strongest launch of a rider's bullet.</summary>
    public const float MaxFireSpeed = 10000f;

    /// <summary>The farthest shooting range, in units.</summary>
    public const float MaxRange = 10000f;

    /// <summary>The longest helicopter path (its speed times its interval), in units; the path is sampled every 0.1 unit.</summary>
    public const float MaxHelicopterPathLength = 10000f;

    /// <summary>The most enemies or pickups of one kind in a level.</summary>
    public const int MaxCount = 10000;

    /// <summary>The most rows in the level table (only the first five are read).</summary>
    public const int MaxRows = 1000;

    private static readonly byte[] Utf8ByteOrderMark = [0xEF, 0xBB, 0xBF];
    private static readonly JsonReaderOptions ReaderOptions = new() { CommentHandling = JsonCommentHandling.Skip };
    private static readonly JsonDocumentOptions DocumentOptions = new() { CommentHandling = JsonCommentHandling.Skip };
    private static readonly object ShippedGate = new();
    private static GameData? shipped;

    private GameData(GameConfig gameConfig, LevelManagement levelManagement, IReadOnlyList<string> warnings, string fingerprint)
    {
        GameConfig = gameConfig;
        LevelManagement = levelManagement;
        Warnings = warnings;
        Fingerprint = fingerprint;
    }

    /// <summary>The folder of the files that ship with the program.</summary>
    public static string ShippedFolder => Path.Combine(AppContext.BaseDirectory, "data");

    public GameConfig GameConfig { get; }

    public LevelManagement LevelManagement { get; }

    /// <summary>The SHA-256 of both files' bytes, in hexadecimal: replays play only with the files they were made with.</summary>
    public string Fingerprint { get; }

    /// <summary>Faults that load but spoil play, such as a used row whose level can never complete.</summary>
    public IReadOnlyList<string> Warnings { get; }

    /// <summary>The shipped files, loaded once and kept; throws <see cref="GameDataException"/> while they are bad.</summary>
    public static GameData Shipped
    {
        get
        {
            lock (ShippedGate)
            {
                return shipped ??= Load(ShippedFolder);
            }
        }
    }

    /// <summary>Loads and checks both files of a folder.</summary>
    /// <exception cref="GameDataException">A file is missing, is not JSON, or a field is missing, of the wrong kind or out of range.</exception>
    public static GameData Load(string folder)
    {
        string configPath = Path.Combine(folder, GameConfigFileName);
        string levelsPath = Path.Combine(folder, LevelManagementFileName);
        return Check(configPath, ReadBytes(configPath), levelsPath, ReadBytes(levelsPath));
    }

    /// <summary>
    /// Checks the two files' contents by the same rules as <see cref="Load"/>, without reading or writing
    /// anything; the paths only name the files in the messages.
    /// </summary>
    /// <exception cref="GameDataException">A field is missing, of the wrong kind or out of range.</exception>
    public static GameData Check(string configPath, byte[] configBytes, string levelsPath, byte[] levelsBytes)
    {
        var warnings = new List<string>();
        using var fingerprint = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var gameConfig = ReadGameConfig(Open(configPath, configBytes, fingerprint));
        WarnIfSkyIntervalRunsOut(configPath, gameConfig, warnings);
        WarnIfRiderCannotHit(configPath, gameConfig, warnings);
        var levels = ReadLevelManagement(Open(levelsPath, levelsBytes, fingerprint), warnings);
        return new GameData(gameConfig, levels, warnings, Convert.ToHexStringLower(fingerprint.GetHashAndReset()));
    }

    private static byte[] ReadBytes(string path)
    {
        try
        {
            // A data file is a few kilobytes; a huge one is a mistake, and is not read into memory.
            byte[] bytes = UserOnlyFiles.ReadAllBytes(path, MaxFileBytes, followLink: true);
            return bytes.Length > 0 ? bytes : throw new GameDataException(path, null, "the file is empty");
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new GameDataException(path, null, "the file is missing");
        }
        catch (FileRefusedException e)
        {
            throw new GameDataException(path, null, "the file " + e.Reason);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new GameDataException(path, null, $"the file cannot be read ({e.Message})");
        }
    }

    private static JsonFieldReader Open(string path, byte[] bytes, IncrementalHash fingerprint)
    {
        fingerprint.AppendData(bytes);

        // Editors that save "UTF-8 with signature" put a byte order mark first; the JSON reader does not skip it.
        var text = bytes.AsMemory();
        if (text.Span.StartsWith(Utf8ByteOrderMark))
        {
            text = text[Utf8ByteOrderMark.Length..];
        }

        if (!Utf8.IsValid(text.Span))
        {
            throw new GameDataException(path, null, $"the file is not UTF-8 text (invalid bytes at byte {FirstInvalidUtf8Byte(text.Span) + 1})");
        }

        if (JsonSyntaxLocator.FindFault(text, ReaderOptions) is { } fault)
        {
            throw new GameDataException(path, fault.Field, fault.Reason);
        }

        using var document = JsonDocument.Parse(text, DocumentOptions);
        return new JsonFieldReader(path, string.Empty, document.RootElement.Clone());
    }

    private static GameConfig ReadGameConfig(JsonFieldReader json)
    {
        var config = new GameConfig
        {
            playerFireSpeed = json.Float(nameof(GameConfig.playerFireSpeed)),
            playerFireRate = json.Float(nameof(GameConfig.playerFireRate)),
            playerRange = json.Float(nameof(GameConfig.playerRange)),
            helicopterPriority = json.Float(nameof(GameConfig.helicopterPriority)),
            sideBikePriority = json.Float(nameof(GameConfig.sideBikePriority)),
            enemyPriority = json.Float(nameof(GameConfig.enemyPriority)),
            machineGunSpawnTime = json.Float(nameof(GameConfig.machineGunSpawnTime)),
            machineGunFireRate = json.Float(nameof(GameConfig.machineGunFireRate)),
            skyFollowerEnemy = ReadEnemyConfig(json.Object(nameof(GameConfig.skyFollowerEnemy))),
            skyHoverEnemy = ReadEnemyConfig(json.Object(nameof(GameConfig.skyHoverEnemy))),
            bikeEnemy = ReadEnemyConfig(json.Object(nameof(GameConfig.bikeEnemy))),
            helicoperEnemy = ReadEnemyConfig(json.Object(nameof(GameConfig.helicoperEnemy))),
        };
        json.RejectUnknownFields();
        RejectNegativeIntervals(json, config);
        RejectValuesPastBounds(json, config);
        return config;
    }

    private static void RejectValuesPastBounds(JsonFieldReader json, GameConfig config)
    {
        (string Field, float Value, float Bound, string What)[] bounded =
        [
            (nameof(GameConfig.playerFireSpeed), config.playerFireSpeed, MaxFireSpeed, "a bullet's launch strength"),
            (nameof(GameConfig.playerFireRate), config.playerFireRate, MaxIntervalSeconds, "an interval in seconds"),
            (nameof(GameConfig.playerRange), config.playerRange, MaxRange, "a range in units"),
            (nameof(GameConfig.machineGunSpawnTime), config.machineGunSpawnTime, MaxIntervalSeconds, "an interval in seconds"),
            (nameof(GameConfig.machineGunFireRate), config.machineGunFireRate, MaxIntervalSeconds, "an interval in seconds"),
            .. EnemyBounds(nameof(GameConfig.skyFollowerEnemy), config.skyFollowerEnemy),
            .. EnemyBounds(nameof(GameConfig.skyHoverEnemy), config.skyHoverEnemy),
            .. EnemyBounds(nameof(GameConfig.bikeEnemy), config.bikeEnemy),
            .. EnemyBounds(nameof(GameConfig.helicoperEnemy), config.helicoperEnemy),
        ];
        foreach (var (field, value, bound, what) in bounded)
        {
            if (MathF.Abs(value) > bound)
            {
                throw json.Fault(field, $"is {Number(value)}; as {what} it may be at most {Number(bound)} either way");
            }
        }

        var helicopter = config.helicoperEnemy;
        float pathLength = MathF.Abs(helicopter.enemyMovmentSpeed * helicopter.enemySpawnRate);
        if (pathLength > MaxHelicopterPathLength)
        {
            throw json.Fault(
                nameof(GameConfig.helicoperEnemy),
                $"makes a helicopter path of {Number(pathLength)} units ({nameof(EnemyConfig.enemyMovmentSpeed)} {Number(helicopter.enemyMovmentSpeed)} " +
                $"times {nameof(EnemyConfig.enemySpawnRate)} {Number(helicopter.enemySpawnRate)}), more than the {Number(MaxHelicopterPathLength)} a path may be");
        }
    }

    private static (string, float, float, string)[] EnemyBounds(string block, EnemyConfig enemy) =>
    [
        ($"{block}.{nameof(EnemyConfig.enemyMovmentSpeed)}", enemy.enemyMovmentSpeed, MaxSpeed, "a speed in units per second"),
        ($"{block}.{nameof(EnemyConfig.enemySpawnRate)}", enemy.enemySpawnRate, MaxIntervalSeconds, "an interval in seconds"),
        ($"{block}.{nameof(EnemyConfig.enemyFireRate)}", enemy.enemyFireRate, MaxIntervalSeconds, "an interval in seconds"),
        ($"{block}.{nameof(EnemyConfig.enemyAttackRange)}", enemy.enemyAttackRange, MaxRange, "a range in units"),
    ];

    /// <summary>The rider who never hits anything can win no level: say so, though the game still loads.</summary>
    private static void WarnIfRiderCannotHit(string file, GameConfig config, List<string> warnings)
    {
        if (config.playerRange <= 0f)
        {
            warnings.Add(new GameDataException(
                file,
                nameof(GameConfig.playerRange),
                $"is {Number(config.playerRange)}: no enemy is ever nearer than that, so the rider never aims or fires and no level can be won").Message);
        }

        if (config.playerFireSpeed <= 0f)
        {
            warnings.Add(new GameDataException(
                file,
                nameof(GameConfig.playerFireSpeed),
                $"is {Number(config.playerFireSpeed)}: the rider's bullets never fly towards their target, so no level can be won").Message);
        }
    }

    private static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The intervals the game waits for (seconds between shots, spawns and pickups) cannot be negative; 0
    /// is allowed and means every frame.
    /// </summary>
    private static void RejectNegativeIntervals(JsonFieldReader json, GameConfig config)
    {
        (string Field, float Seconds)[] intervals =
        [
            (nameof(GameConfig.playerFireRate), config.playerFireRate),
            (nameof(GameConfig.machineGunFireRate), config.machineGunFireRate),
            (nameof(GameConfig.machineGunSpawnTime), config.machineGunSpawnTime),
            ($"{nameof(GameConfig.skyFollowerEnemy)}.{nameof(EnemyConfig.enemySpawnRate)}", config.skyFollowerEnemy.enemySpawnRate),
            ($"{nameof(GameConfig.skyFollowerEnemy)}.{nameof(EnemyConfig.enemyFireRate)}", config.skyFollowerEnemy.enemyFireRate),
            ($"{nameof(GameConfig.skyHoverEnemy)}.{nameof(EnemyConfig.enemySpawnRate)}", config.skyHoverEnemy.enemySpawnRate),
            ($"{nameof(GameConfig.bikeEnemy)}.{nameof(EnemyConfig.enemySpawnRate)}", config.bikeEnemy.enemySpawnRate),
            ($"{nameof(GameConfig.helicoperEnemy)}.{nameof(EnemyConfig.enemySpawnRate)}", config.helicoperEnemy.enemySpawnRate),
        ];
        foreach (var (field, seconds) in intervals)
        {
            if (seconds < 0f)
            {
                throw json.Fault(field, $"is an interval in seconds and must be 0 or more, not {seconds.ToString(CultureInfo.InvariantCulture)}");
            }
        }
    }

    /// <summary>
    /// Each level shortens the sky intervals (by half a second a level up to level 5, by 2 s from level
    /// 6); where that leaves nothing, that kind comes every frame.
    /// </summary>
    private static void WarnIfSkyIntervalRunsOut(string file, GameConfig config, List<string> warnings)
    {
        foreach (var (field, rate) in new[]
                 {
                     (nameof(GameConfig.skyFollowerEnemy), config.skyFollowerEnemy.enemySpawnRate),
                     (nameof(GameConfig.skyHoverEnemy), config.skyHoverEnemy.enemySpawnRate),
                 })
        {
            int first = 0;
            for (int level = 1; level <= 6 && first == 0; level++)
            {
                float shortening = level < 6 ? 0.5f * level : 2f;
                if (rate - shortening <= 0f)
                {
                    first = level;
                }
            }

            if (first != 0)
            {
                string levels = first == 6 ? "from level 6 on" : $"on level {first} and later ones";
                warnings.Add(new GameDataException(
                    file,
                    $"{field}.{nameof(EnemyConfig.enemySpawnRate)}",
                    $"is {rate.ToString(CultureInfo.InvariantCulture)}: {levels} the levels shorten it to 0 or less, so one comes every frame").Message);
            }
        }
    }

    private static int FirstInvalidUtf8Byte(ReadOnlySpan<byte> text)
    {
        int low = 0;
        int high = text.Length;
        while (high - low > 1)
        {
            int middle = (low + high) / 2;
            if (Utf8.IsValid(text[..middle]))
            {
                low = middle;
            }
            else
            {
                high = middle;
            }
        }

        return low;
    }

    private static EnemyConfig ReadEnemyConfig(JsonFieldReader json)
    {
        var config = new EnemyConfig
        {
            enemyMovmentSpeed = json.Float(nameof(EnemyConfig.enemyMovmentSpeed)),
            enemySpawnRate = json.Float(nameof(EnemyConfig.enemySpawnRate)),
            enemyFireRate = json.Float(nameof(EnemyConfig.enemyFireRate)),
            enemyAttackRange = json.Float(nameof(EnemyConfig.enemyAttackRange)),
        };
        json.RejectUnknownFields();
        return config;
    }

    private static LevelManagement ReadLevelManagement(JsonFieldReader json, List<string> warnings)
    {
        var table = new LevelManagement();
        var rows = json.Objects(nameof(LevelManagement.levelDataList));
        json.RejectUnknownFields();
        if (rows.Count > MaxRows)
        {
            throw json.Fault(nameof(LevelManagement.levelDataList), $"holds {rows.Count} rows, more than the {MaxRows} a level table may hold");
        }

        foreach (var row in rows)
        {
            table.levelDataList.Add(ReadRow(row));
        }

        if (table.levelDataList.Count < LevelManagement.RequiredRowCount)
        {
            throw json.Fault(
                nameof(LevelManagement.levelDataList),
                $"must hold at least {LevelManagement.RequiredRowCount} rows, one for each of levels 1 to 5, not {table.levelDataList.Count}");
        }

        for (int i = 0; i < LevelManagement.RequiredRowCount; i++)
        {
            WarnIfNeverEnding(json, table.levelDataList[i], i, warnings);
        }

        return table;
    }

    private static LevelDataStruct ReadRow(JsonFieldReader json)
    {
        var row = new LevelDataStruct
        {
            levelName = json.Text(nameof(LevelDataStruct.levelName)),
            levelNumber = json.Int(nameof(LevelDataStruct.levelNumber)),
            levelVariation = json.Enum<LevelVariation>(nameof(LevelDataStruct.levelVariation)),
            skyFollowerEnemy = json.Int(nameof(LevelDataStruct.skyFollowerEnemy)),
            skyHoverEnemy = json.Int(nameof(LevelDataStruct.skyHoverEnemy)),
            sideBikeEnemy = json.Int(nameof(LevelDataStruct.sideBikeEnemy)),
            helicopter = json.Int(nameof(LevelDataStruct.helicopter)),
            gunType = json.Enum<GunType>(nameof(LevelDataStruct.gunType)),
            spawnGunNumber = json.Int(nameof(LevelDataStruct.spawnGunNumber)),
            levelMaxMoneyRate = json.Int(nameof(LevelDataStruct.levelMaxMoneyRate)),
        };
        json.RejectUnknownFields();
        foreach (var (field, count) in new[]
                 {
                     (nameof(LevelDataStruct.skyFollowerEnemy), row.skyFollowerEnemy),
                     (nameof(LevelDataStruct.skyHoverEnemy), row.skyHoverEnemy),
                     (nameof(LevelDataStruct.sideBikeEnemy), row.sideBikeEnemy),
                     (nameof(LevelDataStruct.helicopter), row.helicopter),
                     (nameof(LevelDataStruct.spawnGunNumber), row.spawnGunNumber),
                 })
        {
            if (count > MaxCount)
            {
                throw json.Fault(field, $"is {count}, more than the {MaxCount} of one kind a level may bring");
            }
        }

        return row;
    }

    /// <summary>A sky count below 1 is never reached by its spawner, so the levels reading that row never end.</summary>
    private static void WarnIfNeverEnding(JsonFieldReader json, LevelDataStruct row, int index, List<string> warnings)
    {
        string levels = index == 3 ? "levels 4 and 6 onwards never complete" : $"level {index + 1} never completes";
        if (row.skyFollowerEnemy < 1)
        {
            warnings.Add(json.Fault(
                $"levelDataList[{index}].{nameof(LevelDataStruct.skyFollowerEnemy)}",
                $"is {row.skyFollowerEnemy}, below 1: the sky followers never finish, so {levels}").Message);
        }

        if (row.skyHoverEnemy < 1)
        {
            warnings.Add(json.Fault(
                $"levelDataList[{index}].{nameof(LevelDataStruct.skyHoverEnemy)}",
                $"is {row.skyHoverEnemy}, below 1: the hover enemies never finish, so {levels}").Message);
        }
    }
}
