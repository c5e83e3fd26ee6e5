namespace com.quillmoor.Camera;

using System.Numerics;
using Skarvane.Engine;

/// <summary>
/// Shakes a camera container by jittering its local position around the rest position it had when
/// this component was created, for a while, then lets it settle back to within 0.1 of rest. One
/// shake at a time: a start while one runs is refused with a warning.
/// </summary>
public sealed class CameraShake : Behaviour
{
    /// <summary>The warning written when a start is refused.</summary>
    public const string AlreadyRunningWarning = "CameraShake Controller already running";

    private const float SettledDistance = 0.1f;

    /// <summary>Rate per second, per unit of shaking speed, at which the container follows the jitter.</summary>
    private const float FollowRatePerSpeed = 10f;

    /// <summary>The settling rate is never slower than this, so a shake of zero speed still comes to rest.</summary>
    private const float MinimumSettlingRate = 1f;

    public Transform? cameraContainerTransformReference;
    public float cameraShakeSpeed = 1f;
    public float defaultDurationOfCameraShake = 2.5f;
    public float cameraShakeOnXAxis = 1f;
    public float cameraShakeOnYAxis = 1f;
    public float cameraShakeOnZAxis = 1f;

    private Vector3 m_TargetedPosition;
    private Vector3 m_ModifiedPosition;
    private float m_CurrentDistance;
    private Vector3 m_VarientInitialPositionOfCameraContainer;
    private Vector3 m_InitialPositionOfCameraContainer;
    private bool m_IsCameraShakeControllerRunning;
    private bool m_IsRepetativeShakeEnabled;
    private float m_AbsoluteCameraShakeDuration;
    private float m_RemainingTimeForCameraShake;
    private float m_AbsluteCameraShakingSpeed;

    /// <summary>True while a shake runs, shaking or settling.</summary>
    public bool IsCameraShakeControllerRunning => m_IsCameraShakeControllerRunning;

    /// <summary>True while the container still jitters; false once settling has begun.</summary>
    public bool IsShaking => m_IsCameraShakeControllerRunning && m_RemainingTimeForCameraShake > 0f;

    /// <summary>The flag given to the last accepted start.</summary>
    public bool IsRepetativeShakeEnabled => m_IsRepetativeShakeEnabled;

    /// <summary>The duration given to the last accepted start.</summary>
    public float AbsoluteCameraShakeDuration => m_AbsoluteCameraShakeDuration;

    /// <summary>The shaking speed in use.</summary>
    public float AbsluteCameraShakingSpeed => m_AbsluteCameraShakingSpeed;

    /// <summary>The rest position: the container's local position when this component was created.</summary>
    public Vector3 InitialPositionOfCameraContainer => m_InitialPositionOfCameraContainer;

    /// <summary>Shakes for the default duration at the default speed, with the repeat flag set.</summary>
    public void ShowCameraShake() => ShowCameraShake(defaultDurationOfCameraShake, cameraShakeSpeed, true);

    public void ShowCameraShake(float t_Duration, bool t_RepetativeShake) => ShowCameraShake(t_Duration, cameraShakeSpeed, t_RepetativeShake);

    /// <summary>Starts a shake of the given seconds and speed, unless one already runs.</summary>
    public void ShowCameraShake(float t_Duration, float t_CameraShakeSpeed, bool t_RepetativeShake)
    {
        if (m_IsCameraShakeControllerRunning)
        {
            Log.Warning(AlreadyRunningWarning);
            return;
        }

        m_RemainingTimeForCameraShake = t_Duration;
        m_AbsluteCameraShakingSpeed = t_CameraShakeSpeed;
        m_AbsoluteCameraShakeDuration = t_Duration;
        m_IsRepetativeShakeEnabled = t_RepetativeShake;
        m_VarientInitialPositionOfCameraContainer = m_InitialPositionOfCameraContainer;
        m_IsCameraShakeControllerRunning = true;
        Enabled = true;
    }

    /// <summary>Ends the shaking: settling begins in the next frame.</summary>
    public void StopCameraShake() => m_RemainingTimeForCameraShake = 0f;

    /// <summary>Changes the shaking speed at once, in the shaking and the settling phase alike.</summary>
    public void ChangeShakingValue(float t_ShakeSpeed) => m_AbsluteCameraShakingSpeed = t_ShakeSpeed;

    protected override void Awake()
    {
        Enabled = false;
        if (!Exists(cameraContainerTransformReference))
        {
            cameraContainerTransformReference = Transform;
        }

        m_InitialPositionOfCameraContainer = cameraContainerTransformReference!.LocalPosition;
    }

    protected override void Update()
    {
        var container = cameraContainerTransformReference!;
        float deltaTime = Time.deltaTime;
        float fraction = FollowFraction(m_AbsluteCameraShakingSpeed, deltaTime);
        if (m_RemainingTimeForCameraShake > 0f)
        {
            float x = GameRandom.Range(-cameraShakeOnXAxis, cameraShakeOnXAxis);
            float y = GameRandom.Range(-cameraShakeOnYAxis, cameraShakeOnYAxis);
            float z = GameRandom.Range(-cameraShakeOnZAxis, cameraShakeOnZAxis);
            var centre = m_VarientInitialPositionOfCameraContainer;
            m_TargetedPosition = centre + new Vector3(x, y, z);
            m_ModifiedPosition = CameraMath.Lerp(centre, m_TargetedPosition, fraction);
            container.LocalPosition = m_ModifiedPosition;
            m_RemainingTimeForCameraShake -= deltaTime;
            return;
        }

        m_CurrentDistance = Vector3.Distance(container.LocalPosition, m_InitialPositionOfCameraContainer);
        if (m_CurrentDistance >= SettledDistance)
        {
            float settling = MathF.Max(fraction, FollowFraction(MinimumSettlingRate / FollowRatePerSpeed, deltaTime));
            m_ModifiedPosition = CameraMath.Lerp(container.LocalPosition, m_InitialPositionOfCameraContainer, settling);
            container.LocalPosition = m_ModifiedPosition;
        }
        else
        {
            m_IsCameraShakeControllerRunning = false;
            Enabled = false;
        }
    }

    /// <summary>
    /// The share of the way to its goal the container covers in one frame: an exponential follow whose
    /// rate grows with the speed, so settling takes the same time at any frame rate.
    /// </summary>
    private static float FollowFraction(float t_Speed, float t_DeltaTime) =>
        1f - DeterministicMath.Exp(-FollowRatePerSpeed * MathF.Max(t_Speed, 0f) * t_DeltaTime);
}
