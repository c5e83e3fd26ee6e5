namespace Skarvane.Game.Tests.Data;

public sealed class GameDataJsonTests
{
    [Fact]
    public void The_shipped_files_written_back_unchanged_are_the_same_bytes()
    {
        // A save without edits must leave a designer's file (and its history) as it was: same order, layout and numbers.
        var data = GameData.Load(GameData.ShippedFolder);

        Assert.Equal(File.ReadAllBytes(Path.Combine(GameData.ShippedFolder, GameData.GameConfigFileName)), GameDataJson.Write(data.GameConfig));
        Assert.Equal(File.ReadAllBytes(Path.Combine(GameData.ShippedFolder, GameData.LevelManagementFileName)), GameDataJson.Write(data.LevelManagement));
    }
}
