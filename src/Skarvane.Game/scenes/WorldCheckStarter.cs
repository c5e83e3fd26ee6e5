using Skarvane.Engine;

namespace Skarvane.Game;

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
