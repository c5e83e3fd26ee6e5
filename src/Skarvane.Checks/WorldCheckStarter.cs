using Skarvane.Engine;
using Skarvane.Game;

namespace Skarvane.Checks;

/// <summary>Starts the level at once with the scenery it is given, by the start panel's button.</summary>
public sealed class WorldCheckStarter : Behaviour
{
    public LevelVariation scenery;

    protected override void Start()
    {
        Gameplay.Instance!.levelVariation = scenery;
        UIManager.Instance!.tapButton!.OnClick.Invoke();
    }
}
