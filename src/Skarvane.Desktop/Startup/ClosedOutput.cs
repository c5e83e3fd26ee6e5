using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;
using Skarvane.Engine;

namespace Skarvane.Desktop.Startup;

/// <summary>
/// A program started with its standard input, output or error closed (">&amp;-") must still play. The
/// closed descriptor is filled with /dev/null at once: left free, the next file the program opens
/// (its log, a replay) would take its number, and whatever went to standard output (ours or the
/// native libraries') would land in that file.
/// </summary>
internal static partial class ClosedOutput
{
    private const int ReadWrite = 2;

    public static void Guard()
    {
        if (!UnixFileStatus.IsAvailable)
        {
            return;
        }

        // The system gives the lowest free number, so opening in order fills the gaps in order.
        for (int descriptor = 0; descriptor <= 2; descriptor++)
        {
            if (!IsOpen(descriptor) && Open("/dev/null", ReadWrite) < 0)
            {
                if (descriptor == 1)
                {
                    Console.SetOut(TextWriter.Null);
                }
                else if (descriptor == 2)
                {
                    Console.SetError(TextWriter.Null);
                }
            }
        }
    }

    private static bool IsOpen(int descriptor)
    {
        using var handle = new SafeFileHandle(descriptor, ownsHandle: false);
        try
        {
            UnixFileStatus.OfHandle(handle, $"file descriptor {descriptor}");
            return true;
        }
        catch (IOException)
        {
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);
}
