using System.Globalization;
using System.Text.Json;

namespace Skarvane.Engine;

/// <summary>
/// The attribution service's SDK without a network: the start and each event are kept in memory and
/// appended as JSON lines to analytics/attribution.jsonl in the data folder. An event whose transaction
/// identifier was seen before (in this run or in the file) is dropped, as the service would. The SDK logs
/// at its configured level; the app token is never written to the file or the log.
/// </summary>
public sealed class OfflineAttributionSdk : IAttributionSdk
{
    /// <summary>The records file, relative to the data folder.</summary>
    public static readonly string RecordsFileName = Path.Combine("analytics", "attribution.jsonl");

    /// <summary>The largest records file read back for earlier transactions (some tens of thousands of reports).</summary>
    public const int MaxRecordBytes = 16 * 1024 * 1024;

    private readonly List<AttributionConfig> startCalls = new();
    private readonly List<AttributionEvent> events = new();
    private readonly EngineLog log;
    private readonly Func<DateTimeOffset> clock;
    private HashSet<string>? seenTransactions;
    private AttributionConfig? config;
    private bool writeFailureReported;

    /// <param name="dataFolder">The persistent data folder; null or empty keeps everything in memory.</param>
    /// <param name="log">Receives the SDK's lines, as many as its log level lets through.</param>
    /// <param name="clock">The wall clock; the system's UTC clock when null.</param>
    public OfflineAttributionSdk(string? dataFolder, EngineLog log, Func<DateTimeOffset>? clock = null)
    {
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        this.clock = clock ?? (static () => DateTimeOffset.UtcNow);
        FilePath = string.IsNullOrEmpty(dataFolder) ? null : Path.Combine(dataFolder, RecordsFileName);
    }

    /// <summary>The file the records are appended to, or null when they stay in memory.</summary>
    public string? FilePath { get; }

    public bool IsStarted => config is not null;

    /// <summary>The configuration the SDK runs with, or null before a start.</summary>
    public AttributionConfig? Config => config;

    /// <summary>Every configuration handed to <see cref="Start"/>, also those ignored.</summary>
    public IReadOnlyList<AttributionConfig> StartCalls => startCalls;

    /// <summary>The events kept (not those dropped), oldest first.</summary>
    public IReadOnlyList<AttributionEvent> Events => events;

    /// <summary>The events dropped for a transaction identifier seen before.</summary>
    public int DuplicatesDropped { get; private set; }

    public void Start(AttributionConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        startCalls.Add(config);
        if (this.config is not null)
        {
            Write(AttributionLogLevel.Warn, "The attribution SDK is already started; this start is ignored.");
            return;
        }

        if (string.IsNullOrWhiteSpace(config.AppToken))
        {
            Write(AttributionLogLevel.Error, config.EffectiveLogLevel, $"The attribution SDK cannot start without an app token (see {AttributionSettings.FileName}).");
            return;
        }

        this.config = config;
        Write(AttributionLogLevel.Info, $"The attribution SDK started: {config}.");
        Append(writer =>
        {
            writer.WriteString("kind", "start");
            writer.WriteString("environment", config.Environment.ToString());
            writer.WriteString("logLevel", config.LogLevel.ToString());
            writer.WriteBoolean("allowSuppressLogLevel", config.AllowSuppressLogLevel);
            writer.WriteBoolean("sendInBackground", config.SendInBackground);
            writer.WriteBoolean("eventBuffering", config.EventBufferingEnabled);
            writer.WriteBoolean("launchDeferredDeeplink", config.LaunchDeferredDeeplink);
            writer.WriteNumber("delayStart", config.DelayStart);
        });
    }

    public void TrackEvent(AttributionEvent attributionEvent)
    {
        ArgumentNullException.ThrowIfNull(attributionEvent);
        if (config is null)
        {
            Write(AttributionLogLevel.Warn, $"The attribution SDK is not started; the event {attributionEvent.EventToken} is dropped.");
            return;
        }

        if (attributionEvent.TransactionId is { Length: > 0 } transaction && !SeenTransactions().Add(transaction))
        {
            DuplicatesDropped++;
            Write(AttributionLogLevel.Info, $"The transaction {transaction} was reported before; the event {attributionEvent.EventToken} is dropped.");
            return;
        }

        events.Add(attributionEvent);
        Write(AttributionLogLevel.Info, $"Attribution event {attributionEvent.EventToken}" +
            (attributionEvent.Revenue is { } revenue ? $" revenue {revenue.ToString(CultureInfo.InvariantCulture)} {attributionEvent.Currency}" : string.Empty) +
            (attributionEvent.TransactionId is { Length: > 0 } id ? $" transaction {id}" : string.Empty));
        Append(writer =>
        {
            writer.WriteString("kind", "event");
            writer.WriteString("eventToken", attributionEvent.EventToken);
            if (attributionEvent.Revenue is { } amount)
            {
                writer.WriteNumber("revenue", amount);
                writer.WriteString("currency", attributionEvent.Currency);
            }

            if (attributionEvent.TransactionId is { Length: > 0 } transactionId)
            {
                writer.WriteString("transactionId", transactionId);
            }
        });
    }

    /// <summary>The transaction identifiers of earlier runs come from the file the first time they are needed.</summary>
    private HashSet<string> SeenTransactions()
    {
        if (seenTransactions is not null)
        {
            return seenTransactions;
        }

        seenTransactions = new HashSet<string>(StringComparer.Ordinal);
        if (FilePath is null || UserOnlyFiles.Inspect(FilePath) == FileKind.Missing)
        {
            return seenTransactions;
        }

        try
        {
            var lines = RotatingFiles.KeptOldestFirst(FilePath)
                .SelectMany(file => UserOnlyFiles.ReadAllText(file, MaxRecordBytes).Split('\n', StringSplitOptions.RemoveEmptyEntries));
            foreach (var line in lines)
            {
                try
                {
                    using var record = JsonDocument.Parse(line);
                    if (record.RootElement.ValueKind == JsonValueKind.Object &&
                        record.RootElement.TryGetProperty("transactionId", out var id) && id.ValueKind == JsonValueKind.String)
                    {
                        seenTransactions.Add(id.GetString()!);
                    }
                }
                catch (JsonException)
                {
                    // A line cut short by a crash holds no transaction worth keeping.
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The attribution records {FilePath} cannot be read ({e.Message}); earlier transactions are not known.");
        }

        return seenTransactions;
    }

    private void Write(AttributionLogLevel level, string message) =>
        Write(level, config?.EffectiveLogLevel ?? AttributionLogLevel.Info, message);

    private void Write(AttributionLogLevel level, AttributionLogLevel threshold, string message)
    {
        if (level < threshold)
        {
            return;
        }

        var engineLevel = level switch
        {
            >= AttributionLogLevel.Error => LogLevel.Error,
            AttributionLogLevel.Warn => LogLevel.Warning,
            _ => LogLevel.Information,
        };
        log.Write(engineLevel, message);
    }

    private void Append(Action<Utf8JsonWriter> fields)
    {
        if (FilePath is null)
        {
            return;
        }

        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            fields(writer);
            writer.WriteString("time", clock().UtcDateTime.ToString("O", CultureInfo.InvariantCulture));
            writer.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        try
        {
            if (UserOnlyFiles.AppendAllBytes(FilePath, buffer.GetBuffer().AsSpan(0, (int)buffer.Length)) is { } setAside)
            {
                log.Warning(setAside);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!writeFailureReported)
            {
                writeFailureReported = true;
                log.Warning($"Attribution records could not be written to {FilePath} ({e.Message}); they are kept in memory only.");
            }
        }
    }
}
