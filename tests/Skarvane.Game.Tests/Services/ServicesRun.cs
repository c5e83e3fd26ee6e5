using System.Numerics;
using com.quillmoor.SDK;
using Skarvane.Engine;

namespace Skarvane.Game.Tests.Services;

/// <summary>
/// The real gameplay scene on a given data folder with the offline social network set up by the test,
/// for runs that follow one another on the same device. Its runtime is current on the thread that made
/// it until it is disposed.
/// </summary>
internal sealed class ServicesRun : IDisposable
{
    private readonly RuntimeScope entered;

    public const string PicturePath = "userFacebookInfoFolder/userFacebookProfilePicture.png";

    public ServicesRun(string dataFolder, SocialNetworkSettings? settings = null)
    {
        Host = new HeadlessHost(new HeadlessOptions { DataFolder = dataFolder, UseTemporaryDataFolder = false });
        Social = new OfflineSocialNetworkSdk(Host.Runtime, settings ?? new SocialNetworkSettings { Name = "Ada Rider", Email = "ada@example.org" });
        SocialNetwork.Use(Host.Runtime, Social);
        SceneCatalog.RegisterAll(Host.Runtime.Scenes);
        entered = Host.Enter();
        Host.LoadScene(SceneCatalog.Gameplay);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public OfflineSocialNetworkSdk Social { get; }

    public FacebookManager Facebook => Runtime.Slots.Get<FacebookManager>()!;

    public SocialConsentPanel Consent => Runtime.FindObjectOfType<SocialConsentPanel>()!;

    public PreferenceStore Preferences => Runtime.Preferences;

    public string PictureFile => Path.Combine(Runtime.DataFolderPath, PicturePath);

    public TextLabel Label(string name) => Widget<TextLabel>(name);

    public T Widget<T>(string name)
        where T : class => Runtime.Find(name)?.GetComponent<T>() ?? throw new InvalidOperationException($"No active {name} with a {typeof(T).Name}.");

    public bool Logged(string message) => Host.LogLines.Any(l => l.Message == message);

    /// <summary>Taps the middle of the named button, as a player would.</summary>
    public void Click(string buttonName)
    {
        var centre = Widget<UiRect>(buttonName).GetScreenRect().Center;
        Host.Tap(new Vector2(centre.X, centre.Y));
    }

    /// <summary>Steps until every answer of the social network has arrived.</summary>
    public void AwaitAnswers() => Assert.True(Host.StepUntil(() => Runtime.Callbacks.Count == 0, 2f), "the social network's answers never came");

    /// <summary>Logs in through the start panel and the login question.</summary>
    public void LogIn(bool allow)
    {
        Click("LogInButton");
        Assert.True(Consent.IsAsking);
        Click(allow ? "AllowButton" : "DeclineButton");
        AwaitAnswers();
    }

    public void Dispose()
    {
        entered.Dispose();
        Host.Dispose();
    }
}
