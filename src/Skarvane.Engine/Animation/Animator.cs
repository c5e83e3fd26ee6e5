using System.Numerics;

namespace Skarvane.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on this object's skeleton: once a frame, before the late
/// frame steps, it advances the current state, takes a transition if a trigger or the end of a motion
/// calls for one, and writes the pose onto the bones, so a late step's change to a bone is what that
/// frame shows. Humanoid bones are mapped to scene objects; parameters are addressed by identifiers
/// from <see cref="StringToHash"/>. Triggers last until the next pose: one that no transition of the
/// current state takes is dropped, and one the controller does not know is ignored without a word.
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>The number of humanoid bone identifiers.</summary>
    public static readonly int HumanoidBoneCount = Enum.GetValues<HumanoidBone>().Length;

    [Serialized]
    private AnimatorController? controller;

    [Serialized]
    private Transform?[] humanoidBones = new Transform?[HumanoidBoneCount];

    [Serialized]
    private float[]? parameterValues;

    [Serialized]
    private float speed = 1f;

    private CompiledController? compiled;
    private bool bound;
    private Transform?[] slotTransforms = Array.Empty<Transform?>();
    private Component?[] slotComponents = Array.Empty<Component?>();
    private Action<Component, float>?[] slotSetters = Array.Empty<Action<Component, float>?>();
    private float[] rest = Array.Empty<float>();
    private float[] output = Array.Empty<float>();
    private float[] sourcePose = Array.Empty<float>();
    private float[] targetPose = Array.Empty<float>();
    private float[] scratch = Array.Empty<float>();
    private int stateIndex;
    private float stateTime;
    private int nextState = -1;
    private float nextTime;
    private float fadeElapsed;
    private float fadeDuration;
    private bool sourceFrozen;

    /// <summary>The controller played; changing it starts over in its default state.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            if (controller == value)
            {
                return;
            }

            controller = value;
            compiled = null;
            bound = false;
            parameterValues = null;
        }
    }

    /// <summary>How fast every state plays, 1 for its own pace.</summary>
    public float Speed
    {
        get => speed;
        set => speed = value;
    }

    /// <summary>The name of the state playing, or of the state being faded to during a cross-fade; null without a controller.</summary>
    public string? CurrentStateName
    {
        get
        {
            var c = EnsureCompiled();
            return c?.States[nextState >= 0 ? nextState : stateIndex].Name;
        }
    }

    /// <summary>True while two states are cross-faded.</summary>
    public bool IsInTransition => nextState >= 0;

    /// <summary>Seconds the current state (or the one faded to) has played.</summary>
    public float CurrentStateTime => nextState >= 0 ? nextTime : stateTime;

    /// <summary>
    /// The identifier of a parameter or state name: 32-bit FNV-1a over its UTF-8 bytes, the same in
    /// every run on every machine. Compute it once and keep it.
    /// </summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        uint hash = 2166136261u;
        Span<byte> bytes = stackalloc byte[4];
        foreach (var rune in name.EnumerateRunes())
        {
            int count = rune.EncodeToUtf8(bytes);
            for (int i = 0; i < count; i++)
            {
                hash = unchecked((hash ^ bytes[i]) * 16777619u);
            }
        }

        return unchecked((int)hash);
    }

    /// <summary>The scene object mapped to the humanoid bone, or null when none is.</summary>
    public Transform? GetBoneTransform(HumanoidBone bone) => humanoidBones[(int)bone];

    /// <summary>Maps a humanoid bone to a scene object (null clears it); the bones are bound again at the next pose.</summary>
    public void SetBoneTransform(HumanoidBone bone, Transform? transform)
    {
        humanoidBones[(int)bone] = transform;
        bound = false;
    }

    public void SetTrigger(string name) => SetTrigger(StringToHash(name));

    /// <summary>Sets a trigger for the next pose; an identifier that is not a trigger of the controller does nothing.</summary>
    public void SetTrigger(int id)
    {
        int index = ParameterIndex(id, AnimatorParameterKind.Trigger);
        if (index >= 0)
        {
            parameterValues![index] = 1f;
        }
    }

    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));

    public void ResetTrigger(int id)
    {
        int index = ParameterIndex(id, AnimatorParameterKind.Trigger);
        if (index >= 0)
        {
            parameterValues![index] = 0f;
        }
    }

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value);

    /// <summary>Sets a float parameter; an identifier that is not a float of the controller does nothing.</summary>
    public void SetFloat(int id, float value)
    {
        int index = ParameterIndex(id, AnimatorParameterKind.Float);
        if (index >= 0)
        {
            parameterValues![index] = value;
        }
    }

    public float GetFloat(string name) => GetFloat(StringToHash(name));

    /// <summary>The float parameter's value, or 0 for an identifier that is not a float of the controller.</summary>
    public float GetFloat(int id)
    {
        int index = ParameterIndex(id, AnimatorParameterKind.Float);
        return index >= 0 ? parameterValues![index] : 0f;
    }

    public bool IsInState(string name) => IsInState(StringToHash(name));

    /// <summary>Whether the state playing (or the one being faded to) has this name identifier.</summary>
    public bool IsInState(int nameHash)
    {
        var c = EnsureCompiled();
        return c is not null && c.States[nextState >= 0 ? nextState : stateIndex].NameHash == nameHash;
    }

    public void Play(string stateName) => Play(StringToHash(stateName));

    /// <summary>Switches at once to the state at its start, without a cross-fade.</summary>
    public void Play(int stateNameHash)
    {
        var c = EnsureCompiled();
        int index = c?.StateIndex(stateNameHash) ?? -1;
        if (index < 0)
        {
            Runtime.Log.Warning($"Animator on '{Name}': its controller has no state with the identifier {stateNameHash} to play.");
            return;
        }

        stateIndex = index;
        stateTime = 0f;
        nextState = -1;
        sourceFrozen = false;
    }

    /// <summary>Finds the bones and animated components again and takes their present poses as the rest pose.</summary>
    public void Rebind() => bound = false;

    protected internal override void OnEnable() => Runtime.Animation.Add(this);

    protected internal override void OnDisable() => Runtime.Animation.Remove(this);

    /// <summary>Advances the state machine by the frame time and writes the pose onto the bound targets.</summary>
    internal void Pose(float deltaTime)
    {
        var c = EnsureCompiled();
        if (c is null)
        {
            return;
        }

        if (!bound)
        {
            Bind(c);
        }

        var states = c.States;
        float step = deltaTime * speed;
        stateTime += step * states[stateIndex].Speed;
        if (nextState >= 0)
        {
            nextTime += step * states[nextState].Speed;
            fadeElapsed += step;
        }

        TakeTransition(c);
        ClearTriggers(c);
        if (nextState >= 0 && fadeElapsed >= fadeDuration)
        {
            stateIndex = nextState;
            stateTime = nextTime;
            nextState = -1;
            sourceFrozen = false;
        }

        Evaluate(c);
        Write(c.Layout);
    }

    private CompiledController? EnsureCompiled()
    {
        if (compiled is null && controller is not null)
        {
            compiled = controller.Compile();
            if (parameterValues is null || parameterValues.Length != compiled.ParameterDefaults.Length)
            {
                parameterValues = (float[])compiled.ParameterDefaults.Clone();
            }

            stateIndex = compiled.DefaultState;
            stateTime = 0f;
            nextState = -1;
            sourceFrozen = false;
        }

        return compiled;
    }

    private int ParameterIndex(int id, AnimatorParameterKind kind)
    {
        var c = EnsureCompiled();
        if (c is null)
        {
            return -1;
        }

        int index = c.ParameterIndex(id);
        return index >= 0 && c.ParameterKinds[index] == kind ? index : -1;
    }

    private void Bind(CompiledController c)
    {
        var layout = c.Layout;
        int count = layout.Slots.Length;
        slotTransforms = new Transform?[count];
        slotComponents = new Component?[count];
        slotSetters = new Action<Component, float>?[count];
        rest = new float[layout.Length];
        output = new float[layout.Length];
        sourcePose = new float[layout.Length];
        targetPose = new float[layout.Length];
        scratch = new float[layout.Length];
        for (int i = 0; i < count; i++)
        {
            var slot = layout.Slots[i];
            var target = Resolve(slot.Target);
            if (target is null)
            {
                Runtime.Log.Warning($"Animator on '{Name}': {slot} of controller '{c.Name}' has no object to drive; it stays still.");
            }

            int o = layout.Offsets[i];
            switch (slot.Property)
            {
                case AnimatedProperty.LocalPosition:
                    slotTransforms[i] = target;
                    (target?.LocalPosition ?? Vector3.Zero).CopyTo(rest, o);
                    break;
                case AnimatedProperty.LocalScale:
                    slotTransforms[i] = target;
                    (target?.LocalScale ?? Vector3.One).CopyTo(rest, o);
                    break;
                case AnimatedProperty.LocalRotation:
                    slotTransforms[i] = target;
                    var q = target?.LocalRotation ?? Quaternion.Identity;
                    rest[o] = q.X;
                    rest[o + 1] = q.Y;
                    rest[o + 2] = q.Z;
                    rest[o + 3] = q.W;
                    break;
                case AnimatedProperty.Float:
                    var component = target is null ? null : FindComponent(target.SceneObject, slot.ComponentType!);
                    if (target is not null && component is null)
                    {
                        Runtime.Log.Warning($"Animator on '{Name}': {slot} finds no {slot.ComponentType!.Name} on '{target.Name}'; it stays still.");
                    }

                    var access = FloatMemberAccess.For(slot.ComponentType!, slot.MemberName!);
                    slotComponents[i] = component;
                    slotSetters[i] = access.Set;
                    rest[o] = component is null ? 0f : access.Get(component);
                    break;
            }
        }

        rest.CopyTo(output, 0);
        bound = true;
    }

    private Transform? Resolve(AnimationTarget target)
    {
        if (target.Bone is { } bone)
        {
            return humanoidBones[(int)bone];
        }

        var t = Transform;
        foreach (var part in target.Path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            t = t.Find(part);
            if (t is null)
            {
                return null;
            }
        }

        return t;
    }

    private static Component? FindComponent(SceneObject owner, Type type)
    {
        foreach (var c in owner.Components)
        {
            if (type.IsInstanceOfType(c))
            {
                return c;
            }
        }

        return null;
    }

    private void TakeTransition(CompiledController c)
    {
        var values = parameterValues!;
        int active = nextState >= 0 ? nextState : stateIndex;
        float activeTime = nextState >= 0 ? nextTime : stateTime;
        foreach (var t in c.AnyStateTransitions)
        {
            if (t.Destination != active && values[t.Trigger] != 0f)
            {
                Fire(t);
                return;
            }
        }

        var state = c.States[active];
        foreach (var t in state.Transitions)
        {
            if (t.Trigger >= 0 ? values[t.Trigger] != 0f : state.HasEnded(activeTime))
            {
                Fire(t);
                return;
            }
        }
    }

    private void Fire(CompiledTransition t)
    {
        if (t.Duration <= 0f)
        {
            stateIndex = t.Destination;
            stateTime = 0f;
            nextState = -1;
            sourceFrozen = false;
            return;
        }

        // A fade that interrupts a fade starts from the pose last shown.
        sourceFrozen = nextState >= 0;
        if (sourceFrozen)
        {
            output.CopyTo(sourcePose, 0);
        }

        nextState = t.Destination;
        nextTime = 0f;
        fadeElapsed = 0f;
        fadeDuration = t.Duration;
    }

    private void ClearTriggers(CompiledController c)
    {
        var kinds = c.ParameterKinds;
        var values = parameterValues!;
        for (int i = 0; i < kinds.Length; i++)
        {
            if (kinds[i] == AnimatorParameterKind.Trigger)
            {
                values[i] = 0f;
            }
        }
    }

    private void Evaluate(CompiledController c)
    {
        if (nextState < 0)
        {
            Sample(c.States[stateIndex], stateTime, output);
            return;
        }

        if (!sourceFrozen)
        {
            Sample(c.States[stateIndex], stateTime, sourcePose);
        }

        Sample(c.States[nextState], nextTime, targetPose);
        sourcePose.CopyTo(output, 0);
        c.Layout.Blend(output, targetPose, fadeElapsed / fadeDuration);
    }

    private void Sample(CompiledState state, float time, float[] destination)
    {
        if (state.Motion is null)
        {
            rest.CopyTo(destination, 0);
            return;
        }

        state.Motion.Sample(time, parameterValues, rest, destination, scratch);
    }

    private void Write(PoseLayout layout)
    {
        var o = output;
        var slots = layout.Slots;
        var offsets = layout.Offsets;
        for (int i = 0; i < slots.Length; i++)
        {
            int at = offsets[i];
            if (slots[i].Property == AnimatedProperty.Float)
            {
                var component = slotComponents[i];
                if (component is not null && !component.IsDestroyed)
                {
                    slotSetters[i]!(component, o[at]);
                }

                continue;
            }

            var t = slotTransforms[i];
            if (t is null || t.IsDestroyed)
            {
                continue;
            }

            switch (slots[i].Property)
            {
                case AnimatedProperty.LocalPosition:
                    t.LocalPosition = new Vector3(o[at], o[at + 1], o[at + 2]);
                    break;
                case AnimatedProperty.LocalRotation:
                    t.LocalRotation = new Quaternion(o[at], o[at + 1], o[at + 2], o[at + 3]);
                    break;
                case AnimatedProperty.LocalScale:
                    t.LocalScale = new Vector3(o[at], o[at + 1], o[at + 2]);
                    break;
            }
        }
    }
}
