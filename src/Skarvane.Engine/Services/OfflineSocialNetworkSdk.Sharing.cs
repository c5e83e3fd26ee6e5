/*
 * Answers graph queries and share requests locally, each in two steps: the result is worked out in
 * full during the call, then handed to Answer with a number of frames to wait. GraphRequest splits
 * the query and lets Reply choose between fields, a picture and a failure. ShareLink checks the
 * link and copies it to the clipboard before its callback runs. Both depend on the Settings and
 * currentToken of the moment of the call, so a later login or logout does not alter an answer
 * already waiting. Failures reach the caller as error text in the result.
 */
using System.Globalization;

namespace Skarvane.Engine;

/// <summary>
/// The offline SDK's graph and sharing: the logged-in user's fields and a square picture made from the
/// name, and links put on the clipboard. Answers to several requests come in an order of this SDK's
/// own: e-mail first, then other fields, pictures last.
/// </summary>
public sealed partial class OfflineSocialNetworkSdk
{
    private const int EmailFrames = 1;
    private const int FieldFrames = 2;
    private const int PictureFrames = 3;
    private const int ShareFrames = 2;
    private const int LargestPicture = 1024;
    private const int DefaultPictureSize = 50;

    /// <summary>
    /// One instance shared by the failures and the picture answers, so it must stay empty.
    /// </summary>
    private static readonly IReadOnlyDictionary<string, object> NoFields = new Dictionary<string, object>();

    public void GraphRequest(string query, GraphMethod method, Action<GraphResult> callback)
    {
        ArgumentNullException.ThrowIfNull(query);
        ArgumentNullException.ThrowIfNull(callback);
        var (path, arguments) = SplitQuery(query);
        // The match is exact: "me?fields=email" waits 1 frame, while "me?fields=name,email" waits
        // 2 like other queries.
        int frames = path == "me/picture" ? PictureFrames : arguments.GetValueOrDefault("fields") == "email" ? EmailFrames : FieldFrames;
        var result = Reply(path, arguments, method);
        Answer(() => callback(result), frames);
    }

    public void ShareLink(string contentUrl, string contentTitle, string contentDescription, string? photoUrl, Action<ShareResult> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        ShareResult result;
        // Tested before the link, so a forced cancellation hides a bad address and leaves the
        // clipboard alone.
        if (Settings.FailShare)
        {
            log.Warning($"The share is cancelled on purpose as {SocialNetworkSettings.FileName} asks.");
            result = new ShareResult(true, string.Empty, string.Empty);
        }
        else if (!Uri.TryCreate(contentUrl, UriKind.Absolute, out var link) || (link.Scheme != Uri.UriSchemeHttps && link.Scheme != Uri.UriSchemeHttp))
        {
            result = new ShareResult(false, $"The link to share is not a web address: \"{contentUrl}\".", string.Empty);
        }
        else
        {
            // OriginalString keeps the caller's spelling, where Uri's own text form may be
            // normalised.
            Clipboard.SetText(link.OriginalString);

            // Only a logged-in user's post has an identifier; without a login the link is just copied.
            string postId = currentToken is { } token ? token.UserId + "_" + RandomDigits(15) : string.Empty;
            log.Info($"Shared {link.OriginalString}: the link is on the clipboard" + (postId.Length > 0 ? $", post {postId}." : "."));
            result = new ShareResult(false, string.Empty, postId);
        }

        Answer(() => callback(result), ShareFrames);
    }

    /// <summary>
    /// The order of the checks decides which error is reported: the forced failure, then the
    /// missing login, then the method, and only then the path.
    /// </summary>
    private GraphResult Reply(string path, Dictionary<string, string> arguments, GraphMethod method)
    {
        if (Settings.FailGraphRequests)
        {
            return Failure($"The graph request failed on purpose as {SocialNetworkSettings.FileName} asks.");
        }

        if (currentToken is not { } token)
        {
            return Failure("An active access token must be used to query information about the current user.");
        }

        if (method != GraphMethod.Get)
        {
            return Failure($"Only GET requests are answered offline, not {method}.");
        }

        if (path == "me")
        {
            // The identifier is included whatever was asked for. Without a "fields" argument the
            // name is added; unknown fields are skipped without an error.
            var fields = new Dictionary<string, object> { ["id"] = token.UserId };
            foreach (var field in (arguments.GetValueOrDefault("fields") ?? "name").Split(','))
            {
                if (field == "name")
                {
                    fields["name"] = Settings.ProfileName;
                }
                else if (field == "email" && Settings.Email.Length > 0 && token.Permissions.Contains("email"))
                {
                    // An address that is unset or not permitted is left out of the answer, so
                    // callers must cope with a missing key.
                    fields["email"] = Settings.Email;
                }
            }

            return new GraphResult(string.Empty, fields, null);
        }

        if (path == "me/picture")
        {
            int width = PictureSide(arguments, "width");
            // A square without a height copies the width: "type=square&width=128" gives 128 by
            // 128, but "width=128" alone gives 128 by 50.
            int height = arguments.GetValueOrDefault("type") == "square" && !arguments.ContainsKey("height") ? width : PictureSide(arguments, "height");
            return new GraphResult(string.Empty, NoFields, ProfilePictureMaker.Make(Settings.ProfileName, width, height));
        }

        return Failure($"Unknown path components: /{path}");
    }

    private static GraphResult Failure(string error) => new(error, NoFields, null);

    /// <summary>
    /// Only plain digits count: "0" becomes 1 and "5000" becomes 1024, while "-5", "12px", a
    /// missing value or a number too large for int gives 50.
    /// </summary>
    private static int PictureSide(Dictionary<string, string> arguments, string name) =>
        int.TryParse(arguments.GetValueOrDefault(name), NumberStyles.None, CultureInfo.InvariantCulture, out int side)
            ? Math.Clamp(side, 1, LargestPicture)
            : DefaultPictureSize;

    /// <summary>"/me?fields=name" becomes the path "me" and the arguments { fields: name }.</summary>
    private static (string Path, Dictionary<string, string> Arguments) SplitQuery(string query)
    {
        int mark = query.IndexOf('?', StringComparison.Ordinal);
        string path = (mark < 0 ? query : query[..mark]).Trim('/');
        var arguments = new Dictionary<string, string>(StringComparer.Ordinal);
        if (mark >= 0)
        {
            foreach (var pair in query[(mark + 1)..].Split('&', StringSplitOptions.RemoveEmptyEntries))
            {
                int equals = pair.IndexOf('=', StringComparison.Ordinal);
                // Unescaping comes after the splitting, so an escaped "%26" or "%3D" stays part of
                // its key or value.
                string key = Uri.UnescapeDataString(equals < 0 ? pair : pair[..equals]);
                // A repeated key keeps its last value, and a key without "=" gets an empty one.
                arguments[key] = equals < 0 ? string.Empty : Uri.UnescapeDataString(pair[(equals + 1)..]);
            }
        }

        return (path, arguments);
    }
}
