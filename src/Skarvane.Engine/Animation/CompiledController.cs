/*
 * Turns an AnimatorController into arrays and tables in one pass through the constructor. It first
 * gathers a slot for each distinct animated value and fixes their offsets in the pose layout, then
 * numbers the parameters, compiles the motions against that layout, and finally resolves
 * transitions to state and parameter indices. State and parameter indices are positions in the
 * source controller, so they agree across the arrays, the hash tables and the transitions. Names,
 * speeds and transitions are copied here, so later edits to the source do not show up.
 */
namespace Skarvane.Engine;

/// <summary>
/// A controller in the form animators play it: every animated value given a place in one pose
/// buffer, parameters and states addressed by index, identifiers looked up in tables.
/// </summary>
internal sealed class CompiledController
{
    private readonly Dictionary<int, int> parameterByHash = new();
    private readonly Dictionary<int, int> stateByHash = new();

    public CompiledController(AnimatorController source)
    {
        Name = source.Name;
        var slotIndex = new Dictionary<PoseSlot, int>();
        var slots = new List<PoseSlot>();
        foreach (var state in source.States)
        {
            foreach (var clip in ClipsOf(state.Motion))
            {
                foreach (var channel in clip.Channels)
                {
                    var slot = SlotOf(channel);
                    // Clips that animate the same value share one slot, which lets a blend mix
                    // them in place. The count before adding is the new slot's index: with slots 0
                    // and 1 taken, the next gets 2.
                    if (slotIndex.TryAdd(slot, slots.Count))
                    {
                        slots.Add(slot);
                    }
                }
            }
        }

        // Has to exist before any clip is compiled, since Compiled reads its offsets.
        Layout = new PoseLayout(slots.ToArray());

        ParameterKinds = new AnimatorParameterKind[source.ParameterCount];
        ParameterDefaults = new float[source.ParameterCount];
        for (int i = 0; i < source.ParameterCount; i++)
        {
            var (name, kind, value) = source.GetParameter(i);
            parameterByHash[Animator.StringToHash(name)] = i;
            ParameterKinds[i] = kind;
            // Triggers start at 0 whatever value the source gives; only floats carry a default.
            ParameterDefaults[i] = kind == AnimatorParameterKind.Float ? value : 0f;
        }

        var compiledClips = new Dictionary<AnimationClip, CompiledClip>();
        // Compiles each clip once, however many states or blends use it, and hands out the same
        // instance. Sharing works because a CompiledClip keeps no playback state; the time comes
        // in with each Sample call.
        CompiledClip Compiled(AnimationClip clip)
        {
            if (!compiledClips.TryGetValue(clip, out var c))
            {
                // The compiled clip copies the channel list, length and loop flag, so changes to
                // them after this point would not reach it.
                clip.IsFrozen = true;
                c = new CompiledClip(clip, channel => Layout.Offsets[slotIndex[SlotOf(channel)]]);
                compiledClips[clip] = c;
            }

            return c;
        }

        States = new CompiledState[source.States.Count];
        for (int i = 0; i < States.Length; i++)
        {
            var state = source.States[i];
            CompiledMotion? motion = state.Motion switch
            {
                AnimationClip clip => Compiled(clip),
                BlendMotion blend => new CompiledBlend(
                    Compiled(blend.AtMinimum),
                    Compiled(blend.AtMaximum),
                    source.FindParameter(blend.Parameter),
                    blend.Minimum,
                    blend.Maximum,
                    Layout),
                _ => null,
            };
            States[i] = new CompiledState(state.Name, state.NameHash, state.Speed, motion);
            // If two states have the same hash, the earlier one keeps it; parameters above do the
            // opposite, the later one replacing the earlier.
            stateByHash.TryAdd(state.NameHash, i);
        }

        for (int i = 0; i < States.Length; i++)
        {
            States[i].Transitions = Resolve(source, source.States[i].Transitions);
        }

        AnyStateTransitions = Resolve(source, source.AnyStateTransitions);
        // Without a chosen default, play begins at the first state.
        DefaultState = source.DefaultState is { } d ? IndexOf(source, d) : 0;
    }

    public string Name { get; }

    public PoseLayout Layout { get; }

    public AnimatorParameterKind[] ParameterKinds { get; }

    public float[] ParameterDefaults { get; }

    public CompiledState[] States { get; }

    public CompiledTransition[] AnyStateTransitions { get; }

    public int DefaultState { get; }

    /// <summary>The parameter index of an identifier, or −1 for one the controller does not know.</summary>
    public int ParameterIndex(int hash) => parameterByHash.TryGetValue(hash, out int index) ? index : -1;

    /// <summary>
    /// The state index of an identifier, or −1 for an unknown one, so check it before indexing
    /// States.
    /// </summary>
    public int StateIndex(int hash) => stateByHash.TryGetValue(hash, out int index) ? index : -1;

    /// <summary>
    /// Slots compare by all four parts, so two float members of one component on the same target
    /// get separate places.
    /// </summary>
    private static PoseSlot SlotOf(AnimationChannel channel) => new(channel.Target, channel.Property, channel.ComponentType, channel.MemberName);

    /// <summary>
    /// Yields nothing for a state without motion, which therefore adds no slots.
    /// </summary>
    private static IEnumerable<AnimationClip> ClipsOf(AnimatorMotion? motion)
    {
        switch (motion)
        {
            case AnimationClip clip:
                yield return clip;
                break;
            case BlendMotion blend:
                yield return blend.AtMinimum;
                yield return blend.AtMaximum;
                break;
        }
    }

    /// <summary>
    /// Compares by reference: a state of another controller throws here even if its name matches.
    /// </summary>
    private static int IndexOf(AnimatorController source, AnimatorState state)
    {
        for (int i = 0; i < source.States.Count; i++)
        {
            if (source.States[i] == state)
            {
                return i;
            }
        }

        throw new InvalidOperationException($"State '{state.Name}' does not belong to controller '{source.Name}'.");
    }

    /// <summary>
    /// Keeps the source order of the transitions. A null trigger becomes −1, the mark of a
    /// transition taken at the motion's end.
    /// </summary>
    private static CompiledTransition[] Resolve(AnimatorController source, IReadOnlyList<AnimatorTransition> transitions)
    {
        var resolved = new CompiledTransition[transitions.Count];
        for (int i = 0; i < resolved.Length; i++)
        {
            var t = transitions[i];
            resolved[i] = new CompiledTransition(
                IndexOf(source, t.Destination),
                t.Trigger is null ? -1 : source.FindParameter(t.Trigger),
                t.Duration);
        }

        return resolved;
    }
}
