using System.Text.Json.Nodes;

namespace Skarvane.Game.Tests.Data;

/// <summary>The shipped data files in a folder of a test's own, for edits as a designer would make them.</summary>
internal sealed class EditedData : IDisposable
{
    public EditedData()
    {
        Folder = Directory.CreateTempSubdirectory("skarvane-edited-data-").FullName;
        foreach (var name in new[] { GameData.GameConfigFileName, GameData.LevelManagementFileName })
        {
            File.Copy(Path.Combine(GameData.ShippedFolder, name), Path.Combine(Folder, name));
        }
    }

    public string Folder { get; }

    public string ConfigPath => Path.Combine(Folder, GameData.GameConfigFileName);

    public string LevelsPath => Path.Combine(Folder, GameData.LevelManagementFileName);

    /// <summary>Changes the tuning record's JSON and writes it back.</summary>
    public EditedData Config(Action<JsonObject> edit) => Edit(ConfigPath, edit);

    /// <summary>Changes the level table's JSON and writes it back.</summary>
    public EditedData Levels(Action<JsonObject> edit) => Edit(LevelsPath, edit);

    public GameData Load() => GameData.Load(Folder);

    public void Dispose() => Directory.Delete(Folder, recursive: true);

    private EditedData Edit(string path, Action<JsonObject> edit)
    {
        var json = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        edit(json);
        File.WriteAllText(path, json.ToJsonString());
        return this;
    }
}
