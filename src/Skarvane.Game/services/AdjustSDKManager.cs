/*
 * Passes the scene's settings and the game's events to the attribution SDK. Awake picks the app
 * token, claims the single-instance slot and, unless a manual start is chosen, goes on to
 * StartAdjust. Token events and revenue go straight to the SDK, while a pre-configured event is
 * resolved from name to index to token before it joins the same path.
 */
using Skarvane.Engine;

/// <summary>
/// Starts the attribution service's SDK with the scene's settings (at once when <see cref="startManually"/>
/// is false, otherwise on <see cref="Initialization"/> or <see cref="StartAdjust"/>) and reports
/// attribution events, revenue and pre-configured events to it. Single instance, kept across scene
/// loads; a later copy removes its object.
/// </summary>
public sealed partial class AdjustSDKManager : Behaviour
{
    public string appTokenForAndroid = string.Empty;
    public string appTokenForIOS = string.Empty;
    public bool isProductionBuild;
    /// <summary>
    /// With the defaults nothing starts by itself, and a manual start runs in the sandbox with
    /// verbose logging; the scene must set other values where they are wanted.
    /// </summary>
    public bool startManually = true;
    public AttributionLogLevel logLevel = AttributionLogLevel.Verbose;
    public AttributionEnvironment environment = AttributionEnvironment.Sandbox;
    public bool eventBuffering;
    public bool sendInBackground;
    public bool launchDeferredDeeplink = true;
    public float startDelay;
    public List<AdjustEventTracker> listOfAdjustEventTracker = new();

    /// <summary>
    /// Filled in Awake, so StartAdjust must not be called before that.
    /// </summary>
    private string appToken = string.Empty;

    /// <summary>The registered manager, or null when there is none or it was destroyed.</summary>
    public static AdjustSDKManager? Instance => Slot<AdjustSDKManager>.Value;

    private IAttributionSdk Sdk => Attribution.Sdk;

    public void Initialization() => StartAdjust();

    public void StartAdjust()
    {
        // The settings are read at this call, so fields changed before a manual start still count.
        // The last argument is true only for the Suppress level.
        var config = new AttributionConfig(appToken, environment, logLevel == AttributionLogLevel.Suppress);
        config.LogLevel = logLevel;
        config.SendInBackground = sendInBackground;
        config.EventBufferingEnabled = eventBuffering;
        config.LaunchDeferredDeeplink = launchDeferredDeeplink;
        config.DelayStart = (double)startDelay;
        Sdk.Start(config);
    }

    public void TrackAdjustEvent(string t_EventToken) => Sdk.TrackEvent(new AttributionEvent(t_EventToken));

    public void TrackRevenue(string t_EventToken, double t_Amount, string t_Currency)
    {
        var attributionEvent = new AttributionEvent(t_EventToken);
        attributionEvent.SetRevenue(t_Amount, t_Currency);
        Sdk.TrackEvent(attributionEvent);
    }

    /// <summary>
    /// The transaction identifier comes before the currency. Both are strings, so swapped arguments
    /// would still compile.
    /// </summary>
    public void TrackRevenueWithDeDuplication(string t_EventToken, double t_Amount, string t_TransactionID, string t_Currency)
    {
        var attributionEvent = new AttributionEvent(t_EventToken);
        attributionEvent.SetRevenue(t_Amount, t_Currency);
        attributionEvent.TransactionId = t_TransactionID;
        Sdk.TrackEvent(attributionEvent);
    }

    /// <summary>
    /// With three events, 0 to 2 are valid; an empty list has no valid index.
    /// </summary>
    public bool IsValidPreConfigEvent(int t_PreConfigEventIndex) =>
        t_PreConfigEventIndex >= 0 && t_PreConfigEventIndex < listOfAdjustEventTracker.Count;

    public int GetPreConfigEventIndexFromUniqueIdentifier(string t_UniqueIdentifierForEvent)
    {
        for (int i = 0; i < listOfAdjustEventTracker.Count; i++)
        {
            // The comparison is ordinal, so case matters, and the first of two equal names wins.
            if (string.Equals(listOfAdjustEventTracker[i].uniqueIdentifier, t_UniqueIdentifierForEvent, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// The member's name is looked up, not its number: test_event_delete has the value 0 but may
    /// stand anywhere in the list. Renaming a member breaks the match until the list entry is
    /// renamed as well.
    /// </summary>
    public void InvokePreConfigEvent(AdjustEventTrack t_EventUniqueIdentifier) =>
        InvokePreConfigEvent(GetPreConfigEventIndexFromUniqueIdentifier(t_EventUniqueIdentifier.ToString()));

    public void InvokePreConfigEvent(int t_EventIndex)
    {
        // An unknown name arrives here as −1 and is dropped without an error or a log line.
        if (IsValidPreConfigEvent(t_EventIndex))
        {
            TrackAdjustEvent(listOfAdjustEventTracker[t_EventIndex].eventTokenForAndroid);
        }
    }

    protected override void Awake()
    {
        appToken = appTokenForAndroid;
        if (Slot<AdjustSDKManager>.Claim(this))
        {
            SceneObject.KeepAcrossLoads();
        }
        else
        {
            Destroy(SceneObject);
        }

        // Comes after the token is set, because StartAdjust builds its configuration from it.
        if (!startManually)
        {
            StartAdjust();
        }
    }
}
