/*
 * Tests how the attribution manager turns its scene fields into calls on an offline attribution
 * SDK, and at which moment those calls are made. The constructor puts an OfflineAttributionSdk
 * into the host's runtime, the Manager helper then builds and activates a configured manager, and
 * the assertions read what the SDK recorded. The gameplay scene test at the end works on a run
 * with its own runtime instead and reads nothing from the host and sdk fields.
 */
using Skarvane.Engine;

namespace Skarvane.Game.Tests.Services;

/// <summary>
/// xUnit makes a new instance for each test case, so the recorded starts and events begin empty for
/// every theory row.
/// </summary>
public sealed class AdjustSDKManagerTests : IDisposable
{
    private readonly HeadlessHost host = new(new HeadlessOptions { UseTemporaryDataFolder = false });
    private readonly OfflineAttributionSdk sdk;

    public AdjustSDKManagerTests()
    {
        sdk = new OfflineAttributionSdk(null, host.Runtime.Log);
        // This must come before a manager is activated: with startManually false, activation alone
        // starts the SDK, and the start would not be recorded in this sdk object.
        Attribution.Use(host.Runtime, sdk);
    }

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(true, false, 0)]
    [InlineData(true, true, 1)]
    [InlineData(false, false, 1)]
    public void The_sdk_starts_only_when_not_started_manually_or_when_asked(bool startManually, bool callInitialization, int starts)
    {
        using var entered = host.Enter();
        var manager = Manager(m => m.startManually = startManually);
        if (callInitialization)
        {
            manager.Initialization();
        }

        // No frame is stepped in this test, so the automatic start of the third row must already
        // have happened while Manager activated the object.
        Assert.Equal(starts, sdk.StartCalls.Count);
        Assert.Equal(starts == 1, sdk.IsStarted);
    }

    [Fact]
    public void The_start_passes_the_scene_settings_and_a_later_copy_starts_once_more_before_it_goes()
    {
        var first = Manager(m =>
        {
            m.startManually = false;
            m.environment = AttributionEnvironment.Production;
            m.eventBuffering = true;
            m.sendInBackground = true;
            m.launchDeferredDeeplink = false;
            m.startDelay = 2.5f;
        });
        // The copy is given only the token and startManually, so its start adds a second entry to
        // StartCalls while index 0 still holds the first manager's settings.
        var copy = Manager(m => m.startManually = false);
        host.Step();

        var config = sdk.StartCalls[0];
        // The test sets no log level, so Verbose here is the manager's own default.
        Assert.Equal(("abc123abc123", AttributionEnvironment.Production, AttributionLogLevel.Verbose), (config.AppToken, config.Environment, config.LogLevel));
        // 2.5 has an exact binary form, so the float field can be compared with this literal
        // without a tolerance.
        Assert.Equal((true, true, false, 2.5), (config.EventBufferingEnabled, config.SendInBackground, config.LaunchDeferredDeeplink, config.DelayStart));
        Assert.Equal(2, sdk.StartCalls.Count);
        Assert.Same(first, host.Runtime.Slots.Get<AdjustSDKManager>());
        Assert.True(copy.IsDestroyed);
    }

    [Theory]
    [InlineData(AttributionLogLevel.Suppress, true)]
    [InlineData(AttributionLogLevel.Assert, false)]
    [InlineData(AttributionLogLevel.Verbose, false)]
    public void Only_the_suppress_level_allows_suppressing_the_log(AttributionLogLevel level, bool allowed)
    {
        using var entered = host.Enter();
        // Calling StartAdjust directly keeps the test independent of the default value of
        // startManually.
        Manager(m => m.logLevel = level).StartAdjust();

        Assert.Equal(allowed, sdk.StartCalls[0].AllowSuppressLogLevel);
        Assert.Equal(level, sdk.StartCalls[0].LogLevel);
    }

    [Theory]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "other" }, null)]
    [InlineData(new[] { "Test_Event_Delete", "test_event_delete", "test_event_delete" }, "token1")]
    public void A_pre_configured_event_is_found_by_its_exact_name_and_the_first_match_is_sent(string[] identifiers, string? sentToken)
    {
        using var entered = host.Enter();
        var manager = Manager(m =>
        {
            for (int i = 0; i < identifiers.Length; i++)
            {
                // The token carries the list index, so the sent token tells which entry matched.
                // In the third row index 0 differs in case and 1 and 2 both match, so "token1"
                // shows that the first exact match wins.
                m.listOfAdjustEventTracker.Add(new AdjustSDKManager.AdjustEventTracker { uniqueIdentifier = identifiers[i], eventTokenForAndroid = "token" + i });
            }
        });
        manager.StartAdjust();

        manager.InvokePreConfigEvent(AdjustEventTrack.test_event_delete);
        // One past the end of the list, and -1 below it, are both out of range. Neither may throw
        // or send anything, since the assertion leaves room only for the event of the enum call.
        manager.InvokePreConfigEvent(identifiers.Length);
        manager.InvokePreConfigEvent(-1);

        Assert.Equal(sentToken is null ? Array.Empty<string>() : new[] { sentToken }, sdk.Events.Select(e => e.EventToken));
    }

    [Fact]
    public void Revenue_reaches_the_sdk_and_a_repeated_transaction_is_dropped()
    {
        using var entered = host.Enter();
        var manager = Manager(m => m.startManually = false);

        manager.TrackAdjustEvent("plain1");
        manager.TrackRevenue("buy", 1.99, "EUR");
        manager.TrackRevenueWithDeDuplication("buy", 4.99, "order-7", "USD");
        // Same transaction id as the call before, so it must raise DuplicatesDropped to 1 and add
        // no fourth event.
        manager.TrackRevenueWithDeDuplication("buy", 4.99, "order-7", "USD");

        // A dash stands for null, so the first line also proves that a plain event carries no
        // revenue, currency or transaction. The invariant culture keeps 1.99 written with a point
        // on every machine.
        Assert.Equal(
            new[] { "plain1 - - -", "buy 1.99 EUR -", "buy 4.99 USD order-7" },
            sdk.Events.Select(e => $"{e.EventToken} {e.Revenue?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "-"} {e.Currency ?? "-"} {e.TransactionId ?? "-"}"));
        Assert.Equal(1, sdk.DuplicatesDropped);
    }

    [Fact]
    public void The_gameplay_scene_takes_the_tokens_from_the_settings_file_and_leaves_the_sdk_unstarted()
    {
        using var run = new GameplayRun();
        var manager = AdjustSDKManager.Instance!;
        // The gameplay run has a runtime of its own, so its SDK is looked up there and not taken
        // from the sdk field.
        var offline = (OfflineAttributionSdk)Attribution.For(run.Runtime);

        Assert.True(File.Exists(Path.Combine(run.Runtime.DataFolderPath, AttributionSettings.FileName)));
        Assert.Equal(string.Empty, manager.appTokenForAndroid);
        var tracker = Assert.Single(manager.listOfAdjustEventTracker);
        Assert.Equal(("test_event_delete", "{EventToken = Android}", "{EventToken = iOS}"), (tracker.uniqueIdentifier, tracker.eventTokenForAndroid, tracker.eventTokenForIOS));
        Assert.Empty(offline.StartCalls);
    }

    /// <summary>
    /// Adds the component to an inactive object so that configure can set the fields before
    /// activation, which may start the SDK with them. The scope ends on return, so tests that go on
    /// calling the manager enter the host themselves.
    /// </summary>
    private AdjustSDKManager Manager(Action<AdjustSDKManager> configure)
    {
        using var scope = host.Enter();
        var o = new SceneObject("AdjustSDKManager");
        o.SetActive(false);
        var manager = o.AddComponent<AdjustSDKManager>();
        manager.appTokenForAndroid = "abc123abc123";
        configure(manager);
        o.SetActive(true);
        return manager;
    }
}
