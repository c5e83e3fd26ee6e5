namespace Skarvane.Engine;

/// <summary>The social network's SDK as the game sees it: so far only its app events.</summary>
public interface ISocialNetworkSdk
{
    /// <summary>Reports an app event: a name, an optional value to sum and optional parameters; nothing comes back.</summary>
    void LogAppEvent(string logEvent, float? valueToSum = null, IReadOnlyDictionary<string, object>? parameters = null);
}
