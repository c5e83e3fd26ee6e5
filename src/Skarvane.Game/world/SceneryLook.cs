using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>The light and air of a scenery: the sky's two colours, the fog, the ambient light and the sun's colour.</summary>
public readonly record struct SceneryLook(Color SkyTop, Color SkyHorizon, Color FogColor, float FogStart, float FogEnd, Color Ambient, Color Sun)
{
    /// <summary>The city at dusk.</summary>
    public static readonly SceneryLook City = new(
        Palette.CitySkyTop, Palette.CitySkyHorizon, Color.Lerp(Palette.CitySkyHorizon, Palette.CitySkyTop, 0.25f), 30f, 230f,
        new Color(0.52f, 0.5f, 0.62f), new Color(1.05f, 0.86f, 0.68f));

    /// <summary>The desert at noon.</summary>
    public static readonly SceneryLook Desert = new(
        Palette.DesertSkyTop, Palette.DesertSkyHorizon, Palette.DesertSkyHorizon, 25f, 200f,
        new Color(0.52f, 0.5f, 0.48f), new Color(0.95f, 0.9f, 0.82f));

    public static SceneryLook For(LevelVariation scenery) => scenery == LevelVariation.DESERT ? Desert : City;

    public static SceneryLook Lerp(SceneryLook a, SceneryLook b, float t) => new(
        Color.Lerp(a.SkyTop, b.SkyTop, t), Color.Lerp(a.SkyHorizon, b.SkyHorizon, t), Color.Lerp(a.FogColor, b.FogColor, t),
        MathX.Lerp(a.FogStart, b.FogStart, t), MathX.Lerp(a.FogEnd, b.FogEnd, t), Color.Lerp(a.Ambient, b.Ambient, t), Color.Lerp(a.Sun, b.Sun, t));

    /// <summary>Puts this look on the scene's sky, fog and lights.</summary>
    public void ApplyTo(SceneGraphics graphics)
    {
        graphics.SkyTopColor = SkyTop;
        graphics.SkyHorizonColor = SkyHorizon;
        graphics.Fog.Enabled = true;
        graphics.Fog.Color = FogColor;
        graphics.Fog.Start = FogStart;
        graphics.Fog.End = FogEnd;
        graphics.AmbientColor = Ambient;
        graphics.Sun.Color = Sun;
    }
}
