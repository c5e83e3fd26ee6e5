namespace Skarvane.Engine.Tests.Storage;

/// <summary>A theory about Unix files (modes, links, pipes), skipped on Windows.</summary>
public sealed class UnixTheoryAttribute : TheoryAttribute
{
    public UnixTheoryAttribute()
    {
        if (OperatingSystem.IsWindows())
        {
            Skip = "Unix file modes, links and pipes do not apply on Windows.";
        }
    }
}
