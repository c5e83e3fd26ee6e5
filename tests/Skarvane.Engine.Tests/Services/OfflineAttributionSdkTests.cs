/*
 * Checks an attribution SDK that works offline: it records starts and events in a local JSON Lines
 * file and sends its messages to a log that the tests capture. An event counts only after a start
 * with an app token, and a transaction already recorded is dropped, even by a new instance over
 * the same folder. Tests that need no file pass null as the folder.
 */
using Skarvane.Engine.Tests.Storage;

namespace Skarvane.Engine.Tests.Services;

public class OfflineAttributionSdkTests
{
    /// <summary>
    /// The constructor's third argument permits Suppress, so it is set only when that level is
    /// asked for.
    /// </summary>
    private static AttributionConfig Config(AttributionLogLevel level = AttributionLogLevel.Verbose) =>
        new("abc123abc123", AttributionEnvironment.Sandbox, level == AttributionLogLevel.Suppress) { LogLevel = level, DelayStart = 1.5 };

    [Fact]
    public void Only_the_first_start_with_an_app_token_counts_and_its_settings_are_recorded_without_the_token()
    {
        using var folder = new TemporaryFolder();
        var log = TestLogs.Captured();
        var sdk = new OfflineAttributionSdk(folder.FullPath, log);

        // An empty token does not start the SDK, yet the call still appears in StartCalls and
        // makes up the count of three below.
        sdk.Start(new AttributionConfig("", AttributionEnvironment.Production));
        Assert.False(sdk.IsStarted);
        var config = Config();
        sdk.Start(config);
        sdk.Start(Config());

        // The same object must still be there, which shows that the later valid start did not
        // replace the first one's settings.
        Assert.Same(config, sdk.Config);
        Assert.Equal(3, sdk.StartCalls.Count);
        // A single line means that neither the refused start nor the repeated one was written.
        var line = Assert.Single(File.ReadAllLines(folder.PathOf("analytics", "attribution.jsonl")));
        Assert.Contains("\"delayStart\":1.5", line, StringComparison.Ordinal);
        Assert.Contains("\"environment\":\"Sandbox\"", line, StringComparison.Ordinal);
        Assert.DoesNotContain("abc123abc123", line, StringComparison.Ordinal);
        Assert.DoesNotContain(log.Captured, l => l.Message.Contains("abc123abc123", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_event_with_the_same_transaction_is_dropped_in_the_same_run_and_in_a_later_one()
    {
        using var folder = new TemporaryFolder();
        var sdk = new OfflineAttributionSdk(folder.FullPath, TestLogs.Captured());
        sdk.Start(Config());
        sdk.TrackEvent(Revenue("t-1"));
        sdk.TrackEvent(Revenue("t-1"));
        sdk.TrackEvent(Revenue("t-2"));
        // This event has no transaction, so there is nothing to compare it by and it is kept.
        sdk.TrackEvent(new AttributionEvent("plain"));

        // A new instance over the same folder plays the part of a later run. It can know "t-2"
        // only from what the first one stored.
        var later = new OfflineAttributionSdk(folder.FullPath, TestLogs.Captured());
        later.Start(Config());
        later.TrackEvent(Revenue("t-2"));

        Assert.Equal(3, sdk.Events.Count);
        Assert.Equal(1, sdk.DuplicatesDropped);
        Assert.Equal(1, later.DuplicatesDropped);
        var lines = File.ReadAllLines(folder.PathOf("analytics", "attribution.jsonl"));
        // One start and three events from the first instance plus the second one's start make
        // five; dropped duplicates leave no line.
        Assert.Equal(5, lines.Length);
        Assert.Contains("\"revenue\":0.99,\"currency\":\"EUR\",\"transactionId\":\"t-1\"", lines[1], StringComparison.Ordinal);

        static AttributionEvent Revenue(string transaction)
        {
            var e = new AttributionEvent("buy");
            e.SetRevenue(0.99, "EUR");
            e.TransactionId = transaction;
            return e;
        }
    }

    [Fact]
    public void An_event_before_the_start_is_dropped()
    {
        var sdk = new OfflineAttributionSdk(null, TestLogs.Captured());
        sdk.TrackEvent(new AttributionEvent("early"));
        Assert.Empty(sdk.Events);
    }

    [Theory]
    [InlineData(AttributionLogLevel.Suppress, true, 0)]
    [InlineData(AttributionLogLevel.Verbose, false, 3)]
    [InlineData(AttributionLogLevel.Warn, false, 1)]
    public void The_log_level_decides_what_the_sdk_logs_and_suppress_needs_its_flag(AttributionLogLevel level, bool allowSuppress, int lines)
    {
        var log = TestLogs.Captured();
        var sdk = new OfflineAttributionSdk(null, log);
        sdk.Start(new AttributionConfig("abc123abc123", AttributionEnvironment.Sandbox, allowSuppress) { LogLevel = level });
        sdk.TrackEvent(new AttributionEvent("one"));
        // This repeated start asks for Verbose, but the first start's level still applies: the
        // Suppress row expects no lines at all. Over the three calls Verbose gives 3 lines and
        // Warn 1.
        sdk.Start(Config());

        Assert.Equal(lines, log.Captured.Count);
        // Without the permitting flag, Suppress falls back to Assert.
        Assert.Equal(AttributionLogLevel.Assert, new AttributionConfig("x", AttributionEnvironment.Sandbox) { LogLevel = AttributionLogLevel.Suppress }.EffectiveLogLevel);
    }
}
