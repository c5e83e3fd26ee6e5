namespace Skarvane.Desktop.Tests;

/// <summary>A theory that needs Linux (signals sent with kill(2)): skipped, saying why, elsewhere.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "The test sends POSIX signals with kill(2), which it only does on Linux.";
        }
    }
}
