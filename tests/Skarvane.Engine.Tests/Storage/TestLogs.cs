namespace Skarvane.Engine.Tests.Storage;

/// <summary>Engine logs that keep their lines for the test instead of printing them.</summary>
internal static class TestLogs
{
    public static EngineLog Captured() => new() { Capture = true, WriteToStandardError = false };

    public static string[] Warnings(this EngineLog log) =>
        log.Captured.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToArray();
}
