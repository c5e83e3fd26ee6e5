using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game.Tests.World;

/// <summary>The real gameplay scene seen from the world's side: the generator, its chunk parent and the chunks.</summary>
internal sealed class WorldRun : IDisposable
{
    public WorldRun(int? storedLevel = null)
    {
        Game = new GameplayRun(storedLevel, tutorialFlag: 1);
    }

    public GameplayRun Game { get; }

    public HeadlessHost Host => Game.Host;

    public EnvironmentMovment Generator => EnvironmentMovment.Instance!;

    public Transform Strip => Generator.envParent!.Transform;

    public int ChunkCount => Strip.ChildCount;

    public SceneObject Chunk(int index) => Strip.GetChild(index).SceneObject;

    public LevelVariation SceneryOf(int index) => Chunk(index).GetComponent<ChunkScenery>()!.scenery;

    /// <summary>Taps the start button and steps until the level has filled the strip.</summary>
    public void StartLevel()
    {
        Game.TapToStart();
        Game.StepUntilRunning();
        Host.Step();
    }

    /// <summary>Stops the strip, so that chunks report only when a test moves them.</summary>
    public void HoldStill() => Generator.isMoving = false;

    /// <summary>Slides the strip along world x, as its motion would.</summary>
    public void SlideStrip(float dx) => Strip.Position += new Vector3(dx, 0f, 0f);

    public void Report(SceneObject chunk) => Game.Do(() => Generator.ChunkRechedOnFinished(chunk));

    /// <summary>Destroys a chunk and steps to the end of the frame that carries it out.</summary>
    public void DestroyNow(SceneObject chunk)
    {
        Game.Do(() => Objects.Destroy(chunk));
        Host.Step();
    }

    public void Dispose() => Game.Dispose();
}
