namespace Skarvane.Engine;

/// <summary>Scene loading in the runtime running on this thread.</summary>
public static class SceneLoader
{
    /// <summary>The path of the scene last loaded.</summary>
    public static string? ActivePath => Runtime.Current.ActiveScenePath;

    /// <summary>Asks for the scene to be loaded at the end of the frame; an unknown path fails here.</summary>
    public static void Load(string path) => Runtime.Current.LoadScene(path);
}
