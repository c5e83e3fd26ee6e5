using System.Collections;
using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// The endless road's generator. It slides the chunks' parent along the parent's own z axis and keeps
/// the strip filled: every chunk goes behind the rearmost, 47.97 further along the parent's −z; a
/// chunk that has been seen and left the view is destroyed 6 s later. Tunnels come while no level
/// runs, the level's city or desert chunks while one does. The speed is <see cref="moveSpeed"/> times
/// <see cref="moveIncreaseFactor"/>.
/// </summary>
public sealed class EnvironmentMovment : Behaviour
{
    private const float CHUNK_STEP = -47.97f;
    private const int CHILD_LIMIT = 4;
    private const float DESTROY_DELAY = 6f;
    private const float HELD_FACTOR = 3f;
    private const float RUN_UP_FACTOR = 4f;
    private const float RAISE_RATE = 2f;
    private const float RESTING_FACTOR = 1.5f;
    private const float FALL_RATE = 1.5f;
    private const string CITY_WARNING = "Chunk Reached to finished point - CITY LEVEL";
    private const string DESERT_WARNING = "Chunk Reached to finished point - DESERT LEVEL";

    private static readonly Quaternion ChunkRotation = Rotation.Euler(0f, -90f, 0f);

    /// <summary>The rearmost chunk; the next one is attached behind it.</summary>
    public SceneObject? currentBackTrans;

    /// <summary>The moving parent of all chunks.</summary>
    public SceneObject? envParent;

    /// <summary>The tunnel template: the object carrying this component is cloned.</summary>
    public EnvChunk? tunnelChunk;

    public List<EnvChunk> buildingLayerObjectList = new();
    public List<EnvChunk> desertLayerObjectList = new();

    /// <summary>While set the parent moves every frame.</summary>
    public bool isMoving;

    /// <summary>The base speed in scene units per second.</summary>
    public float moveSpeed;

    /// <summary>The speed multiplier.</summary>
    public float moveIncreaseFactor = 1f;

    /// <summary>Tunnel chunks attached since the level was completed; read and cleared by the gameplay controller.</summary>
    public int levelCompleteTunnelCounter;

    /// <summary>The one-time permission for a report in a running level to attach a chunk at once.</summary>
    public bool isReady = true;

    /// <summary>The registered generator, or null when there is none or it was destroyed.</summary>
    public static EnvironmentMovment? Instance => Slot<EnvironmentMovment>.Value;

    /// <summary>How fast the strip moves now, in scene units per second (0 while it stands).</summary>
    public float CurrentSpeed => isMoving ? moveSpeed * moveIncreaseFactor : 0f;

    /// <summary>Builds the first two tunnel chunks, at local z 0 and −47.97 with no turn.</summary>
    public void InitLevelGen()
    {
        var parent = envParent!.Transform;
        var template = tunnelChunk!.SceneObject;
        for (int i = 0; i < 2; i++)
        {
            var at = new Vector3(0f, 0f, CHUNK_STEP * i);
            var clone = Instantiate(template, at, Quaternion.Identity, parent);
            clone.Transform.LocalPosition = at;
            clone.Transform.LocalRotation = Quaternion.Identity;
            currentBackTrans = clone;
        }
    }

    /// <summary>Tops the strip up to four chunks of the level's scenery; called once per level start.</summary>
    public void OnStartLevelGen()
    {
        if (!IsChildSlotAvailable())
        {
            return;
        }

        AttachLevelScenery(CHILD_LIMIT - envParent!.Transform.ChildCount);
    }

    /// <summary>A chunk has left the view: its destruction is due in 6 s, and a chunk may follow at once.</summary>
    public void ChunkRechedOnFinished(SceneObject game)
    {
        StartRoutine(WaitAndDestroy(game));
        var gameplay = Gameplay.Instance!;
        if (!gameplay.isGameRunning)
        {
            AttachBehindRearmost(tunnelChunk!.SceneObject);
            if (gameplay.isLevelCompleted)
            {
                levelCompleteTunnelCounter++;
            }

            return;
        }

        if (IsChildSlotAvailable() && isReady)
        {
            isReady = false;
            if (gameplay.levelVariation == LevelVariation.CITY)
            {
                Log.Warning(CITY_WARNING);
                AttachBehindRearmost(SelectNextBuildingLayer().chunkObject!);
            }
            else
            {
                Log.Warning(DESERT_WARNING);
                AttachBehindRearmost(SelectNextDesertLayer().chunkObject!);
            }
        }
    }

    /// <summary>True while the chunks' parent has fewer than four children.</summary>
    public bool IsChildSlotAvailable() => envParent!.Transform.ChildCount < CHILD_LIMIT;

    public EnvChunk SelectNextBuildingLayer() => PickFrom(buildingLayerObjectList, "city");

    public EnvChunk SelectNextDesertLayer() => PickFrom(desertLayerObjectList, "desert");

    /// <summary>A held finger's push: the multiplier moves towards 3.</summary>
    public void IncreaseMovementFactor() => IncreaseMovementFactor(Time.deltaTime);

    /// <summary>The run-up's push into the next level: the multiplier moves towards 4.</summary>
    public void IncreaseMovementFactorAtEnd() => IncreaseMovementFactorAtEnd(Time.deltaTime);

    /// <summary>The finger's push for a given frame time (the engine never gives frames over 1/3 s).</summary>
    internal void IncreaseMovementFactor(float frameTime) =>
        moveIncreaseFactor = MathX.Lerp(moveIncreaseFactor, HELD_FACTOR, RAISE_RATE * frameTime);

    internal void IncreaseMovementFactorAtEnd(float frameTime) =>
        moveIncreaseFactor = MathX.Lerp(moveIncreaseFactor, RUN_UP_FACTOR, RAISE_RATE * frameTime);

    /// <summary>Starts one more fall of the multiplier; earlier ones go on.</summary>
    public void ResetMovementFactor() => StartRoutine(ResetFactorRoutine());

    /// <summary>Lowers the multiplier by 1.5 a second until it is no longer above 1.5; never raises it.</summary>
    internal IEnumerator ResetFactorRoutine()
    {
        while (moveIncreaseFactor > RESTING_FACTOR)
        {
            moveIncreaseFactor -= FALL_RATE * Time.deltaTime;
            yield return Wait.EndOfFrame;
        }
    }

    /// <summary>Destroys a chunk 6 s after it left the view and, in a running level, tops the strip up.</summary>
    internal IEnumerator WaitAndDestroy(SceneObject go)
    {
        yield return Wait.Seconds(DESTROY_DELAY);

        // The destruction is carried out at the end of the frame: until then go still counts as a child.
        Destroy(go);
        if (Gameplay.Instance!.gameState != GameState.GAMEPLAY || !IsChildSlotAvailable())
        {
            yield break;
        }

        AttachLevelScenery(CHILD_LIMIT - envParent!.Transform.ChildCount);
    }

    protected override void Awake()
    {
        Slot<EnvironmentMovment>.Claim(this);
    }

    protected override void Start()
    {
        InitLevelGen();
        isMoving = true;
    }

    protected override void Update()
    {
        if (isMoving)
        {
            envParent!.Transform.Translate(new Vector3(0f, 0f, moveSpeed * Time.deltaTime * moveIncreaseFactor));
        }
    }

    private static EnvChunk PickFrom(List<EnvChunk> list, string scenery)
    {
        if (list.Count == 0)
        {
            throw new InvalidOperationException($"The environment generator has no {scenery} chunks to attach: fill its {scenery} list in the scene.");
        }

        return list[GameRandom.Range(0, list.Count)];
    }

    /// <summary>Attaches n chunks of the level's scenery, each behind the one before.</summary>
    private void AttachLevelScenery(int n)
    {
        bool city = Gameplay.Instance!.levelVariation == LevelVariation.CITY;
        for (int i = 0; i < n; i++)
        {
            var entry = city ? SelectNextBuildingLayer() : SelectNextDesertLayer();
            AttachBehindRearmost(entry.chunkObject!);
        }
    }

    /// <summary>
    /// Clones the template under the parent 47.97 behind the rearmost chunk. The clone is made at that
    /// local position taken as a world position, turned (0, −90, 0) in the world, and only then moved
    /// to its place, so its create step sees the first pose.
    /// </summary>
    private void AttachBehindRearmost(SceneObject template)
    {
        var at = currentBackTrans!.Transform.LocalPosition + new Vector3(0f, 0f, CHUNK_STEP);
        var clone = Instantiate(template, at, ChunkRotation, envParent!.Transform);
        clone.Transform.LocalPosition = at;
        currentBackTrans = clone;
    }
}
