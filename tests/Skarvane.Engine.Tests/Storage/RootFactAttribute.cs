namespace Skarvane.Engine.Tests.Storage;

/// <summary>A fact that needs root (making a device node), skipped with a message elsewhere.</summary>
public sealed class RootFactAttribute : FactAttribute
{
    public RootFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root")
        {
            Skip = "Making a device node needs root on Linux; the pipe and link cases run without it.";
        }
    }
}
