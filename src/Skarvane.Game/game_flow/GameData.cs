/*
 * Turns two JSON files into the tuning record and the level table, and refuses anything it cannot
 * read in full. Shipped calls Load on first use; Load passes each file through Open, which yields
 * a field reader, and then through the matching Read method. A hard fault leaves as a
 * GameDataException, while a sky count that would only stop a level from ending becomes a text in
 * the warnings list. The cached instance is the one piece of shared state, and a lock guards it.
 */
using System.Text.Json;

namespace Skarvane.Game;

/// <summary>
/// The two data assets, the tuning record and the level table, loaded and checked from their JSON files.
/// The program loads the shipped files before it opens a window, so a bad file stops it with one message.
/// </summary>
public sealed class GameData
{
    public const string GameConfigFileName = "GameConfig.json";
    public const string LevelManagementFileName = "LevelManagement.json";

    /// <summary>
    /// Both option sets skip comments, and they must agree: the syntax check and the parse read the
    /// same bytes, so a comment allowed by one alone would still stop the load.
    /// </summary>
    private static readonly JsonReaderOptions ReaderOptions = new() { CommentHandling = JsonCommentHandling.Skip };
    private static readonly JsonDocumentOptions DocumentOptions = new() { CommentHandling = JsonCommentHandling.Skip };
    private static readonly object ShippedGate = new();
    /// <summary>
    /// Stays null until a load succeeds; read and written under ShippedGate.
    /// </summary>
    private static GameData? shipped;

    private GameData(GameConfig gameConfig, LevelManagement levelManagement, IReadOnlyList<string> warnings)
    {
        GameConfig = gameConfig;
        LevelManagement = levelManagement;
        Warnings = warnings;
    }

    /// <summary>The folder of the files that ship with the program.</summary>
    public static string ShippedFolder => Path.Combine(AppContext.BaseDirectory, "data");

    /// <summary>
    /// Hands out the held object itself, so a change through Shipped reaches every later reader;
    /// GameConfig.Copy gives a scene its own.
    /// </summary>
    public GameConfig GameConfig { get; }

    public LevelManagement LevelManagement { get; }

    /// <summary>Faults that load but spoil play, such as a used row whose level can never complete.</summary>
    public IReadOnlyList<string> Warnings { get; }

    /// <summary>The shipped files, loaded once and kept; throws <see cref="GameDataException"/> while they are bad.</summary>
    public static GameData Shipped
    {
        get
        {
            lock (ShippedGate)
            {
                // If Load throws, nothing is assigned, so the next access reads the files again
                // instead of returning a half-built result.
                return shipped ??= Load(ShippedFolder);
            }
        }
    }

    /// <summary>Loads and checks both files of a folder.</summary>
    /// <exception cref="GameDataException">A file is missing, is not JSON, or a field is missing, of the wrong kind or out of range.</exception>
    public static GameData Load(string folder)
    {
        var warnings = new List<string>();
        // The tuning file is read first, so when both files are bad the exception names this one.
        var gameConfig = ReadGameConfig(Open(Path.Combine(folder, GameConfigFileName)));
        var levels = ReadLevelManagement(Open(Path.Combine(folder, LevelManagementFileName)), warnings);
        return new GameData(gameConfig, levels, warnings);
    }

    /// <summary>
    /// Reads the whole file, checks its syntax, then wraps the root element in a reader that
    /// carries the path for fault messages.
    /// </summary>
    private static JsonFieldReader Open(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // These two types derive from IOException, so this clause must stay above the broader
            // one below.
            throw new GameDataException(path, null, "the file is missing");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new GameDataException(path, null, $"the file cannot be read ({e.Message})");
        }

        // Runs before the parse so that a syntax fault is reported with its field and reason
        // rather than as a raw JsonException.
        if (JsonSyntaxLocator.FindFault(bytes, ReaderOptions) is { } fault)
        {
            throw new GameDataException(path, fault.Field, fault.Reason);
        }

        using var document = JsonDocument.Parse(bytes, DocumentOptions);
        // The clone outlives the document, which is disposed on return; without it the reader
        // would hold an element of a disposed document.
        return new JsonFieldReader(path, string.Empty, document.RootElement.Clone());
    }

    private static GameConfig ReadGameConfig(JsonFieldReader json)
    {
        // Keys come from nameof, so renaming a field in GameConfig also changes the key the file
        // must use.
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
        // Stays after the reads, so a new field must be read above this call.
        json.RejectUnknownFields();
        return config;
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
        foreach (var row in rows)
        {
            table.levelDataList.Add(ReadRow(row));
        }

        // Checked before the loop below, which indexes rows 0 to 4: a table of 4 rows throws here
        // instead of failing at index 4. Rows past the fifth are accepted.
        if (table.levelDataList.Count < LevelManagement.RequiredRowCount)
        {
            throw json.Fault(
                nameof(LevelManagement.levelDataList),
                $"must hold at least {LevelManagement.RequiredRowCount} rows, one for each of levels 1 to 5, not {table.levelDataList.Count}");
        }

        // Stops at the required rows because RowIndexFor yields only 0 to 4; a later row is parsed
        // but gets no warning.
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
        return row;
    }

    /// <summary>A sky count below 1 is never reached by its spawner, so the levels reading that row never end.</summary>
    private static void WarnIfNeverEnding(JsonFieldReader json, LevelDataStruct row, int index, List<string> warnings)
    {
        // Index 3 serves level 4 and, through RowIndexFor, levels from 6 up; index 4 gives "level
        // 5 never completes".
        string levels = index == 3 ? "levels 4 and 6 onwards never complete" : $"level {index + 1} never completes";
        // The spawner raises its counter before testing for equality, so the first test compares 1
        // with the count, and 0 has already been passed.
        if (row.skyFollowerEnemy < 1)
        {
            // The fault is built only for its message, with file and field in the usual form, and
            // is not thrown, so loading goes on.
            warnings.Add(json.Fault(
                $"levelDataList[{index}].{nameof(LevelDataStruct.skyFollowerEnemy)}",
                $"is {row.skyFollowerEnemy}, below 1: the sky followers never finish, so {levels}").Message);
        }

        // Tested separately, so one row can add two warnings; Gameplay needs both sky kinds
        // finished, and either count alone blocks completion.
        if (row.skyHoverEnemy < 1)
        {
            warnings.Add(json.Fault(
                $"levelDataList[{index}].{nameof(LevelDataStruct.skyHoverEnemy)}",
                $"is {row.skyHoverEnemy}, below 1: the hover enemies never finish, so {levels}").Message);
        }
    }
}
