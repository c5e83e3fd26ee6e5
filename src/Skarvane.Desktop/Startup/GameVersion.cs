using System.Reflection;

namespace Skarvane.Desktop.Startup;

/// <summary>The program's version, as the project file sets it, for --version and the window's title.</summary>
internal static class GameVersion
{
    public static string Number { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(GameVersion).Assembly.GetName().Version?.ToString(3)
        ?? "unknown";

    /// <summary>What the window's title bar shows.</summary>
    public static string WindowTitle { get; } = $"Skarvane {Number}";

    /// <summary>What --version prints.</summary>
    public static string Line { get; } = $"skarvane {Number}";
}
