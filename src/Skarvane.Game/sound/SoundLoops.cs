using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// Holds the gameplay scene's three looped sounds every frame: the quiet drone that rises with the
/// world's speed, the rider's bike from his speed along the road, and the rotor while the helicopter
/// is out (louder once it is on screen).
/// </summary>
public sealed class SoundLoops : Behaviour
{
    private const float DRONE_LEVEL_AT_REST = 0.12f;
    private const float DRONE_LEVEL_AT_TOP = 0.3f;
    private const float DRONE_PITCH_AT_REST = 0.8f;
    private const float DRONE_PITCH_AT_TOP = 1.5f;
    private const float BIKE_LEVEL = 0.35f;
    private const float BIKE_IDLE_PITCH = 0.7f;
    private const float BIKE_PITCH_PER_SPEED = 0.09f;
    private const float ROTOR_LEVEL_OFF_SCREEN = 0.25f;
    private const float ROTOR_LEVEL_ON_SCREEN = 0.55f;

    // The run-up's multiplier is the highest the world ever goes.
    private const float TOP_MULTIPLIER = 4f;

    private HelicopterController? helicopterController;

    protected override void Update()
    {
        var world = EnvironmentMovment.Instance;
        float worldSpeed = world?.CurrentSpeed ?? 0f;
        float topSpeed = world is null ? 1f : MathF.Max(world.moveSpeed * TOP_MULTIPLIER, 1f);
        float rise = Math.Clamp(worldSpeed / topSpeed, 0f, 1f);
        Sound.SetLoop(SoundCue.EngineDrone, MathX.Lerp(DRONE_LEVEL_AT_REST, DRONE_LEVEL_AT_TOP, rise), MathX.Lerp(DRONE_PITCH_AT_REST, DRONE_PITCH_AT_TOP, rise));

        if (PlayerController.Instance is { isLevelFailed: false } rider)
        {
            float ownSpeed = rider.playerRigidbody is { } body ? body.Velocity.X : 0f;
            float roadSpeed = MathF.Max(worldSpeed + ownSpeed, 0f);
            Sound.SetLoop(SoundCue.BikeEngine, BIKE_LEVEL, BIKE_IDLE_PITCH + (BIKE_PITCH_PER_SPEED * roadSpeed));
        }

        if (Gameplay.Instance?.hellicopterObject is { ActiveInHierarchy: true } helicopter)
        {
            if (helicopterController?.SceneObject != helicopter)
            {
                helicopterController = helicopter.GetComponent<HelicopterController>();
            }

            bool onScreen = helicopterController is { isAlreadySet: true };
            Sound.SetLoop(SoundCue.Rotor, onScreen ? ROTOR_LEVEL_ON_SCREEN : ROTOR_LEVEL_OFF_SCREEN);
        }
    }
}
