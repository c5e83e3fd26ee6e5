namespace Skarvane.Engine;

/// <summary>
/// A rectangle that runs its click listeners when a finger goes down and comes up again on it. The
/// image on its object is drawn darker while pressed.
/// </summary>
public sealed class UiButton : Behaviour
{
    [Serialized]
    private EventList onClick = new();

    [Serialized]
    private bool interactable = true;

    [Serialized]
    private Color pressedTint = new(0.8f, 0.8f, 0.8f);

    /// <summary>The click listeners, run in order of addition; one added twice runs twice.</summary>
    public EventList OnClick => onClick;

    /// <summary>Whether the button takes touches at all.</summary>
    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            if (!value)
            {
                IsPressed = false;
            }
        }
    }

    /// <summary>Multiplies the image's colour while the button is held.</summary>
    public Color PressedTint
    {
        get => pressedTint;
        set => pressedTint = value;
    }

    /// <summary>True while a finger that went down on the button is still down.</summary>
    public bool IsPressed { get; internal set; }

    protected internal override void OnDisable() => IsPressed = false;
}
