/*
 * Checks where app events go when the offline social network handles them, and that an installed
 * SDK takes over from it. Both tests build a HeadlessHost, get the SDK for its runtime from
 * SocialNetwork.For and log events. The first then reads the JSON lines file and the host's log,
 * while the second, run without a data folder, reads the in-memory Events. After that it installs
 * Recorder with SocialNetwork.Use and logs through the static SocialNetwork.Sdk inside
 * host.Enter().
 */
using System.Text.Json;
using Skarvane.Engine;

namespace Skarvane.Engine.Tests.Services;

public class OfflineSocialNetworkSdkTests
{
    [Fact]
    public void Each_app_event_is_appended_as_one_json_line_in_the_data_folder()
    {
        using var host = new HeadlessHost();
        var sdk = SocialNetwork.For(host.Runtime);

        sdk.LogAppEvent("Level_Start", null, new Dictionary<string, object> { ["Level_Info"] = "3" });
        // Parameters are left out here, and the file must still hold an empty object for them, not
        // null.
        sdk.LogAppEvent("RewardedVideoAd_Bonus", 1f);

        var path = Path.Combine(host.Runtime.DataFolderPath, "analytics", "app-events.jsonl");
        // Parsing line by line makes the test fail if one event is spread over several lines.
        var lines = File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(2, lines.Count);
        Assert.Equal("Level_Start", lines[0].GetProperty("name").GetString());
        Assert.Equal(JsonValueKind.Null, lines[0].GetProperty("valueToSum").ValueKind);
        Assert.Equal("3", lines[0].GetProperty("parameters").GetProperty("Level_Info").GetString());
        Assert.Equal(1.0, lines[1].GetProperty("valueToSum").GetDouble());
        Assert.Empty(lines[1].GetProperty("parameters").EnumerateObject());
        Assert.True(DateTimeOffset.TryParse(lines[1].GetProperty("time").GetString(), out _));
        Assert.Contains(host.LogLines, l => l.Message == "App event Level_Start (Level_Info = 3)");
    }

    [Fact]
    public void Without_a_data_folder_events_stay_in_memory_and_an_installed_sdk_replaces_the_offline_one()
    {
        using var host = new HeadlessHost(new HeadlessOptions { UseTemporaryDataFolder = false });
        // The cast itself is a check: with nothing installed, For must give the offline
        // implementation.
        var offline = (OfflineSocialNetworkSdk)SocialNetwork.For(host.Runtime);
        offline.LogAppEvent("Level_Failed");
        Assert.Null(offline.FilePath);
        Assert.Equal("Level_Failed", Assert.Single(offline.Events).Name);

        var recorder = new Recorder();
        SocialNetwork.Use(host.Runtime, recorder);
        using (host.Enter())
        {
            SocialNetwork.Sdk.LogAppEvent("Level_Start");
        }

        Assert.Equal(new[] { "Level_Start" }, recorder.Names);
        // The count is still one, so the event logged after Use went to the recorder and not to
        // both.
        Assert.Single(offline.Events);
    }

    private sealed class Recorder : ISocialNetworkSdk
    {
        public List<string> Names { get; } = new();

        public bool IsInitialized => false;

        public bool IsLoggedIn => false;

        public AccessToken? CurrentAccessToken => null;

        /// <summary>
        /// Members this test does not expect to be called throw, so a stray call fails the test
        /// instead of passing unseen.
        /// </summary>
        public void Init(Action onInitComplete, Action<bool> onHideUnity) => throw new NotSupportedException();

        public void ActivateApp() => throw new NotSupportedException();

        public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<LoginResult> callback) => throw new NotSupportedException();

        public void GraphRequest(string query, GraphMethod method, Action<GraphResult> callback) => throw new NotSupportedException();

        public void ShareLink(string contentUrl, string contentTitle, string contentDescription, string? photoUrl, Action<ShareResult> callback) => throw new NotSupportedException();

        public void LogAppEvent(string logEvent, float? valueToSum = null, IReadOnlyDictionary<string, object>? parameters = null) => Names.Add(logEvent);
    }
}
