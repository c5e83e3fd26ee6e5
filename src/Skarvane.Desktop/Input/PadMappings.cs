using Raylib_cs;
using Skarvane.Engine;

namespace Skarvane.Desktop.Input;

/// <summary>
/// The community's SDL-format pad mappings, shipped beside the program (pads/gamecontrollerdb.txt, with
/// its licence), handed to raylib once the window is open. Raylib's own built-in list is frozen at its
/// release and leaves many pads unmapped; the window library keeps the lines for this system and
/// drops the rest. Without the file the built-in list still serves.
/// </summary>
internal static class PadMappings
{
    public static string FilePath => Path.Combine(AppContext.BaseDirectory, "pads", "gamecontrollerdb.txt");

    /// <summary>Loads the file into raylib; a warning says why where it could not be.</summary>
    public static void Load(EngineLog log)
    {
        string text;
        try
        {
            text = File.ReadAllText(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The pad mappings could not be read from {FilePath} ({e.Message}); only raylib's built-in ones are used.");
            return;
        }

        if (Raylib.SetGamepadMappings(text) <= 0)
        {
            log.Warning($"The pad mappings in {FilePath} were refused by the window library; only raylib's built-in ones are used.");
        }
    }
}
