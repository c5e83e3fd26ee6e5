using System.Globalization;

namespace Skarvane.Engine;

/// <summary>The names of the files that sit next to a preference file.</summary>
internal static class PreferenceFilePaths
{
    /// <summary>The previous good file, kept by each write.</summary>
    public static string BackupFor(string path) => path + ".bak";

    /// <summary>The file a write goes to before it is renamed over the real one.</summary>
    public static string TemporaryFor(string path) => path + ".tmp";

    /// <summary>A name, not yet taken, for setting aside a file at the given UTC time: "name.LABEL-time".</summary>
    public static string SetAsideFor(string path, DateTime utcNow, string label = "damaged")
    {
        string stem = path + "." + label + "-" + utcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string candidate = stem;
        for (int n = 2; UserOnlyFiles.Inspect(candidate) != FileKind.Missing; n++)
        {
            candidate = stem + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        return candidate;
    }
}
