using System.Globalization;
using System.Threading.RateLimiting;

namespace Skarvane.Leaderboard.Service;

/// <summary>
/// The per-player window on uploads, asked once by the upload itself (ASP.NET Core's own middleware
/// asks a refusing endpoint limiter twice, which would take two of the address's permits for one request).
/// </summary>
public sealed class PlayerUploadLimiter(int perMinute) : IDisposable
{
    /// <summary>At most this much of a key header is a partition's name: an unchecked header must not grow the table by much.</summary>
    private const int MaxKeyChars = 200;

    private readonly PartitionedRateLimiter<string> limiter = PartitionedRateLimiter.Create<string, string>(key => RateLimits.Window(key, perMinute));

    /// <summary>Null when the upload may go on, else the 429 that refuses it.</summary>
    public IResult? Refusal(HttpContext context, string playerKey)
    {
        using var lease = limiter.AttemptAcquire(playerKey.Length <= MaxKeyChars ? playerKey : playerKey[..MaxKeyChars]);
        if (lease.IsAcquired)
        {
            return null;
        }

        if (lease.TryGetMetadata(MetadataName.RetryAfter, out var wait))
        {
            context.Response.Headers.RetryAfter = ((int)Math.Ceiling(wait.TotalSeconds)).ToString(CultureInfo.InvariantCulture);
        }

        return RateLimits.TooMany();
    }

    public void Dispose() => limiter.Dispose();
}
