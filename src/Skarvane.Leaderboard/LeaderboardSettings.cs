using Microsoft.Extensions.Configuration;

namespace Skarvane.Leaderboard;

/// <summary>
/// How the service and its workers run, from the configuration (appsettings.json, environment
/// variables such as <c>Leaderboard__MaxUploadBytes</c>, or <c>--Leaderboard:MaxUploadBytes=…</c>).
/// </summary>
public sealed record LeaderboardSettings
{
    public required string ConnectionString { get; init; }

    /// <summary>The largest request body taken, checked before it is read; a won level is about 1.2 KB, four about 6 KB.</summary>
    public int MaxUploadBytes { get; init; } = 256 * 1024;

    /// <summary>Uploads one address may make per minute.</summary>
    public int UploadsPerAddressPerMinute { get; init; } = 60;

    /// <summary>Uploads one player key may make per minute.</summary>
    public int UploadsPerPlayerPerMinute { get; init; } = 20;

    /// <summary>Reads (status, boards, replays) one address may make per minute.</summary>
    public int ReadsPerAddressPerMinute { get; init; } = 600;

    /// <summary>A verification's wall-clock bound.</summary>
    public double VerifySeconds { get; init; } = 60;

    /// <summary>A verification's managed-memory bound.</summary>
    public int VerifyMemoryMegabytes { get; init; } = 384;

    /// <summary>The most frames a replay may hold (an hour at 60 frames a second).</summary>
    public int MaxFrames { get; init; } = 216_000;

    /// <summary>How long a worker holds a job before another may take it; longer than a verification may last.</summary>
    public double LeaseSeconds { get; init; } = 90;

    /// <summary>Times a job is taken before it is refused as one that no worker finishes.</summary>
    public int MaxAttempts { get; init; } = 3;

    /// <summary>How long an idle worker waits before it looks at the queue again.</summary>
    public double PollSeconds { get; init; } = 0.25;

    public static LeaderboardSettings From(IConfiguration configuration)
    {
        string? connection = configuration.GetConnectionString("Leaderboard");
        if (string.IsNullOrWhiteSpace(connection))
        {
            throw new LeaderboardSettingsException("No database: set ConnectionStrings__Leaderboard (or --ConnectionStrings:Leaderboard=…) to a PostgreSQL connection string.");
        }

        var section = configuration.GetSection("Leaderboard");
        var settings = new LeaderboardSettings { ConnectionString = connection };
        try
        {
            section.Bind(settings, o => o.ErrorOnUnknownConfiguration = true);
        }
        catch (InvalidOperationException e)
        {
            throw new LeaderboardSettingsException($"A Leaderboard setting cannot be used: {e.Message}", e);
        }

        return settings;
    }
}
