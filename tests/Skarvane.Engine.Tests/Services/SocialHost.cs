using Skarvane.Engine.Tests.Storage;

namespace Skarvane.Engine.Tests.Services;

/// <summary>A headless runtime on a data folder with the offline social network and a scripted consent prompt.</summary>
internal sealed class SocialHost : IDisposable
{
    public SocialHost(string dataFolder, SocialNetworkSettings? settings = null)
    {
        Host = new HeadlessHost(new HeadlessOptions { DataFolder = dataFolder, UseTemporaryDataFolder = false });
        Sdk = new OfflineSocialNetworkSdk(Host.Runtime, settings) { ConsentPrompt = Consent };
    }

    public HeadlessHost Host { get; }

    public OfflineSocialNetworkSdk Sdk { get; }

    public ScriptedConsent Consent { get; } = new();

    public IEnumerable<string> LogText => Host.LogLines.Select(l => l.Message);

    /// <summary>Initialises and waits for the answer.</summary>
    public void Initialise()
    {
        bool done = false;
        Sdk.Init(() => done = true, _ => { });
        Assert.True(Host.StepUntil(() => done, 1f));
    }

    /// <summary>Logs in, answers the prompt, and returns the result once it has come.</summary>
    public LoginResult LogIn(bool allow, params string[] permissions)
    {
        LoginResult? result = null;
        int askedBefore = Consent.Asked.Count;
        Sdk.LogInWithReadPermissions(permissions, r => result = r);
        Host.Step();
        if (Consent.Asked.Count > askedBefore)
        {
            Consent.Answer(allow);
        }

        Assert.True(Host.StepUntil(() => result is not null, 1f));
        return result!;
    }

    public T Await<T>(Action<Action<T>> request)
        where T : class
    {
        T? result = null;
        request(r => result = r);
        Assert.Null(result);
        Assert.True(Host.StepUntil(() => result is not null, 1f));
        return result!;
    }

    public void Dispose() => Host.Dispose();
}
