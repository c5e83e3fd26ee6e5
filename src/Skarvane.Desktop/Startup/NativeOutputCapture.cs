using System.Runtime.InteropServices;
using System.Text;

namespace Skarvane.Desktop.Startup;

/// <summary>
/// Catches what native libraries print on the process's standard output and error while a call runs
/// (the sound system's probes of devices that are not there, for example), so the caller can decide
/// afterwards whether to let it through as it was or to drop it. The two descriptors are pointed at a
/// temporary file for the call's length and put back afterwards, C's buffers flushed first so nothing
/// written during the call leaks out later. Whatever any thread prints natively meanwhile is caught
/// too, so it is meant for a call made before the game's own threads start. On Windows nothing is
/// caught and the call runs as it is.
/// </summary>
internal static partial class NativeOutputCapture
{
    private const int StandardOutput = 1;
    private const int StandardError = 2;

    // The descriptors are the whole process's: two captures at once would put them back out of turn.
    private static readonly Lock Gate = new();

    public static bool IsSupported => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS();

    /// <summary>Runs the call and returns what native code printed meanwhile (empty where unsupported).</summary>
    public static string Run(Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        if (!IsSupported)
        {
            call();
            return string.Empty;
        }

        lock (Gate)
        {
            return RunAlone(call);
        }
    }

    private static string RunAlone(Action call)
    {
        string path = Path.GetTempFileName();
        try
        {
            using (var file = new FileStream(path, FileMode.Open, FileAccess.ReadWrite))
            {
                int target = (int)file.SafeFileHandle.DangerousGetHandle();
                Console.Out.Flush();
                Console.Error.Flush();
                Flush(IntPtr.Zero);
                int savedOutput = Dup(StandardOutput);
                int savedError = Dup(StandardError);
                if (savedOutput < 0 || savedError < 0)
                {
                    CloseIfOpen(savedOutput);
                    CloseIfOpen(savedError);
                    call();
                    return string.Empty;
                }

                try
                {
                    Dup2(target, StandardOutput);
                    Dup2(target, StandardError);
                    call();
                }
                finally
                {
                    Flush(IntPtr.Zero);
                    Dup2(savedOutput, StandardOutput);
                    Dup2(savedError, StandardError);
                    Close(savedOutput);
                    Close(savedError);
                }
            }

            return File.ReadAllText(path, Encoding.UTF8);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>Writes caught text back out, on standard error, as it would have appeared.</summary>
    public static void Replay(string text)
    {
        if (text.Length > 0)
        {
            Console.Error.Write(text);
            Console.Error.Flush();
        }
    }

    private static void CloseIfOpen(int descriptor)
    {
        if (descriptor >= 0)
        {
            Close(descriptor);
        }
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int descriptor);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int from, int to);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int descriptor);

    [LibraryImport("libc", EntryPoint = "fflush")]
    private static partial int Flush(IntPtr stream);
}
