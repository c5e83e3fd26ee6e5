namespace Skarvane.Engine;

/// <summary>One line of the engine log, as captured for tests.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message);
