namespace Skarvane.Engine;

/// <summary>Application-wide settings of the runtime running on this thread.</summary>
public static class Application
{
#pragma warning disable IDE1006
    /// <summary>The frame rate the host paces to.</summary>
    public static int targetFrameRate
    {
        get => Runtime.Current.Clock.TargetFrameRate;
        set => Runtime.Current.Clock.TargetFrameRate = value;
    }

    /// <summary>The persistent data folder.</summary>
    public static string persistentDataPath => Runtime.Current.DataFolderPath;
#pragma warning restore IDE1006

    /// <summary>Asks the host to play the replay file (a host without a window ignores it).</summary>
    public static void PlayReplay(string path) => Runtime.Current.RequestReplay(path);

    /// <summary>Asks the host to end the program after this frame.</summary>
    public static void Quit() => Runtime.Current.RequestQuit();
}
