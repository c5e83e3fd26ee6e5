/*
 * Asks fontconfig, through its fc-match tool, which file best matches the pattern, and takes the
 * answer only if it is an existing .ttf or .otf file. Otherwise a fixed DejaVu path is tried, and
 * null is returned when that file is missing too.
 */
using System.Diagnostics;

namespace Skarvane.Desktop.Interface;

/// <summary>Finds the bold sans-serif font file of the system through fontconfig.</summary>
internal static class SystemFont
{
    public const string FallbackPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    private const string Pattern = "DejaVu Sans:style=Bold";

    /// <summary>A TrueType or OpenType file to draw text with, or null to use the window library's own font.</summary>
    public static string? Find()
    {
        var found = AskFontconfig();
        // fc-match answers with its closest match, which need not be the wanted family or an
        // outline format, so the extension is checked as well.
        if (found is not null && IsOutlineFont(found) && File.Exists(found))
        {
            return found;
        }

        return File.Exists(FallbackPath) ? FallbackPath : null;
    }

    private static string? AskFontconfig()
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo("fc-match", ["-f", "%{file}", Pattern])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (process is null)
            {
                return null;
            }

            // The read starts before the wait: a blocking read here would last until fc-match
            // closed its output, and the three-second limit could not cut it short.
            var output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(3000))
            {
                process.Kill();
                return null;
            }

            string path = output.Result.Trim();
            return process.ExitCode == 0 && path.Length > 0 ? path : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    private static bool IsOutlineFont(string path) =>
        path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);
}
