namespace Skarvane.Engine;

/// <summary>A preference file that cannot be read as one: not JSON, or the wrong shapes or types.</summary>
internal sealed class DamagedPreferenceFileException : Exception
{
    /// <param name="reason">What is wrong, phrased to follow "the file is damaged: ".</param>
    public DamagedPreferenceFileException(string reason)
        : base(reason)
    {
    }
}
