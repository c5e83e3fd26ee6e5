namespace Skarvane.Engine;

/// <summary>How the attribution SDK is started: the app's token, the environment and the SDK's switches.</summary>
public sealed class AttributionConfig
{
    /// <param name="appToken">The app's token at the attribution service.</param>
    /// <param name="environment">Sandbox while testing, Production for players.</param>
    /// <param name="allowSuppressLogLevel">Whether <see cref="AttributionLogLevel.Suppress"/> may silence the SDK; without it Suppress logs as Assert.</param>
    public AttributionConfig(string appToken, AttributionEnvironment environment, bool allowSuppressLogLevel = false)
    {
        AppToken = appToken ?? throw new ArgumentNullException(nameof(appToken));
        Environment = environment;
        AllowSuppressLogLevel = allowSuppressLogLevel;
    }

    public string AppToken { get; }

    public AttributionEnvironment Environment { get; }

    public bool AllowSuppressLogLevel { get; }

    public AttributionLogLevel LogLevel { get; set; } = AttributionLogLevel.Info;

    public bool SendInBackground { get; set; }

    public bool EventBufferingEnabled { get; set; }

    public bool LaunchDeferredDeeplink { get; set; } = true;

    /// <summary>Seconds the SDK waits before its first report.</summary>
    public double DelayStart { get; set; }

    /// <summary>The level the SDK logs at: Suppress counts only when it is allowed.</summary>
    public AttributionLogLevel EffectiveLogLevel =>
        LogLevel == AttributionLogLevel.Suppress && !AllowSuppressLogLevel ? AttributionLogLevel.Assert : LogLevel;

    /// <summary>Leaves the app token out, as logs should.</summary>
    public override string ToString() =>
        $"{Environment}, log level {LogLevel}{(AllowSuppressLogLevel ? " (suppress allowed)" : string.Empty)}, " +
        $"send in background {SendInBackground}, event buffering {EventBufferingEnabled}, " +
        $"deferred deep link {LaunchDeferredDeeplink}, delay {DelayStart} s";
}
