namespace com.quillmoor.Camera;

using System.Numerics;
using Skarvane.Engine;
using Skarvane.Game;

/// <summary>
/// Ties <see cref="CameraFocus"/> to the touch dispatcher: while switched on, a finger going down
/// focuses on the focus targets and lifting it releases the focus; late in every frame the camera
/// glides towards the point the two marks give.
/// </summary>
public sealed class TouchCamera : Behaviour
{
    private const float TouchFocusingValue = 0.1f;
    private const float TouchFocusSpeed = 0.75f;
    private const float TouchUnFocusSpeed = 0.825f;

    public Transform verticalMark = null!;
    public Transform horizontalMark = null!;
    public Transform cameraTransformReference = null!;
    public Transform focusPoint = null!;
    public float forwardVelocityOfCamera;
    public CameraFocus cameraFocusReference = null!;

    private readonly Action<Vector3> m_TouchDownStep;
    private readonly Action<Vector3> m_TouchUpStep;
    private bool m_IsTouchCameraControllerRunning;
    private List<Transform> m_CameraFocusingObject = new();
    private Vector3 m_TargetedPosition;
    private Vector3 m_ModifiedPosition;

    public TouchCamera()
    {
        m_TouchDownStep = OnTouchDown;
        m_TouchUpStep = OnTouchUp;
    }

    /// <summary>True between <see cref="PreProcess"/> and <see cref="PostProcess"/>.</summary>
    public bool IsTouchCameraControllerRunning => m_IsTouchCameraControllerRunning;

    /// <summary>Switches on and subscribes to touch-down and touch-up once more; without a list the focus point is the target.</summary>
    public void PreProcess(List<Transform>? t_CameraFocusingObject = null)
    {
        m_CameraFocusingObject = t_CameraFocusingObject ?? new List<Transform> { focusPoint };
        m_IsTouchCameraControllerRunning = true;
        var dispatcher = TouchGM.Instance!;
        dispatcher.OnTouchDown.AddListener(m_TouchDownStep);
        dispatcher.OnTouchUp.AddListener(m_TouchUpStep);
    }

    /// <summary>Switches off and removes one subscription of each step.</summary>
    public void PostProcess()
    {
        m_IsTouchCameraControllerRunning = false;
        var dispatcher = TouchGM.Instance!;
        dispatcher.OnTouchDown.RemoveListener(m_TouchDownStep);
        dispatcher.OnTouchUp.RemoveListener(m_TouchUpStep);
    }

    protected override void LateUpdate()
    {
        if (!m_IsTouchCameraControllerRunning)
        {
            return;
        }

        var horizontal = horizontalMark.Position;
        var vertical = verticalMark.Position;
        m_TargetedPosition = new Vector3(horizontal.X, vertical.Y, (horizontal.Z + vertical.Z) / 2f);
        m_ModifiedPosition = CameraMath.Lerp(cameraTransformReference.Position, m_TargetedPosition, forwardVelocityOfCamera);
        cameraTransformReference.Position = m_ModifiedPosition;
    }

    // The touch position is not used: only the finger going down and coming up matter.
    private void OnTouchDown(Vector3 t_TouchPosition) =>
        cameraFocusReference.FocusCamera(m_CameraFocusingObject, Vector3.Zero, TouchFocusingValue, TouchFocusSpeed, TouchUnFocusSpeed);

    private void OnTouchUp(Vector3 t_TouchPosition) => cameraFocusReference.UnfocusCamera();
}
