namespace Skarvane.Engine;

/// <summary>The method of a social-graph request.</summary>
public enum GraphMethod
{
    Get = 0,
    Post = 1,
    Delete = 2,
}
