namespace Skarvane.Desktop.Settings;

/// <summary>
/// How fast a level is drawn: at the game's own 60 frames a second, at the display's refresh rate, or as
/// fast as the machine can. The simulation steps the same in each (fixed physics steps, drawing blended).
/// </summary>
internal enum FrameRateChoice
{
    Game,
    Display,
    Uncapped,
}
