namespace Skarvane.Engine;

/// <summary>
/// The states, transitions and parameters that animators play: a shared, read-only definition once
/// an animator has played it (many animators may share one controller; each keeps its own state).
/// The first state added is the default.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> states = new();
    private readonly List<AnimatorTransition> anyStateTransitions = new();
    private readonly List<(string Name, AnimatorParameterKind Kind, float Default)> parameters = new();
    private CompiledController? compiled;

    public AnimatorController(string name = "controller")
    {
        Name = name;
    }

    public string Name { get; }

    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>Transitions that may leave any state (but never re-enter the state they lead to).</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyStateTransitions;

    public AnimatorState? DefaultState { get; set; }

    public int ParameterCount => parameters.Count;

    public AnimatorState AddState(string name, AnimatorMotion? motion = null)
    {
        ThrowIfCompiled();
        ArgumentNullException.ThrowIfNull(name);
        if (FindState(name) is not null)
        {
            throw new InvalidOperationException($"Controller '{Name}' already has a state named '{name}'.");
        }

        var state = new AnimatorState(this, name, motion);
        states.Add(state);
        DefaultState ??= state;
        if (motion is BlendMotion blend && FindParameter(blend.Parameter) < 0)
        {
            AddFloat(blend.Parameter);
        }

        return state;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in states)
        {
            if (s.Name == name)
            {
                return s;
            }
        }

        return null;
    }

    /// <summary>Declares a float parameter with its starting value.</summary>
    public void AddFloat(string name, float defaultValue = 0f) => AddParameter(name, AnimatorParameterKind.Float, defaultValue);

    public void AddTrigger(string name) => AddParameter(name, AnimatorParameterKind.Trigger, 0f);

    /// <summary>A transition from one state to another on a trigger (declared here if new).</summary>
    public AnimatorTransition AddTransition(AnimatorState from, AnimatorState to, string trigger, float duration = 0f)
    {
        ArgumentNullException.ThrowIfNull(trigger);
        var transition = MakeTransition(from, to, trigger, duration);
        from.AddTransition(transition);
        return transition;
    }

    /// <summary>A transition taken when the state's motion has played to its end.</summary>
    public AnimatorTransition AddTransitionAtEnd(AnimatorState from, AnimatorState to, float duration = 0f)
    {
        var transition = MakeTransition(from, to, null, duration);
        from.AddTransition(transition);
        return transition;
    }

    /// <summary>A transition from whichever state is playing to <paramref name="to"/> on a trigger.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState to, string trigger, float duration = 0f)
    {
        ArgumentNullException.ThrowIfNull(trigger);
        var transition = MakeTransition(to, to, trigger, duration);
        anyStateTransitions.Add(transition);
        return transition;
    }

    internal int FindParameter(string name)
    {
        for (int i = 0; i < parameters.Count; i++)
        {
            if (parameters[i].Name == name)
            {
                return i;
            }
        }

        return -1;
    }

    internal (string Name, AnimatorParameterKind Kind, float Default) GetParameter(int index) => parameters[index];

    /// <summary>The controller in the form animators play; from now on it can no longer change.</summary>
    /// <remarks>A controller built once and shared as art may be first played by two runtimes on two threads at once: both get the same form.</remarks>
    internal CompiledController Compile()
    {
        if (Volatile.Read(ref compiled) is { } done)
        {
            return done;
        }

        if (states.Count == 0)
        {
            throw new InvalidOperationException($"Controller '{Name}' has no states to play.");
        }

        Interlocked.CompareExchange(ref compiled, new CompiledController(this), null);
        return compiled!;
    }

    private AnimatorTransition MakeTransition(AnimatorState from, AnimatorState to, string? trigger, float duration)
    {
        ThrowIfCompiled();
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        if (from.Controller != this || to.Controller != this)
        {
            throw new ArgumentException($"Both states of a transition must belong to controller '{Name}'.");
        }

        if (trigger is not null)
        {
            int index = FindParameter(trigger);
            if (index < 0)
            {
                AddTrigger(trigger);
            }
            else if (parameters[index].Kind != AnimatorParameterKind.Trigger)
            {
                throw new InvalidOperationException($"'{trigger}' is a float parameter of controller '{Name}', not a trigger.");
            }
        }

        return new AnimatorTransition(to, trigger, duration);
    }

    private void AddParameter(string name, AnimatorParameterKind kind, float defaultValue)
    {
        ThrowIfCompiled();
        ArgumentNullException.ThrowIfNull(name);
        if (FindParameter(name) >= 0)
        {
            throw new InvalidOperationException($"Controller '{Name}' already has a parameter named '{name}'.");
        }

        int hash = Animator.StringToHash(name);
        foreach (var p in parameters)
        {
            if (Animator.StringToHash(p.Name) == hash)
            {
                throw new InvalidOperationException($"The parameters '{p.Name}' and '{name}' of controller '{Name}' have the same identifier.");
            }
        }

        parameters.Add((name, kind, defaultValue));
    }

    private void ThrowIfCompiled()
    {
        if (compiled is not null)
        {
            throw new InvalidOperationException($"Controller '{Name}' is already in use by an animator and can no longer change.");
        }
    }
}
