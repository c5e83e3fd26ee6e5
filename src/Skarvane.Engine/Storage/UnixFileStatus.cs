using System.ComponentModel;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Skarvane.Engine;

/// <summary>
/// What the C library says of a path or an open file on Linux: the kind the runtime's own file types do
/// not tell apart (a pipe, a device or a socket all look like an empty file to them), and an open that
/// neither follows a final link nor waits on a pipe for a writer. Elsewhere <see cref="IsAvailable"/> is
/// false and the callers keep to what the runtime can tell.
/// </summary>
internal static class UnixFileStatus
{
    private const int AtFdCwd = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const int AtEmptyPath = 0x1000;
    private const uint StatxTypeAndSize = 0x1 | 0x200;
    private const int StatxBytes = 256;
    private const int StatxModeOffset = 28;
    private const int StatxSizeOffset = 40;
    private const int ErrorNoSuchFile = 2;
    private const int ErrorNoSuchFolder = 20;
    private const int ErrorTooManyLinks = 40;
    private const int ErrorPermission = 1;
    private const int ErrorAccess = 13;
    private const int OpenNonBlocking = 0x800;
    private const int OpenCloseOnExec = 0x80000;

    /// <summary>Whether the status calls work here (Linux).</summary>
    public static bool IsAvailable { get; } = OperatingSystem.IsLinux();

    /// <summary>The kind of what stands at the path, a link reported as a link; null when nothing does.</summary>
    /// <exception cref="IOException">The path cannot be looked at (other than being missing).</exception>
    public static (FileKind Kind, long Size)? OfPath(string path)
    {
        var buffer = new byte[StatxBytes];
        if (Statx(AtFdCwd, path, AtSymlinkNoFollow, StatxTypeAndSize, buffer) == 0)
        {
            return Decode(buffer);
        }

        int error = Marshal.GetLastPInvokeError();
        return error is ErrorNoSuchFile or ErrorNoSuchFolder ? null : throw Failure(path, error);
    }

    /// <summary>The kind and size of an open file.</summary>
    public static (FileKind Kind, long Size) OfHandle(SafeFileHandle handle, string path)
    {
        var buffer = new byte[StatxBytes];
        if (Statx((int)handle.DangerousGetHandle(), string.Empty, AtEmptyPath, StatxTypeAndSize, buffer) != 0)
        {
            throw Failure(path, Marshal.GetLastPInvokeError());
        }

        return Decode(buffer);
    }

    /// <summary>Opens the path for reading without waiting on a pipe, and unless asked, without following a final link.</summary>
    /// <exception cref="FileNotFoundException">Nothing stands at the path.</exception>
    /// <exception cref="FileRefusedException">A symbolic link stands at the path.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    /// <exception cref="IOException">The file cannot be opened.</exception>
    public static SafeFileHandle OpenForReading(string path, bool followLink)
    {
        int fd = Open(path, OpenNonBlocking | OpenCloseOnExec | (followLink ? 0 : NoFollowFlag()));
        if (fd < 0)
        {
            int error = Marshal.GetLastPInvokeError();
            throw error == ErrorTooManyLinks
                ? new FileRefusedException(path, $"is a symbolic link to {new FileInfo(path).LinkTarget}, which Skarvane did not make and does not read")
                : Failure(path, error);
        }

        return new SafeFileHandle(fd, ownsHandle: true);
    }

    private static (FileKind, long) Decode(byte[] buffer)
    {
        int type = BitConverter.ToUInt16(buffer, StatxModeOffset) & 0xF000;
        long size = BitConverter.ToInt64(buffer, StatxSizeOffset);
        var kind = type switch
        {
            0x8000 => FileKind.File,
            0x4000 => FileKind.Folder,
            0xA000 => FileKind.Link,
            0x1000 => FileKind.Pipe,
            0xC000 => FileKind.Socket,
            _ => FileKind.Device,
        };
        return (kind, size);
    }

    private static Exception Failure(string path, int error)
    {
        string reason = new Win32Exception(error).Message;
        return error switch
        {
            ErrorNoSuchFile or ErrorNoSuchFolder => new FileNotFoundException($"{path} does not exist.", path),
            ErrorAccess or ErrorPermission => new UnauthorizedAccessException($"{path}: {reason}"),
            _ => new IOException($"{path}: {reason}"),
        };
    }

    // O_NOFOLLOW is numbered differently on the ARM ports of Linux.
    private static int NoFollowFlag() =>
        RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm ? 0x8000 : 0x20000;

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int directory, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
}
