namespace Skarvane.Engine;

/// <summary>Where the attribution service files the app's events: a test area or the real one.</summary>
public enum AttributionEnvironment
{
    Sandbox = 0,
    Production = 1,
}
