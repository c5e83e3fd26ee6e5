namespace Skarvane.Engine;

/// <summary>
/// The social network's SDK as the game sees it. Every answer comes back through its callback on the
/// main thread, on a later frame than the call; answers to several calls come in an order of the SDK's own.
/// </summary>
public interface ISocialNetworkSdk
{
    /// <summary>True once initialisation has succeeded.</summary>
    bool IsInitialized { get; }

    /// <summary>True while a user is logged in (also one restored from an earlier run).</summary>
    bool IsLoggedIn { get; }

    /// <summary>The logged-in user's access token, or null.</summary>
    AccessToken? CurrentAccessToken { get; }

    /// <summary>Starts the SDK; <paramref name="onInitComplete"/> runs when it is done, whether or not it succeeded.</summary>
    /// <param name="onInitComplete">Called once initialisation has finished; read <see cref="IsInitialized"/> there.</param>
    /// <param name="onHideUnity">Called with false when the app is hidden and true when it is shown again.</param>
    void Init(Action onInitComplete, Action<bool> onHideUnity);

    /// <summary>Reports that the app was started or brought back.</summary>
    void ActivateApp();

    /// <summary>Asks the player to log in and grant the read permissions, in this order.</summary>
    void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<LoginResult> callback);

    /// <summary>Asks the social graph for the path (such as "/me?fields=name") of the logged-in user.</summary>
    void GraphRequest(string query, GraphMethod method, Action<GraphResult> callback);

    /// <summary>Shares a link with a title, a description and an optional photo address.</summary>
    void ShareLink(string contentUrl, string contentTitle, string contentDescription, string? photoUrl, Action<ShareResult> callback);

    /// <summary>Reports an app event: a name, an optional value to sum and optional parameters; nothing comes back.</summary>
    void LogAppEvent(string logEvent, float? valueToSum = null, IReadOnlyDictionary<string, object>? parameters = null);
}
