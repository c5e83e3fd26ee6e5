namespace Skarvane.Engine;

/// <summary>Whether a failed write failed for want of room (a full disk or a used-up quota).</summary>
public static class DiskFull
{
    // ENOSPC and EDQUOT on Linux and macOS; ERROR_HANDLE_DISK_FULL and ERROR_DISK_FULL on Windows.
    private static readonly int[] Codes = OperatingSystem.IsWindows() ? [39, 112] : OperatingSystem.IsMacOS() ? [28, 69] : [28, 122];

    public static bool Is(Exception e) => e is IOException && Array.IndexOf(Codes, e.HResult & 0xFFFF) >= 0;
}
