using System.Globalization;
using System.Threading.RateLimiting;
using Skarvane.Game;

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
            options.GlobalLimiter = PartitionedRateLimiter.CreateChained(
                PartitionedRateLimiter.Create<HttpContext, string>(context => IsUpload(context)
                    ? Window("upload-address:" + Address(context), settings.UploadsPerAddressPerMinute)
                    : Window("read-address:" + Address(context), settings.ReadsPerAddressPerMinute)),
                PartitionedRateLimiter.Create<HttpContext, string>(context => IsUpload(context)
                    ? Window("upload-key:" + KeyOf(context), settings.UploadsPerPlayerPerMinute)
                    : RateLimitPartition.GetNoLimiter("reads")));
        });
    }

    public static string Address(HttpContext context) => context.Connection.RemoteIpAddress?.ToString() ?? "unknown";

    private static bool IsUpload(HttpContext context) => HttpMethods.IsPost(context.Request.Method);

    private static RateLimitPartition<string> Window(string key, int perMinute) =>
        RateLimitPartition.GetFixedWindowLimiter(key, _ => new FixedWindowRateLimiterOptions
        {
            PermitLimit = perMinute,
            Window = TimeSpan.FromMinutes(1),
            QueueLimit = 0,
        });

    /// <summary>The key an upload names, cut short: an unchecked header must not grow the limiter's table by much.</summary>
    private static string KeyOf(HttpContext context)
    {
        string key = context.Request.Headers[LeaderboardUpload.PublicKeyHeader].ToString();
        return key.Length <= 200 ? key : key[..200];
    }
}
