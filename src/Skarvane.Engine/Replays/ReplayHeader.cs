namespace Skarvane.Engine;

/// <summary>
/// What a replay needs besides the frames: which game and which data files recorded it, the scene, the
/// seed, the screen, the fixed step, the stored values it began with, the names of its state parts,
/// and facts about how it ended (the level won, the health left).
/// </summary>
public sealed record ReplayHeader
{
    public required string GameVersion { get; init; }

    /// <summary>A hash of the game's data files; a replay only plays with the files it was made with.</summary>
    public required string DataHash { get; init; }

    public required string Scene { get; init; }

    public required int Seed { get; init; }

    public required int ScreenWidth { get; init; }

    public required int ScreenHeight { get; init; }

    public float FixedDeltaTime { get; init; } = 0.02f;

    /// <summary>Stored integers the run began with; playback stores them in its throw-away data folder first.</summary>
    public IReadOnlyList<ReplayValue> StartPreferences { get; init; } = [];

    /// <summary>The names of the parts of each checkpoint.</summary>
    public IReadOnlyList<string> StateParts { get; init; } = [];

    /// <summary>
    /// The first frame a viewer shows: a best-of-level replay starts at its level, and the frames before
    /// it are played without being shown (they make the state the level began in).
    /// </summary>
    public int StartFrame { get; init; }

    /// <summary>Facts about the run's end, set when it is saved.</summary>
    public IReadOnlyList<ReplayValue> Outcome { get; init; } = [];

    /// <summary>The outcome fact of that name, or null.</summary>
    public int? OutcomeValue(string name)
    {
        foreach (var value in Outcome)
        {
            if (value.Name == name)
            {
                return value.Value;
            }
        }

        return null;
    }

    /// <summary>True when both describe the same recorded run (what it plays; not how it ended or where it is shown from).</summary>
    public bool SameRunAs(ReplayHeader other) =>
        GameVersion == other.GameVersion && DataHash == other.DataHash && Scene == other.Scene && Seed == other.Seed
        && ScreenWidth == other.ScreenWidth && ScreenHeight == other.ScreenHeight
        && BitConverter.SingleToUInt32Bits(FixedDeltaTime) == BitConverter.SingleToUInt32Bits(other.FixedDeltaTime)
        && StartPreferences.SequenceEqual(other.StartPreferences) && StateParts.SequenceEqual(other.StateParts);

    /// <summary>Why this game cannot play the replay, or null when it can.</summary>
    public string? MismatchWith(string gameVersion, string dataHash)
    {
        if (GameVersion != gameVersion)
        {
            return $"it was recorded by version {PrintableText.Escape(GameVersion)} of the game, and this is version {gameVersion}";
        }

        if (DataHash != dataHash)
        {
            return $"it was recorded with other data files (data hash {PrintableText.Escape(Short(DataHash))}, these files give {Short(dataHash)})";
        }

        return null;
    }

    private static string Short(string hash) => hash.Length > 12 ? hash[..12] : hash;
}
