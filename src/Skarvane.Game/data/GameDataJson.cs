/*
 * Turns in-memory game data into UTF-8 JSON bytes and leaves storing them to the caller. The two
 * Write overloads work alike: a Utf8JsonWriter fills a MemoryStream, is disposed, and
 * WithFinalNewline then closes the text and returns the array. Property names come from nameof, so
 * renaming a member of the data types also renames the field in the written file. No state is kept
 * between calls beyond the shared writer options.
 */
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Skarvane.Game;

/// <summary>
/// Writes the tuning record and the level table back as the JSON the data files hold, fields in the order
/// the loader reads them and enumerations by name, so an edited file still reads as a designer wrote it.
/// </summary>
public static class GameDataJson
{
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static byte[] Write(GameConfig config)
    {
        using var stream = new MemoryStream();
        // The writer buffers its output and flushes on disposal, so this inner block must end
        // before WithFinalNewline runs; otherwise the newline would land ahead of the JSON still
        // in the buffer.
        using (var json = new Utf8JsonWriter(stream, WriterOptions))
        {
            json.WriteStartObject();
            json.WriteNumber(nameof(GameConfig.playerFireSpeed), config.playerFireSpeed);
            json.WriteNumber(nameof(GameConfig.playerFireRate), config.playerFireRate);
            json.WriteNumber(nameof(GameConfig.playerRange), config.playerRange);
            json.WriteNumber(nameof(GameConfig.helicopterPriority), config.helicopterPriority);
            json.WriteNumber(nameof(GameConfig.sideBikePriority), config.sideBikePriority);
            json.WriteNumber(nameof(GameConfig.enemyPriority), config.enemyPriority);
            json.WriteNumber(nameof(GameConfig.machineGunSpawnTime), config.machineGunSpawnTime);
            json.WriteNumber(nameof(GameConfig.machineGunFireRate), config.machineGunFireRate);
            WriteEnemy(json, nameof(GameConfig.skyFollowerEnemy), config.skyFollowerEnemy);
            WriteEnemy(json, nameof(GameConfig.skyHoverEnemy), config.skyHoverEnemy);
            WriteEnemy(json, nameof(GameConfig.bikeEnemy), config.bikeEnemy);
            WriteEnemy(json, nameof(GameConfig.helicoperEnemy), config.helicoperEnemy);
            json.WriteEndObject();
        }

        return WithFinalNewline(stream);
    }

    /// <summary>
    /// Wraps the rows in a root object with a single array field; an empty table still gives that
    /// field, with an empty array. Rows keep the list's order, which is what an index such as
    /// levelDataList[2] in a fault message refers to.
    /// </summary>
    public static byte[] Write(LevelManagement levels)
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, WriterOptions))
        {
            json.WriteStartObject();
            json.WriteStartArray(nameof(LevelManagement.levelDataList));
            foreach (var row in levels.levelDataList)
            {
                json.WriteStartObject();
                json.WriteString(nameof(LevelDataStruct.levelName), row.levelName);
                json.WriteNumber(nameof(LevelDataStruct.levelNumber), row.levelNumber);
                // A value with no named member would come out as digits in quotes, which
                // JsonFieldReader.Enum does not accept, since it matches strings against member
                // names only.
                json.WriteString(nameof(LevelDataStruct.levelVariation), row.levelVariation.ToString());
                json.WriteNumber(nameof(LevelDataStruct.skyFollowerEnemy), row.skyFollowerEnemy);
                json.WriteNumber(nameof(LevelDataStruct.skyHoverEnemy), row.skyHoverEnemy);
                json.WriteNumber(nameof(LevelDataStruct.sideBikeEnemy), row.sideBikeEnemy);
                json.WriteNumber(nameof(LevelDataStruct.helicopter), row.helicopter);
                json.WriteString(nameof(LevelDataStruct.gunType), row.gunType.ToString());
                json.WriteNumber(nameof(LevelDataStruct.spawnGunNumber), row.spawnGunNumber);
                json.WriteNumber(nameof(LevelDataStruct.levelMaxMoneyRate), row.levelMaxMoneyRate);
                json.WriteEndObject();
            }

            json.WriteEndArray();
            json.WriteEndObject();
        }

        return WithFinalNewline(stream);
    }

    /// <summary>
    /// Writes one nested object under the given name; the caller must be inside an open object,
    /// because a named start is invalid elsewhere.
    /// </summary>
    private static void WriteEnemy(Utf8JsonWriter json, string name, EnemyConfig enemy)
    {
        json.WriteStartObject(name);
        json.WriteNumber(nameof(EnemyConfig.enemyMovmentSpeed), enemy.enemyMovmentSpeed);
        json.WriteNumber(nameof(EnemyConfig.enemySpawnRate), enemy.enemySpawnRate);
        json.WriteNumber(nameof(EnemyConfig.enemyFireRate), enemy.enemyFireRate);
        json.WriteNumber(nameof(EnemyConfig.enemyAttackRange), enemy.enemyAttackRange);
        json.WriteEndObject();
    }

    /// <summary>
    /// Relies on the stream's position still being at the end of the JSON. ToArray copies just the
    /// bytes written, without the stream's spare capacity.
    /// </summary>
    private static byte[] WithFinalNewline(MemoryStream stream)
    {
        stream.WriteByte((byte)'\n');
        return stream.ToArray();
    }
}
