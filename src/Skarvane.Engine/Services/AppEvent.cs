namespace Skarvane.Engine;

/// <summary>One app event as the offline SDK recorded it; <see cref="Time"/> is UTC.</summary>
public sealed record AppEvent(string Name, float? ValueToSum, IReadOnlyDictionary<string, object> Parameters, DateTimeOffset Time);
