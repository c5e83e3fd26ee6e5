using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// Turns the first touch of each frame into one notice, touch-down, touch-move or touch-up, carrying its
/// screen position (z = 0). Runs while its object is active and its controller switch is on.
/// </summary>
public sealed class TouchGM : Behaviour
{
    public NoticeList<Vector3> OnTouchDown = new();
    public NoticeList<Vector3> OnTouch = new();
    public NoticeList<Vector3> OnTouchUp = new();
    public bool enableTouchControllerOnAwake;

    private bool m_IsTouchControllerRunning;
    private Touch m_ActiveTouch;

    /// <summary>The registered dispatcher, or null when there is none or it was destroyed.</summary>
    public static TouchGM? Instance => Slot<TouchGM>.Value;

    /// <summary>Whether the controller switch is on.</summary>
    public bool IsTouchControllerRunning => m_IsTouchControllerRunning;

    public void EnableTouchController() => m_IsTouchControllerRunning = true;

    /// <summary>Turns the switch off and, when asked, empties all three notice lists.</summary>
    public void DisableTouchController(bool t_ResetTouchEvents)
    {
        m_IsTouchControllerRunning = false;
        if (t_ResetTouchEvents)
        {
            OnTouchDown.RemoveAllListeners();
            OnTouch.RemoveAllListeners();
            OnTouchUp.RemoveAllListeners();
        }
    }

    /// <summary>Reads the touch at index 0 and sends the notice of its phase.</summary>
    public void TouchController()
    {
        if (Input.touchCount < 1)
        {
            return;
        }

        m_ActiveTouch = Input.GetTouch(0);
        var position = new Vector3(m_ActiveTouch.Position.X, m_ActiveTouch.Position.Y, 0f);
        switch (m_ActiveTouch.Phase)
        {
            case TouchPhase.Began:
                OnTouchDown.Invoke(position);
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                OnTouch.Invoke(position);
                break;
            case TouchPhase.Ended:
            case TouchPhase.Canceled:
                OnTouchUp.Invoke(position);
                break;
        }
    }

    protected override void Awake()
    {
        Slot<TouchGM>.Claim(this);

        if (enableTouchControllerOnAwake)
        {
            m_IsTouchControllerRunning = true;
        }
    }

    protected override void Update()
    {
        if (m_IsTouchControllerRunning)
        {
            TouchController();
        }
    }
}
