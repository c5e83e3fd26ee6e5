using System.Globalization;
using System.Threading.RateLimiting;

namespace Skarvane.Leaderboard.Service;

/// <summary>
/// Fixed one-minute windows: per address for every request (uploads and reads counted apart), and
/// per player key for uploads as well; a full window answers 429 with the seconds to wait. The
/// counts are each service process's own.
/// </summary>
public static class RateLimits
{
    public static IServiceCollection AddLeaderboardRateLimits(this IServiceCollection services, LeaderboardSettings settings)
    {
        services.AddSingleton(new PlayerUploadLimiter(settings.UploadsPerPlayerPerMinute));
        return services.AddRateLimiter(options =>
        {
            options.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            options.OnRejected = (context, _) =>
            {
                if (context.Lease.TryGetMetadata(MetadataName.RetryAfter, out var wait))
                {
                    context.HttpContext.Response.Headers.RetryAfter = ((int)Math.Ceiling(wait.TotalSeconds)).ToString(CultureInfo.InvariantCulture);
                }

                return ValueTask.CompletedTask;
            };
            options.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(context => HttpMethods.IsPost(context.Request.Method)
                ? Window("upload-address:" + Address(context), settings.UploadsPerAddressPerMinute)
                : Window("read-address:" + Address(context), settings.ReadsPerAddressPerMinute));
        });
    }

    /// <summary>The answer to a request over its window.</summary>
    public static IResult TooMany() =>
        Results.Json(new { error = "too many requests; try again later" }, statusCode: StatusCodes.Status429TooManyRequests);

    public static string Address(HttpContext context) => context.Connection.RemoteIpAddress?.ToString() ?? "unknown";

    internal static RateLimitPartition<string> Window(string key, int perMinute) =>
        RateLimitPartition.GetFixedWindowLimiter(key, _ => new FixedWindowRateLimiterOptions
        {
            PermitLimit = perMinute,
            Window = TimeSpan.FromMinutes(1),
            QueueLimit = 0,
        });
}
