namespace com.quillmoor.Camera;

using System.Numerics;
using Skarvane.Engine;

/// <summary>
/// A camera rig that frames a set of targets: late in every frame it eases its container towards a
/// place derived from the targets (or an origin object) with a spring, turns the camera towards a
/// focus point and zooms by how spread out the targets are; on arrival it calls the reached notice
/// once and switches itself off.
/// </summary>
public sealed class CameraMovementController : Behaviour
{
    private const float ReachedDistance = 0.1f;
    private const float AlignedDegrees = 0.1f;

    public Skarvane.Engine.Camera cameraReference = null!;
    public Transform cameraContainerTransformReference = null!;
    public Transform cameraTransformReference = null!;
    public float defaultMaxFocusingValue = 0.1f;
    public float defaultForwardVelocity = 0.5f;
    public float defaultAngulerVelocity = 0.1f;
    public AnimationCurve defaultAngulerVelocityThroughProgression = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public Vector3 defaultCameraFocusOffset;
    public Vector3 defaultCameraPositionOffset;
    public float cameraBoundExtend = 1f;
    public float cameraPositionOnX;
    public float cameraPositionOnY;
    public float cameraPositionOnZ;

    /// <summary>Called once when the rig has arrived; set by each configuration.</summary>
    public Action? OnCameraReachedTargetedPosition;

    private bool m_IsCameraOrthographic;
    private bool m_UseOffsetFocusOnLocalSpace;
    private int m_NumberOfCameraFocuses;
    private float m_InitialCameraFieldOfView;
    private float m_InitialOrthographicSize;
    private float m_MaximumDistanceFromNewCameraOrigin;
    private float m_CameraForwardVelocity;
    private float m_CameraAngulerVelocity;
    private float m_MinZoom;
    private float m_MaxZoom;
    private float m_TargetedZoom;
    private float m_ModifiedZoom;
    private Bounds m_NewCameraBounds;
    private Transform? m_TransformReferenceOfCameraOrigin;
    private List<Transform>? m_ListOfCameraFocuses;
    private Vector3 m_CameraMovementVelocity;
    private Vector3 m_CameraFocusOffset;
    private Vector3 m_CameraPositionOffset;
    private Vector3 m_FocusPosition;
    private Vector3 m_FocusedEulerAngle;
    private Vector3 m_CurrentPositionOfTheCamera;
    private Vector3 m_NewOriginPositionOfCamera;
    private Vector3 m_ModifiedPosition;
    private Quaternion m_ModifiedRotation = Quaternion.Identity;
    private AnimationCurve? m_AngulerVelocityThroughProgression;

    /// <summary>The first rig created in the scene, or null once it is gone.</summary>
    public static CameraMovementController? Instance => Slot<CameraMovementController>.Value;

    /// <summary>The point the camera turns towards.</summary>
    public Vector3 FocusPosition => m_FocusPosition;

    /// <summary>The zoom (field of view or orthographic size) the rig aims at this frame.</summary>
    public float TargetedZoom => m_TargetedZoom;

    /// <summary>
    /// Frames the targets from an origin object: the container heads for the origin (plus the position
    /// offset) and follows it while it moves; the turn speeds up as the container nears the origin.
    /// </summary>
    public void FocusCameraWithOrigin(
        Transform t_CameraOriginWhileTarget,
        List<Transform> t_ListOfCameraFocuses,
        bool t_UseFocusOffsetOnLocalSpace = false,
        Vector3 t_CameraFocusOffset = default,
        Vector3 t_CameraPositionOffset = default,
        float t_CameraFocusValue = 0f,
        float t_CameraForwardVelocity = 0f,
        float t_CameraAngulerVelocity = 0f,
        AnimationCurve? t_AngulerVelocityThroughProgression = null,
        Action? OnCameraReachedTargetedPosition = null)
    {
        ConfigureCamera(
            t_ListOfCameraFocuses,
            t_UseFocusOffsetOnLocalSpace,
            t_CameraFocusOffset,
            t_CameraPositionOffset,
            t_CameraFocusValue,
            t_CameraForwardVelocity,
            t_CameraAngulerVelocity,
            t_AngulerVelocityThroughProgression,
            OnCameraReachedTargetedPosition,
            t_CameraOriginWhileTarget);
    }

    /// <summary>Frames the targets from a point placed in their box by the cameraPositionOn values and the default position offset.</summary>
    public void FocusCameraAsArea(
        List<Transform> t_ListOfCameraFocuses,
        bool t_UseOffsetFocusOnLocalSpace = false,
        Vector3 t_CameraFocusOffset = default,
        Vector3 t_CameraPositionOffset = default,
        float t_CameraFocusValue = 0f,
        float t_CameraForwardVelocity = 0f,
        float t_CameraAngulerVelocity = 0f,
        AnimationCurve? t_AngulerVelocityThroughProgression = null,
        Action? OnCameraReachedTargetedPosition = null)
    {
        ConfigureCamera(
            t_ListOfCameraFocuses,
            t_UseOffsetFocusOnLocalSpace,
            t_CameraFocusOffset,
            t_CameraPositionOffset,
            t_CameraFocusValue,
            t_CameraForwardVelocity,
            t_CameraAngulerVelocity,
            t_AngulerVelocityThroughProgression,
            OnCameraReachedTargetedPosition,
            null);
    }

    protected override void Awake()
    {
        Slot<CameraMovementController>.Claim(this);

        m_InitialCameraFieldOfView = cameraReference.FieldOfView;
        m_InitialOrthographicSize = cameraReference.OrthographicSize;
        CalculateFOVAndOrthographicSize(defaultMaxFocusingValue);
        Enabled = false;
    }

    protected override void LateUpdate()
    {
        CalculateCameraBound();
        MoveCamera();
        RotateCamera();
        ZoomCamera();
    }

    private void ConfigureCamera(
        List<Transform> t_ListOfCameraFocuses,
        bool t_UseOffsetFocusOnLocalSpace,
        Vector3 t_CameraFocusOffset,
        Vector3 t_CameraPositionOffset,
        float t_CameraFocusValue,
        float t_CameraForwardVelocity,
        float t_CameraAngulerVelocity,
        AnimationCurve? t_AngulerVelocityThroughProgression,
        Action? t_OnCameraReachedTargetedPosition,
        Transform? t_CameraOrigin)
    {
        m_TransformReferenceOfCameraOrigin = t_CameraOrigin;
        m_UseOffsetFocusOnLocalSpace = t_UseOffsetFocusOnLocalSpace;
        m_ListOfCameraFocuses = t_ListOfCameraFocuses;
        m_NumberOfCameraFocuses = t_ListOfCameraFocuses.Count;
        m_MaximumDistanceFromNewCameraOrigin = t_CameraOrigin is null
            ? 0f
            : Vector3.Distance(t_CameraOrigin.Position, cameraContainerTransformReference.Position);

        m_CameraFocusOffset = CameraMath.SameVector(t_CameraFocusOffset, Vector3.Zero) ? defaultCameraFocusOffset : t_CameraFocusOffset;
        m_CameraPositionOffset = CameraMath.SameVector(t_CameraPositionOffset, Vector3.Zero) ? defaultCameraPositionOffset : t_CameraPositionOffset;
        CalculateFOVAndOrthographicSize(t_CameraFocusValue == 0f ? defaultMaxFocusingValue : t_CameraFocusValue);

        // A faster rig is a shorter smoothing time; the default is taken as it is, without clamping.
        float forward = t_CameraForwardVelocity == 0f ? defaultForwardVelocity : MathX.Clamp01(t_CameraForwardVelocity);
        m_CameraForwardVelocity = 1f - forward;
        m_CameraAngulerVelocity = t_CameraAngulerVelocity == 0f ? defaultAngulerVelocity : MathX.SmoothStep(0f, 1f, t_CameraAngulerVelocity);
        m_AngulerVelocityThroughProgression = t_AngulerVelocityThroughProgression ?? defaultAngulerVelocityThroughProgression;
        OnCameraReachedTargetedPosition = t_OnCameraReachedTargetedPosition;

        CalculateCameraBound();
        var size = m_NewCameraBounds.Size;
        if (t_CameraOrigin is not null)
        {
            float widest = MathF.Max(size.X, size.Z);
            size = new Vector3(widest, size.Y, widest);
        }

        size *= cameraBoundExtend;
        var placeInBox = new Vector3(
            MathX.SmoothStep(-size.X / 2f, size.X / 2f, cameraPositionOnX),
            MathX.SmoothStep(-size.Y / 2f, size.Y / 2f, cameraPositionOnY),
            MathX.SmoothStep(-size.Z / 2f, size.Z / 2f, cameraPositionOnZ));
        m_NewOriginPositionOfCamera = m_NewCameraBounds.Center + placeInBox + defaultCameraPositionOffset;
        Enabled = true;
    }

    private void CalculateFOVAndOrthographicSize(float t_MaxFocusingValue)
    {
        m_IsCameraOrthographic = cameraReference.Orthographic;
        float widest = m_IsCameraOrthographic ? m_InitialOrthographicSize : m_InitialCameraFieldOfView;
        m_MinZoom = widest;
        m_MaxZoom = (1f - t_MaxFocusingValue) * widest;
    }

    private void CalculateCameraBound()
    {
        var targets = m_ListOfCameraFocuses;

        // A list shortened since the configuration is read up to its current length; an empty one keeps the last box.
        int count = targets is null ? 0 : Math.Min(m_NumberOfCameraFocuses, targets.Count);
        if (count == 0)
        {
            return;
        }

        var box = new Bounds(targets![0].Position, Vector3.Zero);
        for (int i = 0; i < count; i++)
        {
            box.Encapsulate(targets[i].Position);
        }

        m_NewCameraBounds = box;
        var centre = box.Center;
        var cameraPosition = cameraTransformReference.Position;
        Vector3 focus;
        if (m_UseOffsetFocusOnLocalSpace)
        {
            var towards = Vectors.Normalized(new Vector3(centre.X - cameraPosition.X, 0f, centre.Z - cameraPosition.Z));
            var right = new Vector3(towards.Z, 0f, -towards.X);
            focus = centre + (towards * m_CameraFocusOffset.Z) + (right * m_CameraFocusOffset.X) + (Vector3.UnitY * m_CameraFocusOffset.Y);
        }
        else
        {
            focus = centre + m_CameraFocusOffset;
        }

        m_FocusPosition = focus;
        m_FocusedEulerAngle = Rotation.ToEuler(Rotation.LookRotation(focus - cameraPosition));
    }

    private void MoveCamera()
    {
        m_CurrentPositionOfTheCamera = cameraContainerTransformReference.Position;
        if (m_TransformReferenceOfCameraOrigin is not null)
        {
            m_NewOriginPositionOfCamera = m_TransformReferenceOfCameraOrigin.Position;
        }

        var target = m_NewOriginPositionOfCamera + m_CameraPositionOffset;
        m_ModifiedPosition = CameraMath.SmoothDamp(
            m_CurrentPositionOfTheCamera, target, ref m_CameraMovementVelocity, m_CameraForwardVelocity, Time.deltaTime);
        cameraContainerTransformReference.Position = m_ModifiedPosition;

        // Euler angles are compared as plain triples: 359.95 and 0.02 are far apart here.
        bool arrived = Vector3.Distance(m_ModifiedPosition, m_NewOriginPositionOfCamera) <= ReachedDistance;
        bool aligned = Vector3.Distance(cameraTransformReference.EulerAngles, m_FocusedEulerAngle) <= AlignedDegrees;
        if (arrived && aligned)
        {
            OnCameraReachedTargetedPosition?.Invoke();
            Enabled = false;
        }
    }

    private void RotateCamera()
    {
        var current = cameraTransformReference.Rotation;
        var goal = Rotation.LookRotation(m_FocusPosition - cameraTransformReference.Position);
        float share = m_CameraAngulerVelocity;
        if (m_TransformReferenceOfCameraOrigin is not null)
        {
            share *= 1f - m_AngulerVelocityThroughProgression!.Evaluate(RemainingApproach());
        }

        m_ModifiedRotation = Rotation.Slerp(current, goal, share);
        cameraTransformReference.Rotation = m_ModifiedRotation;
    }

    /// <summary>
    /// How much of the way to the origin is still ahead, as a share of the distance at configuration.
    /// A rig configured at the origin itself has no way to go: it counts as arrived and turns at full speed.
    /// </summary>
    private float RemainingApproach()
    {
        float distance = Vector3.Distance(m_TransformReferenceOfCameraOrigin!.Position, cameraContainerTransformReference.Position);
        return m_MaximumDistanceFromNewCameraOrigin > 0f ? distance / m_MaximumDistanceFromNewCameraOrigin : 0f;
    }

    private void ZoomCamera()
    {
        if (m_ListOfCameraFocuses is null)
        {
            return;
        }

        var size = m_NewCameraBounds.Size;
        float spread = (size.X + size.Y + size.Z) / 3f;
        m_TargetedZoom = MathX.Lerp(m_MaxZoom, m_MinZoom, spread / m_MinZoom);
        if (m_IsCameraOrthographic)
        {
            m_ModifiedZoom = MathX.Lerp(cameraReference.OrthographicSize, m_TargetedZoom, Time.deltaTime);
            cameraReference.OrthographicSize = m_ModifiedZoom;
        }
        else
        {
            m_ModifiedZoom = MathX.Lerp(cameraReference.FieldOfView, m_TargetedZoom, Time.deltaTime);
            cameraReference.FieldOfView = m_ModifiedZoom;
        }
    }
}
