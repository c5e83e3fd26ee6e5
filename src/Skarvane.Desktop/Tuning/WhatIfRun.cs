using System.Globalization;
using Skarvane.Engine;

namespace Skarvane.Desktop.Tuning;

/// <summary>How a replay's input played out on one set of data files: where it first left the recording, and how it ended.</summary>
internal sealed record WhatIfRun(
    ReplayDivergence? FirstDifference,
    int CheckpointsMatched,
    int Level,
    int Health,
    int Money,
    double Time,
    string? LastLevelEnd)
{
    /// <summary>For example "level 2, health 4, money 13, 61.20 s (level 2 failed at 58.03 s)".</summary>
    public string Describe() => string.Create(
        CultureInfo.InvariantCulture,
        $"level {Level}, health {Health}, money {Money}, {Time:0.00} s{(LastLevelEnd is null ? string.Empty : $" ({LastLevelEnd})")}");
}
