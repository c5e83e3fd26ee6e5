using System.Text.Json;

namespace Skarvane.Engine;

/// <summary>
/// The social network's SDK without a network. Each app event is kept in memory and appended as one JSON
/// line (name, value to sum or null, parameters, time) to analytics/app-events.jsonl in the data folder.
/// The account side answers from a local profile (see the Account part of this class); its answers come
/// on later frames through the runtime's <see cref="CallbackQueue"/>.
/// </summary>
public sealed partial class OfflineSocialNetworkSdk : ISocialNetworkSdk
{
    /// <summary>The events file, relative to the data folder.</summary>
    public static readonly string EventsFileName = Path.Combine("analytics", "app-events.jsonl");

    private readonly List<AppEvent> events = new();
    private readonly EngineLog log;
    private readonly Func<DateTimeOffset> clock;
    private readonly string? dataFolder;
    private readonly Runtime? runtime;
    private bool writeFailureReported;

    /// <param name="dataFolder">The persistent data folder; null or empty keeps the events in memory only.</param>
    /// <param name="log">Receives one information line per event and a warning if the file cannot be written.</param>
    /// <param name="clock">The wall clock; the system's UTC clock when null.</param>
    /// <remarks>Answers go to the runtime current at each call.</remarks>
    public OfflineSocialNetworkSdk(string? dataFolder, EngineLog log, Func<DateTimeOffset>? clock = null)
    {
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        this.clock = clock ?? (static () => DateTimeOffset.UtcNow);
        this.dataFolder = string.IsNullOrEmpty(dataFolder) ? null : dataFolder;
        FilePath = this.dataFolder is null ? null : Path.Combine(this.dataFolder, EventsFileName);
    }

    /// <summary>The SDK of a runtime: its data folder, its log and its frames for the answers.</summary>
    /// <param name="runtime">The runtime whose main thread gets the answers.</param>
    /// <param name="settings">The behaviour; read from the data folder's settings file when null.</param>
    /// <param name="clock">The wall clock; the system's UTC clock when null.</param>
    public OfflineSocialNetworkSdk(Runtime runtime, SocialNetworkSettings? settings = null, Func<DateTimeOffset>? clock = null)
        : this((runtime ?? throw new ArgumentNullException(nameof(runtime))).DataFolderPath, runtime.Log, clock)
    {
        this.runtime = runtime;
        this.settings = settings;
    }

    /// <summary>The file the events are appended to, or null when they stay in memory.</summary>
    public string? FilePath { get; }

    /// <summary>The events of this run, oldest first.</summary>
    public IReadOnlyList<AppEvent> Events => events;

    public void LogAppEvent(string logEvent, float? valueToSum = null, IReadOnlyDictionary<string, object>? parameters = null)
    {
        ArgumentNullException.ThrowIfNull(logEvent);
        var copy = parameters is null ? new Dictionary<string, object>() : new Dictionary<string, object>(parameters);
        var appEvent = new AppEvent(logEvent, valueToSum, copy, clock());
        events.Add(appEvent);
        log.Info($"App event {logEvent}" + (valueToSum is { } v ? $" value {v}" : string.Empty) +
                 (copy.Count == 0 ? string.Empty : " (" + string.Join(", ", copy.Select(p => $"{p.Key} = {p.Value}")) + ")"));
        Append(appEvent);
    }

    /// <summary>One event as its JSON line.</summary>
    public static string ToJsonLine(AppEvent appEvent)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("name", appEvent.Name);
            if (appEvent.ValueToSum is { } value)
            {
                writer.WriteNumber("valueToSum", value);
            }
            else
            {
                writer.WriteNull("valueToSum");
            }

            writer.WriteStartObject("parameters");
            foreach (var (key, parameter) in appEvent.Parameters)
            {
                writer.WritePropertyName(key);
                JsonSerializer.Serialize(writer, parameter, parameter.GetType());
            }

            writer.WriteEndObject();
            writer.WriteString("time", appEvent.Time.UtcDateTime.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
            writer.WriteEndObject();
        }

        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    private void Append(AppEvent appEvent)
    {
        if (FilePath is null)
        {
            return;
        }

        try
        {
            if (UserOnlyFiles.AppendAllBytes(FilePath, System.Text.Encoding.UTF8.GetBytes(ToJsonLine(appEvent) + "\n")) is { } setAside)
            {
                log.Warning(setAside);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!writeFailureReported)
            {
                writeFailureReported = true;
                log.Warning($"App events could not be written to {FilePath} ({e.Message}); they are kept in memory only.");
            }
        }
    }
}
