using System.Text;

namespace Skarvane.Engine;

/// <summary>
/// Loads a preference file, falling back on its backup when the file is damaged or missing. Damaged
/// files are set aside, never deleted, and one warning tells what happened.
/// </summary>
internal static class PreferenceFileLoader
{
    /// <exception cref="PreferenceStoreException">The file (or the backup it falls back on) is in a newer format.</exception>
    public static PreferenceLoadResult Load(string path, EngineLog log)
    {
        string backup = PreferenceFilePaths.BackupFor(path);
        var report = new StringBuilder();
        var leftInPlace = new List<string>();

        if (UserOnlyFiles.Inspect(path) != FileKind.Missing)
        {
            try
            {
                // Only damage is caught here; a refusal for a newer format leaves the method
                // before any file is renamed.
                return new PreferenceLoadResult(PreferenceFileFormat.Read(path), false, leftInPlace);
            }
            catch (DamagedPreferenceFileException damage)
            {
                report.Append($"The preference file {path} {damage.Verdict}; ");
                SetAsideOrKeepTrack(path, report, leftInPlace);
            }
        }
        else if (UserOnlyFiles.Inspect(backup) != FileKind.Missing)
        {
            report.Append($"The preference file {path} is missing. ");
        }
        else
        {
            // With neither file present there is nothing to warn about, and the false flag keeps
            // the new store from counting as changed.
            return new PreferenceLoadResult(new PreferenceValues(), false, leftInPlace);
        }

        var values = ReadBackup(backup, report, leftInPlace, out bool cameFromBackup);
        log.Warning(report.ToString().TrimEnd());
        return new PreferenceLoadResult(values, cameFromBackup, leftInPlace);
    }

    private static PreferenceValues ReadBackup(
        string backup, StringBuilder report, List<string> leftInPlace, out bool usable)
    {
        usable = false;
        if (UserOnlyFiles.Inspect(backup) == FileKind.Missing)
        {
            report.Append("There is no backup, so the preferences start empty.");
            return new PreferenceValues();
        }

        try
        {
            var values = PreferenceFileFormat.Read(backup);
            // Set only once the read has succeeded, since true makes PreferenceStore start dirty
            // and rewrite the main file.
            usable = true;
            report.Append($"The backup {backup} was used instead.");
            return values;
        }
        catch (DamagedPreferenceFileException damage)
        {
            report.Append($"The backup {backup} {damage.Verdict} too; ");
            SetAsideOrKeepTrack(backup, report, leftInPlace);
            report.Append("The preferences start empty.");
            return new PreferenceValues();
        }
    }

    private static string? TryCopyAside(string path)
    {
        try
        {
            return UserOnlyFiles.CopyAside(path, "damaged");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static void SetAsideOrKeepTrack(string path, StringBuilder report, List<string> leftInPlace)
    {
        string setAside;
        try
        {
            setAside = DamagedFiles.SetAside(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Kept once as a copy, it may be written over: trying the move again at every save would
            // leave nothing better, and the progress would never be stored.
            if (UserOnlyFiles.Inspect(path) == FileKind.File && TryCopyAside(path) is { } copy)
            {
                report.Append($"it could not be set aside ({e.Message}), so a copy was kept as {copy} and the file is written over at the next save. ");
                return;
            }

            report.Append($"it could not be set aside ({e.Message}), so it stays in place and is not written over until it can be. ");
            leftInPlace.Add(path);
            return;
        }

        report.Append($"it was set aside as {setAside}. ");
    }
}
