namespace Skarvane.Engine;

/// <summary>
/// The answer to a graph request: an error text (empty when it worked), the reply's fields and, for a
/// picture request, the picture.
/// </summary>
public sealed record GraphResult(string Error, IReadOnlyDictionary<string, object> ResultDictionary, Texture? Texture);
