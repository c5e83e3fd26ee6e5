/*
 * Checks how GameData.Load treats good, faulty and borderline configuration files. Each test case
 * gets its own copy of the two shipped files, changes it through Spoil's small text commands, then
 * loads the folder. The outcome is one of three: a GameDataException naming file and field, a load
 * with a single warning, or a load with no warnings. xUnit builds a new instance for each case, so
 * the constructor and Dispose surround every one and no change leaks into the next. The row lookup
 * theory works on a table built in memory instead.
 */
using System.Text.Json.Nodes;

namespace Skarvane.Game.Tests.GameFlow;

public sealed class GameDataTests : IDisposable
{
    /// <summary>
    /// The GUID gives each instance a folder of its own, so cases running side by side cannot spoil
    /// each other's files.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "skarvane-data-" + Guid.NewGuid().ToString("N"));

    public GameDataTests()
    {
        Directory.CreateDirectory(folder);
        // Spoil rewrites, deletes and replaces these files, so it must only ever meet copies;
        // working in the shipped folder would break the other tests.
        foreach (var name in new[] { GameData.GameConfigFileName, GameData.LevelManagementFileName })
        {
            File.Copy(Path.Combine(GameData.ShippedFolder, name), Path.Combine(folder, name));
        }
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Shipped_files_load_with_five_playable_rows_and_no_warnings()
    {
        var data = GameData.Load(folder);

        Assert.Equal(5, data.LevelManagement.levelDataList.Count);
        Assert.Empty(data.Warnings);
        Assert.All(data.LevelManagement.levelDataList, row => Assert.True(row.skyFollowerEnemy >= 1 && row.skyHoverEnemy >= 1));

        // Level 5 shortens the sky intervals by 2.5 s; both must stay positive.
        Assert.True(data.GameConfig.skyFollowerEnemy.enemySpawnRate > 2.5f);
        Assert.True(data.GameConfig.skyHoverEnemy.enemySpawnRate > 2.5f);
        // Rows count from zero and levels from one: index 1 is level 2's row and index 2 is level
        // 3's.
        Assert.Equal(LevelVariation.DESERT, data.LevelManagement.levelDataList[1].levelVariation);
        Assert.Equal(GunType.RIFLE, data.LevelManagement.levelDataList[2].gunType);
    }

    /// <summary>
    /// The second column is a command that Spoil carries out, so a new kind of fault needs a branch
    /// there as well as an entry here. The limits are tested just past their edge, for example 1000
    /// units/s for 11 s giving a path of 11000 against the 10000 allowed; the matching accepted
    /// values stand in the theory on values the game can play with.
    /// </summary>
    public static TheoryData<string, string, string?, string> Faults()
    {
        var faults = new TheoryData<string, string, string?, string>
        {
            // file, what to do to it, the field the message must name (null: the whole file), the problem it must state
            { "GameConfig.json", "delete", null, "the file is missing" },
            { "LevelManagement.json", "text:{\"levelDataList\": [ {\"levelName\": \"x\",, } ]}", "levelDataList[0].levelName", "not valid JSON at line 1" },
            { "LevelManagement.json", "set:levelDataList/2/skyHoverEnemy=\"three\"", "levelDataList[2].skyHoverEnemy", "must be a whole number" },
            { "LevelManagement.json", "set:levelDataList/0/sideBikeEnemy=1.5", "levelDataList[0].sideBikeEnemy", "must be a whole number" },
            { "GameConfig.json", "set:skyHoverEnemy/enemySpawnRate=true", "skyHoverEnemy.enemySpawnRate", "must be a number" },
            { "LevelManagement.json", "set:levelDataList/4/levelVariation=\"JUNGLE\"", "levelDataList[4].levelVariation", "must be one of NONE, CITY, DESERT" },
            { "LevelManagement.json", "set:levelDataList/1/gunType=7", "levelDataList[1].gunType", "must be one of NONE, PISTOL, RIFLE, ROCKET_LAUNCHER" },
            { "LevelManagement.json", "rows:4", "levelDataList", "at least 5 rows" },
            { "GameConfig.json", "remove:playerRange", "playerRange", "is missing" },
            { "GameConfig.json", "set:playerRang=3", "playerRang", "not a field" },
            { "LevelManagement.json", "text:[1, 2, 3]", null, "must be an object" },
            { "GameConfig.json", "set:skyFollowerEnemy/enemySpawnRate=-3", "skyFollowerEnemy.enemySpawnRate", "must be 0 or more, not -3" },
            { "GameConfig.json", "set:playerFireRate=-0.1", "playerFireRate", "must be 0 or more" },
            { "GameConfig.json", "set:bikeEnemy/enemySpawnRate=-12", "bikeEnemy.enemySpawnRate", "must be 0 or more" },
            { "GameConfig.json", "set:skyHoverEnemy/enemySpawnRate=\"NaN\"", "skyHoverEnemy.enemySpawnRate", "must be a number, not the text \"NaN\"" },
            { "GameConfig.json", "text:{\"playerFireSpeed\": NaN}", "playerFireSpeed", "not valid JSON at line 1" },
            { "GameConfig.json", "set:machineGunFireRate=1e40", "machineGunFireRate", "is 1e40, more than a number here may be" },
            { "GameConfig.json", "set:playerFireSpeed=1e39", "playerFireSpeed", "is 1e39, more than a number here may be" },
            { "LevelManagement.json", "set:levelDataList/0/skyFollowerEnemy=1e12", "levelDataList[0].skyFollowerEnemy", "is 1e12, more than a whole number here may be" },
            { "LevelManagement.json", "set:levelDataList/3/levelVariation=\"city\"", "levelDataList[3].levelVariation", "must be one of NONE, CITY, DESERT" },
            { "LevelManagement.json", "pad:10000000", null, "bytes, more than the 1,048,576" },
            { "GameConfig.json", "badutf8", null, "not UTF-8 text" },

            // Numbers the game turns into waits, paths and counts stop short of exhausting memory or never ending.
            { "GameConfig.json", "set:helicoperEnemy/enemySpawnRate=100000000", "helicoperEnemy.enemySpawnRate", "is 100000000; as an interval in seconds it may be at most 3600" },
            { "GameConfig.json", "set:helicoperEnemy/enemyMovmentSpeed=1000 & set:helicoperEnemy/enemySpawnRate=11", "helicoperEnemy", "path of 11000 units" },
            { "GameConfig.json", "set:helicoperEnemy/enemyMovmentSpeed=-1000 & set:helicoperEnemy/enemySpawnRate=11", "helicoperEnemy", "more than the 10000 a path may be" },
            { "GameConfig.json", "set:skyFollowerEnemy/enemyMovmentSpeed=-5000", "skyFollowerEnemy.enemyMovmentSpeed", "at most 1000 either way" },
            { "GameConfig.json", "set:skyHoverEnemy/enemyFireRate=1e30", "skyHoverEnemy.enemyFireRate", "at most 3600" },
            { "GameConfig.json", "set:playerRange=1e6", "playerRange", "at most 10000" },
            { "GameConfig.json", "set:playerFireSpeed=1e9", "playerFireSpeed", "at most 10000" },
            { "LevelManagement.json", "set:levelDataList/2/skyFollowerEnemy=2147483647", "levelDataList[2].skyFollowerEnemy", "more than the 10000 of one kind" },
            { "LevelManagement.json", "rows:8 & set:levelDataList/7/spawnGunNumber=10001", "levelDataList[7].spawnGunNumber", "more than the 10000" },
            { "LevelManagement.json", "rows:1001", "levelDataList", "holds 1001 rows, more than the 1000" },
        };

        // Windows makes no pipe at a path of its own in a folder.
        if (!OperatingSystem.IsWindows())
        {
            // The loader has to tell what kind of thing stands at the path before it reads: a pipe
            // without a writer would block the test, and /dev/zero never comes to an end.
            faults.Add("GameConfig.json", "fifo", null, "the file is a named pipe (FIFO), not a regular file");
            faults.Add("GameConfig.json", "folder", null, "the file is a folder, not a file");
            faults.Add("GameConfig.json", "link to /dev/zero", null, "the file is a device, not a regular file");
        }

        return faults;
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_bad_file_is_refused_with_its_name_and_the_field(string file, string change, string? field, string problem)
    {
        Spoil(file, change);

        var e = Assert.Throws<GameDataException>(() => GameData.Load(folder));

        // Only the end is compared, so the exception may carry the folder in front of the file
        // name.
        Assert.EndsWith(file, e.File);
        // A null here is an expectation too: a fault of the whole file must not blame a field.
        Assert.Equal(field, e.Field);
        Assert.Contains(problem, e.Problem);
        Assert.Contains(file, e.Message);
        if (field is not null)
        {
            Assert.Contains($"'{field}'", e.Message);
        }
    }

    /// <summary>
    /// The consequence counts levels from one, so row 1 is level 2. Row 3 serves level 4 and also
    /// every level from 6 on, which is why its message speaks of several levels.
    /// </summary>
    [Theory]
    [InlineData(1, "skyHoverEnemy", 0, "level 2 never completes")]
    [InlineData(0, "skyFollowerEnemy", -1, "level 1 never completes")]
    [InlineData(3, "skyHoverEnemy", 0, "levels 4 and 6 onwards never complete")]
    public void A_used_row_with_a_sky_count_below_one_loads_with_a_warning(int row, string field, int count, string consequence)
    {
        Spoil("LevelManagement.json", $"set:levelDataList/{row}/{field}={count}");

        var data = GameData.Load(folder);

        var warning = Assert.Single(data.Warnings);
        Assert.Contains($"levelDataList[{row}].{field}", warning);
        Assert.Contains(consequence, warning);
    }

    [Fact]
    public void A_sky_interval_that_the_levels_shorten_to_nothing_loads_with_a_warning_naming_the_first_such_level()
    {
        // Level 5 alone takes 2.5 s off the interval, so 1.5 s is too short for the later levels.
        // The warning must name level 3, the first one left with nothing, and not level 5.
        Spoil("GameConfig.json", "set:skyFollowerEnemy/enemySpawnRate=1.5");

        var warning = Assert.Single(GameData.Load(folder).Warnings);

        Assert.Contains("GameConfig.json", warning);
        Assert.Contains("skyFollowerEnemy.enemySpawnRate", warning);
        Assert.Contains("on level 3 and later ones", warning);
    }

    /// <summary>
    /// These sit on the accepted side of the limits: 10000 enemies, 3600 s, and a path of 1000 × 10
    /// = 10000 units. A negative side bike count passes silently, unlike a sky count below one,
    /// which draws a warning because the level could not complete.
    /// </summary>
    [Theory]
    [InlineData("GameConfig.json", "set:playerFireRate=0")]
    [InlineData("LevelManagement.json", "set:levelDataList/2/skyFollowerEnemy=10000")]
    [InlineData("GameConfig.json", "set:machineGunSpawnTime=3600")]
    [InlineData("GameConfig.json", "set:helicoperEnemy/enemyMovmentSpeed=1000 & set:helicoperEnemy/enemySpawnRate=10")]
    [InlineData("LevelManagement.json", "set:levelDataList/1/sideBikeEnemy=-5")]
    [InlineData("LevelManagement.json", "bom")]
    [InlineData("GameConfig.json", "bom")]
    public void Values_the_game_can_play_with_and_a_byte_order_mark_load_without_a_warning(string file, string change)
    {
        Spoil(file, change);

        Assert.Empty(GameData.Load(folder).Warnings);
    }

    [Theory]
    [InlineData("playerRange", "-1", "the rider never aims or fires")]
    [InlineData("playerRange", "0", "the rider never aims or fires")]
    [InlineData("playerFireSpeed", "0", "bullets never fly towards their target")]
    public void A_rider_who_can_never_hit_loads_with_a_warning_that_no_level_can_be_won(string field, string value, string consequence)
    {
        // The value goes into the command as bare JSON text, so "-1" becomes a number and not a
        // string.
        Spoil("GameConfig.json", $"set:{field}={value}");

        var warning = Assert.Single(GameData.Load(folder).Warnings);

        Assert.Contains($"'{field}'", warning);
        Assert.Contains(consequence, warning);
        Assert.Contains("no level can be won", warning);
    }

    [Fact]
    public void Rows_after_the_fifth_are_never_read_so_they_draw_no_warning()
    {
        // The order matters: the sixth row has to exist before the second command can walk to
        // index 5. That row starts as a copy of row 0, so the zero sky count is the only thing in
        // it that could draw a warning.
        Spoil("LevelManagement.json", "rows:6");
        Spoil("LevelManagement.json", "set:levelDataList/5/skyHoverEnemy=0");

        Assert.Empty(GameData.Load(folder).Warnings);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(5, 4)]
    [InlineData(6, 3)]
    [InlineData(7, 3)]
    [InlineData(100, 3)]
    [InlineData(int.MaxValue, 3)]
    [InlineData(0, 0)]
    [InlineData(-2, 0)]
    [InlineData(int.MinValue, 0)]
    public void Levels_one_to_five_read_their_own_row_and_later_levels_the_fourth_and_every_level_number_has_a_row(int level, int row)
    {
        // Each row carries its own index in its count, so the number returned tells which row was
        // read. The table has six rows on purpose: level 6 must give 13 from row 3, and a lookup
        // that used the level's own row would give 15.
        var table = new LevelManagement();
        for (int i = 0; i < 6; i++)
        {
            table.levelDataList.Add(new LevelDataStruct { skyFollowerEnemy = 10 + i });
        }

        Assert.Equal(10 + row, table.GetLevelRow(level).skyFollowerEnemy);
    }

    /// <summary>
    /// Carries out one command on one file. Commands that replace or pad the whole file return
    /// early; "rows:", "set:" and "remove:" fall through to the JSON part, which parses the file,
    /// edits the tree and writes it back. That part needs a file that still parses, so such a
    /// command cannot follow "text:{bad" or "badutf8".
    /// </summary>
    private void Spoil(string file, string change)
    {
        string path = Path.Combine(folder, file);
        if (change == "delete")
        {
            File.Delete(path);
            return;
        }

        if (change.StartsWith("pad:", StringComparison.Ordinal))
        {
            // Still valid JSON: only its size is wrong.
            File.AppendAllText(path, new string(' ', int.Parse(change["pad:".Length..])));
            return;
        }

        // Must be tested before "text:" and "set:", or the first part would swallow the rest as
        // its value. Each part reads what the one before it wrote: "rows:8 &
        // set:levelDataList/7/spawnGunNumber=10001" first grows the list, then edits its last row.
        // No single command may contain " & " in its own text.
        if (change.Contains(" & ", StringComparison.Ordinal))
        {
            foreach (var part in change.Split(" & "))
            {
                Spoil(file, part);
            }

            return;
        }

        if (change == "fifo")
        {
            // A pipe at the file's place: opening it to read would wait for a writer for ever.
            File.Delete(path);
            // mkfifo refuses a path that exists, hence the delete before it, and the wait makes
            // sure the pipe is there before the load starts.
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", path)!;
            mkfifo.WaitForExit();
            return;
        }

        if (change == "folder")
        {
            File.Delete(path);
            Directory.CreateDirectory(path);
            return;
        }

        if (change == "link to /dev/zero")
        {
            // A symbolic link cannot be created over an existing file.
            File.Delete(path);
            File.CreateSymbolicLink(path, "/dev/zero");
            return;
        }

        if (change == "bom")
        {
            File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. File.ReadAllBytes(path)]);
            return;
        }

        if (change == "badutf8")
        {
            // 0xC3 opens a two-byte UTF-8 sequence and 0x28 cannot continue one. The bytes around
            // them are well-formed JSON, so the encoding is the only fault.
            File.WriteAllBytes(path, [.. "{\"playerFireSpeed\": 40, \""u8, 0xC3, 0x28, .. "\": 1}"u8]);
            return;
        }

        if (change.StartsWith("text:", StringComparison.Ordinal))
        {
            File.WriteAllText(path, change["text:".Length..]);
            return;
        }

        var root = JsonNode.Parse(File.ReadAllText(path))!;
        if (change.StartsWith("rows:", StringComparison.Ordinal))
        {
            var rows = root["levelDataList"]!.AsArray();
            int wanted = int.Parse(change["rows:".Length..]);
            // Rows are cut from the end, so the ones that stay keep their index and their level.
            while (rows.Count > wanted)
            {
                rows.RemoveAt(rows.Count - 1);
            }

            while (rows.Count < wanted)
            {
                // A JsonNode can have only one parent, so adding row 0 itself a second time would
                // throw; the clone is free to join the list.
                rows.Add(rows[0]!.DeepClone());
            }
        }
        else
        {
            bool remove = change.StartsWith("remove:", StringComparison.Ordinal);
            string spec = change[(change.IndexOf(':') + 1)..];
            // At most two pieces, so a value may contain "=" itself. A "remove:" command has no
            // value and yields one piece, which is why the second is read only when setting.
            string[] pathAndValue = spec.Split('=', 2);
            string[] steps = pathAndValue[0].Split('/');
            var node = root;
            // Walks to the parent of the last step; a step that reads as a number is an array
            // index, any other a property name. For "levelDataList/2/skyHoverEnemy" this ends at
            // the third row, and the last step names the field to change there.
            foreach (var step in steps[..^1])
            {
                node = int.TryParse(step, out int index) ? node[index]! : node[step]!;
            }

            if (remove)
            {
                node.AsObject().Remove(steps[^1]);
            }
            else
            {
                // The value is parsed as JSON, so text needs its own quotes, and a bare NaN cannot
                // be set this way and uses "text:" instead. Setting a name that is not there adds
                // it, which is how the unknown field "playerRang" gets into the file.
                node[steps[^1]] = JsonNode.Parse(pathAndValue[1]);
            }
        }

        File.WriteAllText(path, root.ToJsonString());
    }
}
