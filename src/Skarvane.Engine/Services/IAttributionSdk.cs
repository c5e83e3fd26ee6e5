namespace Skarvane.Engine;

/// <summary>The attribution service's SDK as the game sees it: started once with a configuration, then given events.</summary>
public interface IAttributionSdk
{
    /// <summary>True once a start with a usable configuration has happened.</summary>
    bool IsStarted { get; }

    /// <summary>Starts the SDK; a second start is ignored, as the service's SDK does.</summary>
    void Start(AttributionConfig config);

    /// <summary>Reports an event; nothing comes back.</summary>
    void TrackEvent(AttributionEvent attributionEvent);
}
