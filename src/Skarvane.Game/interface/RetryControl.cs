using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// One-press retry: R (and the level-failed panel's RETRY) reload the scene and start the same level at
/// once; a scene loaded by a retry presses its own start button on its first frame. On the start panel
/// R simply starts the level; over the level-complete panel (the stored level is already the next) it
/// does nothing.
/// </summary>
public sealed class RetryControl : Behaviour
{
    public const Key RetryKey = Key.R;

    public UiButton? retryButton;

    private bool firstFrame = true;

    protected override void Start() => retryButton?.OnClick.AddListener(Retry);

    protected override void Update()
    {
        var ui = UIManager.Instance!;
        bool startPanelWaiting = ui.startPanelAnimator is { IsShown: true } && ui.tapButton!.IsActiveAndEnabled;
        if (firstFrame)
        {
            firstFrame = false;
            if (PlayChoice.Instance is { startAtOnce: true } choice)
            {
                choice.startAtOnce = false;
                ui.tapButton!.OnClick.Invoke();
                return;
            }
        }

        if (!Input.GetKeyDown(RetryKey))
        {
            return;
        }

        if (startPanelWaiting)
        {
            ui.tapButton!.OnClick.Invoke();
        }
        else if (ui.startPanelAnimator is { IsShown: false } && ui.levelCompleteAnimator is { IsHidden: true })
        {
            // The level was started in this scene (the start panel is leaving or gone).
            Retry();
        }
    }

    private static void Retry() => PlayChoice.Instance!.Retry();
}
