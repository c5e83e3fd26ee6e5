using Skarvane.Engine;
using Skarvane.Game;

namespace Skarvane.Desktop.Tuning;

/// <summary>
/// What the tuning overlay edits: a working copy of the tuning record and the level table. Every edit is
/// checked by the loader's own rules, on the text the files would hold, and only a copy that passes
/// reaches the game; one that fails keeps the game on the last good values and says which field is at
/// fault. Saving writes both files atomically, each keeping its previous content as a backup.
/// </summary>
internal sealed class TuningSheet
{
    private GameData? source;

    public TuningSheet(string folder)
    {
        Folder = folder;
    }

    /// <summary>The folder of the data files in play.</summary>
    public string Folder { get; }

    public GameConfig Config { get; private set; } = new();

    public LevelManagement Levels { get; private set; } = new();

    /// <summary>Why the working copy cannot be played, naming the file and the field, or null.</summary>
    public string? Fault { get; private set; }

    /// <summary>The last copy that passed the check, which the game has; null while there is none.</summary>
    public GameData? Checked { get; private set; }

    private string ConfigPath => Path.Combine(Folder, GameData.GameConfigFileName);

    private string LevelsPath => Path.Combine(Folder, GameData.LevelManagementFileName);

    /// <summary>Takes up the game's newest data (a reload from the files) unless it is what this sheet gave the game.</summary>
    public void Follow(Runtime game)
    {
        var live = LiveGameData.For(game);
        var newest = live.Pending ?? live.InForce;
        if (ReferenceEquals(newest, source) || ReferenceEquals(newest, Checked))
        {
            return;
        }

        source = newest;
        Config = newest.GameConfig.Copy();
        Levels = newest.LevelManagement.Copy();
        Fault = null;
    }

    /// <summary>Drops the edits: the working copy is the game's newest data again.</summary>
    public void Revert(Runtime game)
    {
        source = null;
        Checked = null;
        Follow(game);
    }

    public void SetValue(TuningField field, float value) => field.Write(Config, Math.Clamp(value, field.Min, field.Max));

    public void SetCount(int row, TuningCount count, int value) =>
        Levels.levelDataList[row] = count.Write(Levels.levelDataList[row], Math.Clamp(value, 0, TuningCount.Max));

    /// <summary>Checks the working copy as the loader would check the files; true and <see cref="Checked"/> set when it passes.</summary>
    public bool Check()
    {
        try
        {
            Checked = GameData.Check(ConfigPath, GameDataJson.Write(Config), LevelsPath, GameDataJson.Write(Levels));
            Fault = null;
            return true;
        }
        catch (GameDataException e)
        {
            Fault = e.Message;
            return false;
        }
    }

    /// <summary>Checks the working copy and hands it to the game; false, with the fault kept, when it does not pass.</summary>
    public bool Apply(Runtime game)
    {
        if (!Check())
        {
            return false;
        }

        LiveDataReloader.Offer(game, Checked!, announce: false);
        return true;
    }

    /// <summary>
    /// Writes the working copy into the data files, each by a flushed temporary file and a rename that
    /// keeps the old file as NAME.bak; nothing is written when it does not pass the check.
    /// </summary>
    /// <exception cref="IOException">A file could not be written; it is as it was.</exception>
    /// <exception cref="UnauthorizedAccessException">A file may not be written; it is as it was.</exception>
    public bool Save()
    {
        if (!Check())
        {
            return false;
        }

        DataFileSaver.Save(ConfigPath, GameDataJson.Write(Config));
        DataFileSaver.Save(LevelsPath, GameDataJson.Write(Levels));
        return true;
    }
}
