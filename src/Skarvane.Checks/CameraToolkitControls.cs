using System.Numerics;
using com.quillmoor.Camera;
using Skarvane.Engine;
using Skarvane.Game;

namespace Skarvane.Checks;

/// <summary>
/// The keys of the camera toolkit scene: 1, 2 and 3 frame one, two or all targets in area form, 4 frames
/// them all from the post and 0 from home (origin form), Space shakes and X stops the shake. A finger
/// going down pauses the rig so that the touch focus has the camera's zoom to itself.
/// </summary>
public sealed class CameraToolkitControls : Behaviour
{
    private const float AreaFocusValue = 0.2f;

    /// <summary>Up and back from the low side of the targets' box, so the area form looks down on them.</summary>
    private static readonly Vector3 AreaPositionOffset = new(0f, 8f, -16f);

    public CameraMovementController rig = null!;
    public CameraShake shake = null!;
    public TouchCamera touchCamera = null!;
    public TextLabel status = null!;
    public Transform post = null!;
    public Transform home = null!;
    public List<Transform> targets = new();

    private List<Transform> oneTarget = new();
    private List<Transform> twoTargets = new();
    private string arrivalText = string.Empty;
    private Action arrived = null!;

    protected override void Start()
    {
        oneTarget = targets.GetRange(0, 1);
        twoTargets = targets.GetRange(0, 2);
        arrived = () => status.Text = arrivalText;
        touchCamera.PreProcess();
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Digit1))
        {
            FrameArea(oneTarget, "Rig: framing the red block (area form, keeps following)");
        }
        else if (Input.GetKeyDown(Key.Digit2))
        {
            FrameArea(twoTargets, "Rig: framing red and teal (area form, keeps following)");
        }
        else if (Input.GetKeyDown(Key.Digit3))
        {
            FrameArea(targets, "Rig: framing all four (area form, keeps following)");
        }
        else if (Input.GetKeyDown(Key.Digit4))
        {
            FrameFrom(post, "Rig: on the way to the post (origin form)", "Rig: arrived at the post");
        }
        else if (Input.GetKeyDown(Key.Digit0))
        {
            FrameFrom(home, "Rig: on the way home (origin form)", "Rig: arrived home");
        }

        if (Input.GetKeyDown(Key.Space))
        {
            shake.ShowCameraShake();
        }
        else if (Input.GetKeyDown(Key.X))
        {
            shake.StopCameraShake();
        }

        if (Input.touchCount == 0)
        {
            return;
        }

        var phase = Input.GetTouch(0).Phase;
        if (phase == TouchPhase.Began)
        {
            rig.Enabled = false;
            status.Text = "Touch focus: zooming in while held (the rig is paused)";
        }
        else if (phase is TouchPhase.Ended or TouchPhase.Canceled)
        {
            status.Text = "Touch focus: released, easing back";
        }
    }

    private void FrameArea(List<Transform> someTargets, string statusText)
    {
        rig.FocusCameraAsArea(someTargets, t_CameraPositionOffset: AreaPositionOffset, t_CameraFocusValue: AreaFocusValue);
        status.Text = statusText;
    }

    private void FrameFrom(Transform origin, string statusText, string arrival)
    {
        arrivalText = arrival;
        rig.FocusCameraWithOrigin(origin, targets, t_CameraFocusValue: AreaFocusValue, OnCameraReachedTargetedPosition: arrived);
        status.Text = statusText;
    }
}
