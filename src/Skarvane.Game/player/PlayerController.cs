using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// The rider. So far the health, the idle flag, the touch subscription and the resets the gameplay
/// controller and the display use; movement, guns, hits and death come with the player.
/// </summary>
public sealed partial class PlayerController : Behaviour
{
    private const int FULL_HEALTH = 6;

    private static PlayerController? instance;

    public int totalHealth = FULL_HEALTH;
    public bool isLevelFailed;

    /// <summary>True after a level is completed or failed, false while one runs.</summary>
    public bool isGameInIdleState;

    private bool _isTouchActive;

    /// <summary>The registered rider, or null when there is none or it was destroyed.</summary>
    public static PlayerController? Instance => Exists(instance) ? instance : null;

    /// <summary>Whether a held finger pushes the rider.</summary>
    public bool IsTouchActive => _isTouchActive;

    /// <summary>Turns the touch dispatcher on and subscribes the three touch handlers.</summary>
    public void OnLevelStarted()
    {
        var touch = TouchGM.Instance!;
        touch.EnableTouchController();
        touch.OnTouchDown.AddListener(OnTouchDown);
        touch.OnTouch.AddListener(OnTouch);
        touch.OnTouchUp.AddListener(OnTouchUp);
    }

    /// <summary>Removes the three touch handlers; the dispatcher stays on.</summary>
    public void OnLevelEnded()
    {
        var touch = TouchGM.Instance!;
        touch.OnTouchDown.RemoveListener(OnTouchDown);
        touch.OnTouch.RemoveListener(OnTouch);
        touch.OnTouchUp.RemoveListener(OnTouchUp);
    }

    public void ActivateTouch() => _isTouchActive = true;

    public void DeactivateTouch() => _isTouchActive = false;

    /// <summary>One push of the run-up into the next level.</summary>
    public void MovePlayerForwardAtEnd()
    {
    }

    /// <summary>Stops the rider and kicks him back.</summary>
    public void MovePlayerBackward()
    {
    }

    /// <summary>Full health again, shown at once.</summary>
    public void ResetPlayer()
    {
        totalHealth = FULL_HEALTH;
        UIManager.Instance!.UpdateHud();
    }

    /// <summary>One hit: a health point less, shown at once; the last one fails the level.</summary>
    public void ReduceHealth()
    {
        totalHealth--;
        UIManager.Instance!.UpdateHud();
        if (totalHealth <= 0 && !isLevelFailed)
        {
            isLevelFailed = true;
            Gameplay.Instance!.LevelFailed();
        }
    }

    /// <summary>The rider's place on the road as a blend value: 0.5 at the centre, 0 and 1 at the barriers.</summary>
    public float GetPlayerValueClamp() => 0.5f + (0.0722f * Math.Clamp(Transform.Position.X, -6.93f, 6.93f));

    /// <summary>Turns the rider's look forward.</summary>
    public void PlayLookFront()
    {
    }

    /// <summary>The effect of collected money.</summary>
    public void DollarSplash()
    {
    }

    protected override void Awake()
    {
        if (!Exists(instance))
        {
            instance = this;
        }
    }

    private void OnTouchDown(Vector3 touchPosition)
    {
        Gameplay.Instance!.TutFinished();
        UIManager.Instance!.DeactivateTutorial();
    }

    private void OnTouch(Vector3 touchPosition)
    {
    }

    private void OnTouchUp(Vector3 touchPosition)
    {
    }
}
