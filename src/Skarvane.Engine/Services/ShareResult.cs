namespace Skarvane.Engine;

/// <summary>The answer to a share: cancelled, an error text (empty when none) and the post's identifier (empty when none).</summary>
public sealed record ShareResult(bool Cancelled, string Error, string PostId);
