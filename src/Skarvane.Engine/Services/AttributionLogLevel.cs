namespace Skarvane.Engine;

/// <summary>How much the attribution SDK logs: from everything (Verbose) to nothing (Suppress).</summary>
public enum AttributionLogLevel
{
    Verbose = 1,
    Debug = 2,
    Info = 3,
    Warn = 4,
    Error = 5,
    Assert = 6,
    Suppress = 7,
}
