using Npgsql;
using Skarvane.Leaderboard.Store;

namespace Skarvane.Leaderboard.Service;

/// <summary>The web service: uploads in, statuses and boards out, with every request size-bounded and rate-limited.</summary>
public static class LeaderboardService
{
    /// <summary>Builds the service on the given arguments (ASP.NET Core's: --urls, --ConnectionStrings:Leaderboard=…).</summary>
    public static WebApplication Build(string[] args, Action<IConfigurationBuilder>? configure = null)
    {
        var builder = WebApplication.CreateBuilder(args);
        configure?.Invoke(builder.Configuration);
        var settings = LeaderboardSettings.From(builder.Configuration);
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.Limits.MaxRequestBodySize = settings.MaxUploadBytes;
            kestrel.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
            kestrel.Limits.MaxRequestLineSize = 2 * 1024;
            kestrel.Limits.RequestHeadersTimeout = TimeSpan.FromSeconds(10);
            kestrel.Limits.MinRequestBodyDataRate = new(bytesPerSecond: 1024, gracePeriod: TimeSpan.FromSeconds(5));
        });
        builder.Services.AddSingleton(settings);
        builder.Services.AddSingleton(_ => NpgsqlDataSource.Create(settings.ConnectionString));
        builder.Services.AddSingleton<SubmissionStore>();
        builder.Services.AddLeaderboardRateLimits(settings);

        var app = builder.Build();
        app.UseRateLimiter();
        app.Use(async (context, next) =>
        {
            try
            {
                await next(context);
            }
            catch (NpgsqlException) when (!context.Response.HasStarted)
            {
                // The database is away (restarting, say): the client keeps the run and tries again later.
                context.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
                context.Response.Headers.RetryAfter = "5";
                await context.Response.WriteAsJsonAsync(new { error = "the leaderboard's database is not answering; try again later" });
            }
        });
        app.MapPost("/submissions", UploadEndpoint.HandleAsync);
        BoardEndpoints.Map(app);
        return app;
    }

    /// <summary>Applies the schema, then serves until stopped.</summary>
    public static async Task<int> RunAsync(string[] args)
    {
        var app = Build(args);
        await SchemaMigrations.ApplyAsync(app.Services.GetRequiredService<NpgsqlDataSource>());
        await app.RunAsync();
        return 0;
    }
}
