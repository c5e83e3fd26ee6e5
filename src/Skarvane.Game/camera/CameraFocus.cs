namespace com.quillmoor.Camera;

using System.Collections;
using System.Numerics;
using Skarvane.Engine;

/// <summary>
/// Zooms a camera in on a set of targets while focusing is requested, turning and moving it towards
/// them when offsets ask for it; once released it eases the camera back to the zoom, position and
/// rotation it had when created. One routine does the work, about sixty steps a second.
/// </summary>
public sealed class CameraFocus : Behaviour
{
    private const float StepPause = 0.0167f;
    private const float PositionSmoothingTime = 0.5f;
    private const float TurnRateScale = 15f;

    public Skarvane.Engine.Camera cameraReference = null!;

    private List<Transform> m_ListOfFocusingObjects = new();
    private Transform m_CameraTransformReference = null!;
    private Quaternion m_InitialRotationOfCamera = Quaternion.Identity;
    private Quaternion m_ModifiedLookAtDirection = Quaternion.Identity;
    private Vector3 m_InitialPositionOfCamera;
    private Vector3 m_CameraFocusingOffSet;
    private bool m_IsCameraFocusingControllerRunning;
    private bool m_IsCameraFocusing;
    private bool m_IsOrthographicCamera;
    private float m_InitialFieldOfView;
    private float m_InitialOrthographicSize;
    private float m_RestoringFocusingValue;
    private float m_FocusingValueWhenUnfocusStart;
    private float m_FocusSpeed;
    private float m_UnFocusSpeed;
    private bool m_IsCameraLookAtRotationAllowed;
    private bool m_IsCameraFreeDisplacementAllowed;
    private Bounds m_Bounds;
    private float m_MinZoom;
    private float m_MaxZoom;
    private float m_ModifiedZoom;
    private Vector3 m_CameraPositionOffSet;
    private Vector3 m_CameraFollowingSpeed;

    /// <summary>True while the focusing routine runs (focusing or on its way back).</summary>
    public bool IsCameraFocusingControllerRunning => m_IsCameraFocusingControllerRunning;

    /// <summary>True while focusing is requested.</summary>
    public bool IsCameraFocusing => m_IsCameraFocusing;

    /// <summary>Focuses on the targets without moving the camera.</summary>
    public void FocusCamera(
        List<Transform> t_ListOfFocusingObjects,
        Vector3 t_CameraFocusingOffset,
        float t_FocusingValue = 0.5f,
        float t_FocusSpeed = 0.1f,
        float t_UnFocusSpeed = 0.01f) =>
        FocusCamera(t_ListOfFocusingObjects, t_CameraFocusingOffset, Vector3.Zero, t_FocusingValue, t_FocusSpeed, t_UnFocusSpeed);

    /// <summary>
    /// Focuses on the targets: zooms towards (1 − focusing value) of the initial zoom, turns towards the
    /// box centre plus a non-zero focusing offset and moves towards it plus a non-zero position offset.
    /// </summary>
    public void FocusCamera(
        List<Transform> t_ListOfFocusingObjects,
        Vector3 t_CameraFocusingOffset,
        Vector3 t_CameraPositionOffset,
        float t_FocusingValue = 0.5f,
        float t_FocusSpeed = 0.1f,
        float t_UnFocusSpeed = 0.01f)
    {
        m_ListOfFocusingObjects = new List<Transform>(t_ListOfFocusingObjects);
        m_CameraFocusingOffSet = t_CameraFocusingOffset;
        m_CameraPositionOffSet = t_CameraPositionOffset;
        m_FocusSpeed = t_FocusSpeed;
        m_UnFocusSpeed = t_UnFocusSpeed;
        m_IsCameraFocusing = true;
        m_IsCameraLookAtRotationAllowed = !CameraMath.SameVector(t_CameraFocusingOffset, Vector3.Zero);
        m_IsCameraFreeDisplacementAllowed = !CameraMath.SameVector(t_CameraPositionOffset, Vector3.Zero);
        m_ModifiedLookAtDirection = m_CameraTransformReference.Rotation;

        m_IsOrthographicCamera = cameraReference.Orthographic;
        float initialZoom = m_IsOrthographicCamera ? m_InitialOrthographicSize : m_InitialFieldOfView;
        m_MinZoom = initialZoom;
        m_MaxZoom = (1f - t_FocusingValue) * initialZoom;
        m_RestoringFocusingValue = initialZoom;

        if (!m_IsCameraFocusingControllerRunning)
        {
            m_IsCameraFocusingControllerRunning = true;
            StartRoutine(ControllerForCameraFocusing());
        }
    }

    /// <summary>Releases focusing: the camera eases back to its initial zoom, position and rotation.</summary>
    public void UnfocusCamera()
    {
        m_FocusingValueWhenUnfocusStart = CurrentZoom;
        m_IsCameraFocusing = false;
    }

    protected override void Awake()
    {
        m_CameraTransformReference = cameraReference.Transform;
        m_InitialPositionOfCamera = m_CameraTransformReference.Position;
        m_InitialRotationOfCamera = m_CameraTransformReference.Rotation;
        m_InitialFieldOfView = cameraReference.FieldOfView;
        m_InitialOrthographicSize = cameraReference.OrthographicSize;
    }

    // Switching the object off stops the routine; a later focus call must be able to start it again.
    protected override void OnDisable() => m_IsCameraFocusingControllerRunning = false;

    private float CurrentZoom
    {
        get => m_IsOrthographicCamera ? cameraReference.OrthographicSize : cameraReference.FieldOfView;
        set
        {
            if (m_IsOrthographicCamera)
            {
                cameraReference.OrthographicSize = value;
            }
            else
            {
                cameraReference.FieldOfView = value;
            }
        }
    }

    private IEnumerator ControllerForCameraFocusing()
    {
        var pause = new WaitForSeconds(StepPause);
        int targetCount = m_ListOfFocusingObjects.Count;
        float finishingTolerance = m_UnFocusSpeed;
        float smoothingTime = PositionSmoothingTime;

        while (m_IsCameraFocusingControllerRunning)
        {
            float deltaTime = Time.deltaTime;
            if (m_IsCameraFocusing)
            {
                StepWhileFocusing(targetCount, smoothingTime, deltaTime);
            }
            else if (StepWhileReleased(finishingTolerance, smoothingTime, deltaTime))
            {
                m_IsCameraFocusingControllerRunning = false;
                yield break;
            }

            yield return pause;
        }
    }

    private void StepWhileFocusing(int t_TargetCount, float t_SmoothingTime, float t_DeltaTime)
    {
        // The box always holds the world origin; a list shorter than at the routine's start is read to its end.
        var box = new Bounds(Vector3.Zero, Vector3.Zero);
        int count = Math.Min(t_TargetCount, m_ListOfFocusingObjects.Count);
        for (int i = 0; i < count; i++)
        {
            box.Encapsulate(m_ListOfFocusingObjects[i].Position);
        }

        m_Bounds = box;
        var size = box.Size;
        float spread = (size.X + size.Y + size.Z) / 3f;
        m_ModifiedZoom = MathX.Lerp(m_MaxZoom, m_MinZoom, spread / m_MinZoom);
        CurrentZoom = MathX.Lerp(CurrentZoom, m_ModifiedZoom, t_DeltaTime);

        if (m_IsCameraLookAtRotationAllowed)
        {
            var goal = Rotation.LookRotation(box.Center + m_CameraFocusingOffSet - m_CameraTransformReference.Position);
            m_ModifiedLookAtDirection = Rotation.Slerp(m_ModifiedLookAtDirection, goal, t_DeltaTime * m_FocusSpeed * TurnRateScale);
            m_CameraTransformReference.Rotation = m_ModifiedLookAtDirection;
        }

        if (m_IsCameraFreeDisplacementAllowed)
        {
            m_CameraTransformReference.Position = CameraMath.SmoothDamp(
                m_CameraTransformReference.Position, box.Center + m_CameraPositionOffSet, ref m_CameraFollowingSpeed, t_SmoothingTime, t_DeltaTime);
        }
    }

    /// <summary>One step of the way back; true once the camera is home and the routine is over.</summary>
    private bool StepWhileReleased(float t_FinishingTolerance, float t_SmoothingTime, float t_DeltaTime)
    {
        m_ModifiedZoom = MathX.Lerp(CurrentZoom, m_RestoringFocusingValue, t_DeltaTime * m_UnFocusSpeed);
        bool home = true;
        if (m_IsCameraFreeDisplacementAllowed)
        {
            var position = CameraMath.SmoothDamp(
                m_CameraTransformReference.Position, m_InitialPositionOfCamera, ref m_CameraFollowingSpeed, t_SmoothingTime, t_DeltaTime);
            m_CameraTransformReference.Position = position;
            home = Vector3.Distance(position, m_InitialPositionOfCamera) <= t_FinishingTolerance;
        }

        if (home && MathF.Abs(m_RestoringFocusingValue - m_ModifiedZoom) <= t_FinishingTolerance)
        {
            CurrentZoom = m_RestoringFocusingValue;
            m_CameraTransformReference.Rotation = m_InitialRotationOfCamera;
            return true;
        }

        CurrentZoom = m_ModifiedZoom;
        m_ModifiedLookAtDirection = Rotation.Slerp(m_CameraTransformReference.Rotation, m_InitialRotationOfCamera, ReturnShare());
        m_CameraTransformReference.Rotation = m_ModifiedLookAtDirection;
        return false;
    }

    /// <summary>
    /// The share of the zoom's way back already covered. Released at the initial zoom there is no way
    /// to cover: the share counts as complete, so the rotation goes straight home.
    /// </summary>
    private float ReturnShare()
    {
        float way = m_RestoringFocusingValue - m_FocusingValueWhenUnfocusStart;
        return MathF.Abs(way) < 1e-6f ? 1f : 1f - ((m_RestoringFocusingValue - m_ModifiedZoom) / way);
    }
}
