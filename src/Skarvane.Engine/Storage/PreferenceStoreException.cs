namespace Skarvane.Engine;

/// <summary>
/// A preference file that must not be read or overwritten, such as one written in a newer format.
/// The message names the file and the field; the caller shows it to the player.
/// </summary>
public sealed class PreferenceStoreException : Exception
{
    /// <summary>Creates the exception for a field of a preference file.</summary>
    public PreferenceStoreException(string filePath, string field, string message)
        : base(message)
    {
        FilePath = filePath;
        Field = field;
    }

    /// <summary>The preference file that was refused.</summary>
    public string FilePath { get; }

    /// <summary>The field of the file that caused the refusal.</summary>
    public string Field { get; }
}
