namespace Skarvane.Game;

/// <summary>The scenery of a level: odd levels are city levels, even levels desert levels.</summary>
public enum LevelVariation
{
    NONE = 0,
    CITY = 1,
    DESERT = 2,
}
