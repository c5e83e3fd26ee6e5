namespace Skarvane.Engine.Tests.Storage;

/// <summary>A fresh folder under the system's temporary folder, removed with its contents.</summary>
internal sealed class TemporaryFolder : IDisposable
{
    public TemporaryFolder()
    {
        FullPath = Directory.CreateTempSubdirectory("skarvane-tests-").FullName;
    }

    public string FullPath { get; }

    public string PathOf(params string[] parts) => Path.Combine([FullPath, .. parts]);

    /// <summary>The names (not paths) of the files in the folder, sorted.</summary>
    public string[] FileNames() =>
        Directory.GetFiles(FullPath).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    public void Dispose()
    {
        try
        {
            Directory.Delete(FullPath, recursive: true);
        }
        catch (IOException)
        {
            // Leaving a temporary folder behind must not fail a test.
        }
    }
}
