namespace Skarvane.Engine;

/// <summary>The answer to a login: cancelled by the player, failed with an error text, or the new access token.</summary>
public sealed record LoginResult(bool Cancelled, string Error, AccessToken? AccessToken);
