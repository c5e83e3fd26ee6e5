using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// Keeps the sky, the fog, the light and the backdrop with the scenery the rider is in. A city or
/// desert chunk under the rider sets its look; while the tunnel fills the whole view the look turns to
/// the coming level's scenery, so the rider leaves the tunnel under the new sky.
/// </summary>
public sealed class WorldLook : Behaviour
{
    /// <summary>How far either side of the rider the tunnel must reach to hide the change.</summary>
    private const float HiddenReach = 14f;

    /// <summary>Seconds a change of look takes.</summary>
    private const float BlendSeconds = 1.5f;

    public SceneObject? envParent;
    public SceneObject? cityBackdrop;
    public SceneObject? desertBackdrop;

    private LevelVariation shown = LevelVariation.NONE;
    private SceneryLook from;
    private float blend = 1f;

    /// <summary>The scenery whose look is shown or being blended to.</summary>
    public LevelVariation Shown => shown;

    protected override void Start()
    {
        var first = Gameplay.Instance is { levelVariation: not LevelVariation.NONE } gameplay ? gameplay.levelVariation : LevelVariation.CITY;
        Show(first, instantly: true);
    }

    protected override void Update()
    {
        var target = SceneryUnderRider();
        if (target != LevelVariation.NONE && target != shown)
        {
            Show(target, instantly: false);
        }

        if (blend < 1f)
        {
            blend = MathF.Min(1f, blend + (Time.deltaTime / BlendSeconds));
            SceneryLook.Lerp(from, SceneryLook.For(shown), blend).ApplyTo(SceneGraphics.Current);
        }
    }

    private void Show(LevelVariation scenery, bool instantly)
    {
        from = SceneryLook.Lerp(from, SceneryLook.For(shown), blend);
        shown = scenery;
        blend = instantly ? 1f : 0f;
        if (instantly)
        {
            SceneryLook.For(scenery).ApplyTo(SceneGraphics.Current);
        }

        cityBackdrop?.SetActive(scenery != LevelVariation.DESERT);
        desertBackdrop?.SetActive(scenery == LevelVariation.DESERT);
    }

    /// <summary>The scenery of the chunk under the rider; in a tunnel that fills the view, the coming level's; else none.</summary>
    private LevelVariation SceneryUnderRider()
    {
        if (ChunkAt(0f) is not { } centre)
        {
            return LevelVariation.NONE;
        }

        if (centre.scenery != LevelVariation.NONE)
        {
            return centre.scenery;
        }

        bool tunnelFillsView = ChunkAt(-HiddenReach) is { scenery: LevelVariation.NONE } && ChunkAt(HiddenReach) is { scenery: LevelVariation.NONE };
        return tunnelFillsView && Gameplay.Instance is { } gameplay ? gameplay.levelVariation : LevelVariation.NONE;
    }

    /// <summary>The chunk whose stretch of road covers world x, or null.</summary>
    private ChunkScenery? ChunkAt(float x)
    {
        if (envParent is null)
        {
            return null;
        }

        var parent = envParent.Transform;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var chunk = parent.GetChild(i);
            float pivot = chunk.Position.X;
            if (!chunk.IsDestroyed && x >= pivot + ChunkArt.StartX && x < pivot + ChunkArt.EndX)
            {
                return chunk.SceneObject.GetComponent<ChunkScenery>();
            }
        }

        return null;
    }
}
