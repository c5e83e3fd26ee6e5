namespace Skarvane.Engine;

/// <summary>One pre-configured attribution event: the name it is found by and its token on each platform.</summary>
public sealed record AttributionTrackerSettings(string UniqueIdentifier, string EventTokenForAndroid, string EventTokenForIOS);
