/*
 * Runs an upload through checks ordered roughly from cheap to costly and answers the first failure
 * with a JSON error. Length, the player's window and the headers come first, then the key's
 * import; only after those is the body buffered and its signature verified. What passes goes to
 * SubmissionStore.SubmitAsync, whose result decides between 202 and 200. Moving a check further
 * down makes a refused upload cost more memory and work.
 */
using System.Security.Cryptography;
using Skarvane.Game;
using Skarvane.Leaderboard.Store;

namespace Skarvane.Leaderboard.Service;

/// <summary>
/// POST /submissions: a signed replay upload. The size is checked before the body is read (and the
/// server stops reading past it), the name and key before anything is stored; the replay itself is
/// only stored and queued here, since reading it is the workers' job, under their bounds.
/// </summary>
public static class UploadEndpoint
{
    public static async Task<IResult> HandleAsync(HttpContext context, SubmissionStore store, LeaderboardSettings settings, PlayerUploadLimiter perPlayer, CancellationToken cancel)
    {
        var request = context.Request;
        // A chunked body has no length. Comparisons with null are false, so without this test such
        // a request would pass the next two and fail at the cast below.
        if (request.ContentLength is null)
        {
            return Problem(StatusCodes.Status411LengthRequired, "an upload gives its length");
        }

        if (request.ContentLength > settings.MaxUploadBytes)
        {
            return Problem(StatusCodes.Status413PayloadTooLarge, $"an upload is at most {settings.MaxUploadBytes} bytes");
        }

        if (request.ContentLength == 0)
        {
            return Problem(StatusCodes.Status400BadRequest, "the upload holds no replay");
        }

        string playerKey = request.Headers[LeaderboardUpload.PublicKeyHeader].ToString();
        if (perPlayer.Refusal(context, playerKey) is { } tooMany)
        {
            return tooMany;
        }

        string name = request.Headers[LeaderboardUpload.NameHeader].ToString();
        if (LeaderboardUpload.NameProblem(name) is { } nameProblem)
        {
            return Problem(StatusCodes.Status400BadRequest, nameProblem);
        }

        string version = request.Headers[LeaderboardUpload.ClientVersionHeader].ToString();
        // A missing header reads as an empty string and fails on length 0. By its characters
        // 1.4.0-beta+3 passes and 1.4_0 does not.
        if (version.Length is 0 or > LeaderboardUpload.MaxClientVersionLength || !version.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or '+'))
        {
            return Problem(StatusCodes.Status400BadRequest, "the client's version is missing or malformed");
        }

        if (!TryBase64(playerKey, 200, out byte[] publicKey)
            || !TryBase64(request.Headers[LeaderboardUpload.SignatureHeader].ToString(), 200, out byte[] signature))
        {
            return Problem(StatusCodes.Status401Unauthorized, "the upload needs the player's key and signature");
        }

        using var key = ECDsa.Create();
        try
        {
            key.ImportSubjectPublicKeyInfo(publicKey, out int read);
            // Bytes left over after the key are refused because the whole array goes on to
            // IdentityOf and the store. Other curves have 256-bit keys too, so the curve's OID is
            // compared as well as the size.
            if (read != publicKey.Length || key.KeySize != 256 || key.ExportParameters(false).Curve.Oid.Value != ECCurve.NamedCurves.nistP256.Oid.Value)
            {
                return Problem(StatusCodes.Status401Unauthorized, "the player's key is not a P-256 public key");
            }
        }
        catch (CryptographicException)
        {
            return Problem(StatusCodes.Status401Unauthorized, "the player's key is not a P-256 public key");
        }

        byte[] replay = new byte[(int)request.ContentLength];
        try
        {
            await request.Body.ReadExactlyAsync(replay, cancel);
        }
        catch (EndOfStreamException)
        {
            return Problem(StatusCodes.Status400BadRequest, "the upload is shorter than its length");
        }

        // With no format given, VerifyData expects r and s side by side, 64 bytes for P-256; a DER
        // signature fails here.
        if (!key.VerifyData(LeaderboardUpload.SignedMessage(name, version, replay), signature, HashAlgorithmName.SHA256))
        {
            return Problem(StatusCodes.Status401Unauthorized, "the signature does not match the upload");
        }

        var (id, state, isNew) = await store.SubmitAsync(
            LeaderboardUpload.IdentityOf(publicKey), publicKey, name, version, RateLimits.Address(context), replay, SHA256.HashData(replay), cancel);
        var answer = new { id, state };
        // A replay already stored gets 200 with the earlier submission's id and present state, so
        // a client that lost the first answer can simply send again.
        return isNew ? Results.Accepted($"/submissions/{id}", answer) : Results.Ok(answer);
    }

    public static IResult Problem(int status, string reason) => Results.Json(new { error = reason }, statusCode: status);

    private static bool TryBase64(string text, int maxBytes, out byte[] bytes)
    {
        bytes = [];
        // The limit rounds maxBytes up to whole groups of three, at four characters a group: 200
        // gives 202 / 3 = 67 groups, or 268 characters. Those could decode to 201 bytes, which the
        // 200-byte buffer below then refuses.
        if (text.Length == 0 || text.Length > (maxBytes + 2) / 3 * 4)
        {
            return false;
        }

        var buffer = new byte[maxBytes];
        if (!Convert.TryFromBase64String(text, buffer, out int written))
        {
            return false;
        }

        bytes = buffer[..written];
        return true;
    }
}
