using System.Numerics;

namespace Skarvane.Engine;

/// <summary>
/// A panel that slides and fades in on the trigger "entry" and out on "exit". While out it is
/// invisible and takes no touches; a trigger in mid-move turns the move round from where it is.
/// </summary>
public sealed class AnimatedPanel : Behaviour
{
    public const string EntryTriggerName = "entry";
    public const string ExitTriggerName = "exit";

    private static readonly int EntryTrigger = TriggerId(EntryTriggerName);
    private static readonly int ExitTrigger = TriggerId(ExitTriggerName);

    [Serialized]
    private bool startsShown;

    [Serialized]
    private Vector2 slideOffset = new(0f, -160f);

    [Serialized]
    private float duration = 0.35f;

    private UiRect? rect;
    private float shown;
    private bool entering;
    private bool moving;

    /// <summary>Whether the panel is in when the scene starts.</summary>
    public bool StartsShown
    {
        get => startsShown;
        set => startsShown = value;
    }

    /// <summary>Where the panel comes from and goes to, in reference units from its place.</summary>
    public Vector2 SlideOffset
    {
        get => slideOffset;
        set => slideOffset = value;
    }

    /// <summary>Seconds of game time a whole move takes.</summary>
    public float Duration
    {
        get => duration;
        set => duration = MathF.Max(value, 0f);
    }

    /// <summary>How far the panel is in: 0 out, 1 in.</summary>
    public float Progress => shown;

    /// <summary>True once the panel is wholly in and not moving.</summary>
    public bool IsShown => !moving && shown >= 1f;

    /// <summary>True once the panel is wholly out and not moving.</summary>
    public bool IsHidden => !moving && shown <= 0f;

    /// <summary>The identifier of a trigger name, the same in every run.</summary>
    public static int TriggerId(string name) => Animator.StringToHash(name);

    /// <summary>Fires a trigger by identifier: "entry" brings the panel in, "exit" takes it out; others do nothing.</summary>
    public void SetTrigger(int id)
    {
        if (id == EntryTrigger)
        {
            Move(toShown: true);
        }
        else if (id == ExitTrigger)
        {
            Move(toShown: false);
        }
    }

    public void SetTrigger(string name) => SetTrigger(TriggerId(name));

    protected internal override void Awake()
    {
        rect = GetComponent<UiRect>() ?? SceneObject.AddComponent<UiRect>().Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        shown = startsShown ? 1f : 0f;
        Apply();
    }

    protected internal override void Update()
    {
        if (!moving)
        {
            return;
        }

        float step = duration <= 0f ? 1f : Runtime.Clock.DeltaTime / duration;
        shown = Math.Clamp(shown + (entering ? step : -step), 0f, 1f);
        if (shown is 0f or 1f)
        {
            moving = false;
        }

        Apply();
    }

    private void Move(bool toShown)
    {
        if (toShown ? shown >= 1f && !moving : shown <= 0f && !moving)
        {
            return;
        }

        entering = toShown;
        moving = true;
        Apply();
    }

    private void Apply()
    {
        if (rect is null)
        {
            return;
        }

        float eased = MathX.SmoothStep(0f, 1f, shown);
        rect.AnimationOffset = slideOffset * (1f - eased);
        rect.Alpha = eased;
        rect.Interactable = moving ? entering : shown >= 1f;
    }
}
