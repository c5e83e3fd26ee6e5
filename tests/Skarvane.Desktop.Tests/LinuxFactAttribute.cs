namespace Skarvane.Desktop.Tests;

/// <summary>A test that needs Linux (signals sent with kill(2), GNU coreutils): skipped, saying why, elsewhere.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "The test sends POSIX signals with kill(2), which it only does on Linux.";
        }
    }
}
