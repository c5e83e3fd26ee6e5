using System.Runtime.InteropServices;
using System.Text.RegularExpressions;
using Raylib_cs;

namespace Skarvane.Desktop.Startup;

/// <summary>
/// Loads raylib's native library before the first call into it, so that a library that is missing or
/// built for a newer system than this one is one line naming what is needed, not an unhandled
/// exception with a stack trace.
/// </summary>
internal static partial class NativeLibraryCheck
{
    /// <summary>Null when the library loads, otherwise the one line to tell the user.</summary>
    public static string? Problem()
    {
        try
        {
            NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException)
        {
            return Explain(e.Message, LibraryFileName, Present(), GlibcVersion());
        }
    }

    /// <summary>The file name of raylib's native library on this system.</summary>
    public static string LibraryFileName =>
        OperatingSystem.IsWindows() ? "raylib.dll" : OperatingSystem.IsMacOS() ? "libraylib.dylib" : "libraylib.so";

    /// <summary>The line for a library that would not load, from the loader's reason.</summary>
    internal static string Explain(string reason, string fileName, bool present, string? systemGlibc)
    {
        const string Otherwise = "run with --headless --seconds S to play without a window";
        if (!present)
        {
            return $"skarvane: raylib's native library {fileName} is missing beside the program; unpack the whole archive again, or {Otherwise}.";
        }

        var glibc = GlibcNeeded().Match(reason);
        if (glibc.Success)
        {
            string have = systemGlibc is null ? string.Empty : $" (this system has {systemGlibc})";
            return $"skarvane: {fileName} needs glibc {glibc.Groups[1].Value} or later{have}; use a newer system, or {Otherwise}.";
        }

        var macos = MacOsNeeded().Match(reason);
        if (macos.Success)
        {
            return $"skarvane: {fileName} needs macOS {macos.Groups[1].Value} or later; use a newer system, or {Otherwise}.";
        }

        return $"skarvane: raylib's native library {fileName} cannot be loaded here (damaged, or built for another system); unpack the whole archive again, or {Otherwise}.";
    }

    private static bool Present()
    {
        string folder = AppContext.BaseDirectory;
        string rid = RuntimeInformation.RuntimeIdentifier;
        return File.Exists(Path.Combine(folder, LibraryFileName)) || File.Exists(Path.Combine(folder, "runtimes", rid, "native", LibraryFileName))
            || Directory.Exists(Path.Combine(folder, "runtimes")) && Directory.EnumerateFiles(Path.Combine(folder, "runtimes"), LibraryFileName, SearchOption.AllDirectories).Any();
    }

    private static string? GlibcVersion()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        try
        {
            return Marshal.PtrToStringUTF8(GnuGetLibcVersion());
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("libc", EntryPoint = "gnu_get_libc_version")]
    private static partial nint GnuGetLibcVersion();

    // glibc's loader: "version `GLIBC_2.35' not found".
    [GeneratedRegex(@"GLIBC_(\d+\.\d+)' not found")]
    private static partial Regex GlibcNeeded();

    // dyld: "(built for macOS 15.0 which is newer than running OS)".
    [GeneratedRegex(@"built for macOS (\d+(?:\.\d+)?) which is newer")]
    private static partial Regex MacOsNeeded();
}
