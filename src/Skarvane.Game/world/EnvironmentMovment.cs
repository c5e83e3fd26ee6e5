using System.Collections;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// The endless road's generator: slides the chunks' parent and keeps the strip filled. So far only the
/// speed multiplier and the tunnel count the gameplay controller uses; the chunks come with the world.
/// </summary>
public sealed class EnvironmentMovment : Behaviour
{
    private static EnvironmentMovment? instance;

    public bool isMoving;
    public float moveSpeed;
    public float moveIncreaseFactor = 1f;

    /// <summary>Tunnel chunks attached since the level was completed; read and cleared by the gameplay controller.</summary>
    public int levelCompleteTunnelCounter;

    /// <summary>The registered generator, or null when there is none or it was destroyed.</summary>
    public static EnvironmentMovment? Instance => Exists(instance) ? instance : null;

    /// <summary>Fills the strip with the level's scenery.</summary>
    public void OnStartLevelGen()
    {
    }

    /// <summary>A held finger's push: the multiplier moves towards 3.</summary>
    public void IncreaseMovementFactor() => moveIncreaseFactor = MathX.Lerp(moveIncreaseFactor, 3f, 2f * Time.deltaTime);

    /// <summary>The run-up's push into the next level: the multiplier moves towards 4.</summary>
    public void IncreaseMovementFactorAtEnd() => moveIncreaseFactor = MathX.Lerp(moveIncreaseFactor, 4f, 2f * Time.deltaTime);

    public void ResetMovementFactor() => StartRoutine(ResetFactorRoutine());

    /// <summary>Lowers the multiplier by 1.5 a second until it is no longer above 1.5; never raises it.</summary>
    internal IEnumerator ResetFactorRoutine()
    {
        while (moveIncreaseFactor > 1.5f)
        {
            moveIncreaseFactor -= 1.5f * Time.deltaTime;
            yield return Wait.EndOfFrame;
        }
    }

    protected override void Awake()
    {
        if (!Exists(instance))
        {
            instance = this;
        }
    }
}
