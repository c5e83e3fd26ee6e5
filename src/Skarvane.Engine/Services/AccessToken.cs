namespace Skarvane.Engine;

/// <summary>
/// A logged-in user's access: the user identifier, the granted permissions in the order they were
/// granted, and the token itself. The token is a secret: <see cref="ToString"/> leaves it out, and it
/// is never written to disk or the log.
/// </summary>
public sealed class AccessToken
{
    public AccessToken(string tokenString, string userId, IReadOnlyList<string> permissions)
    {
        TokenString = tokenString ?? throw new ArgumentNullException(nameof(tokenString));
        UserId = userId ?? throw new ArgumentNullException(nameof(userId));
        Permissions = permissions?.ToArray() ?? throw new ArgumentNullException(nameof(permissions));
    }

    /// <summary>The secret that proves the login to the social network.</summary>
    public string TokenString { get; }

    public string UserId { get; }

    public IReadOnlyList<string> Permissions { get; }

    public override string ToString() => $"access token of user {UserId} ({string.Join(", ", Permissions)})";
}
