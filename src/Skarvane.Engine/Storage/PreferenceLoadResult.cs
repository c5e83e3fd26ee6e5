namespace Skarvane.Engine;

/// <summary>What loading a preference file found.</summary>
/// <param name="Values">The values to start with.</param>
/// <param name="CameFromBackup">The values came from the backup, so the main file should be written again.</param>
/// <param name="DamagedFilesLeftInPlace">Damaged files that could not be set aside yet; a write must move them first.</param>
internal sealed record PreferenceLoadResult(
    PreferenceValues Values,
    bool CameFromBackup,
    IReadOnlyList<string> DamagedFilesLeftInPlace);
