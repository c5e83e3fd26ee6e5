using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>A data file that cannot be used: missing, not JSON, or a field of the wrong kind or out of range.</summary>
public sealed class GameDataException : Exception
{
    public GameDataException(string file, string? field, string problem)
        : base(JsonFaultText.InFile("data file", file, field, problem))
    {
        File = file;
        Field = field;
        Problem = problem;
    }

    /// <summary>The file's path as the message names it.</summary>
    public string File { get; }

    /// <summary>The field at fault as a path ("levelDataList[2].skyHoverEnemy"), or null for the whole file.</summary>
    public string? Field { get; }

    public string Problem { get; }
}
