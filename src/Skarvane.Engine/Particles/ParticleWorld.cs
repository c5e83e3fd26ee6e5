using System.Runtime.InteropServices;

namespace Skarvane.Engine;

/// <summary>
/// Advances the runtime's enabled particle effects once a frame, after the late frame steps, and
/// hands them to the renderer: <see cref="Effects"/>, each with its live <see cref="ParticleEffect.Particles"/>.
/// </summary>
public sealed class ParticleWorld
{
    // Spare particle arrays by size, handed back by destroyed effects; a few of each size are kept.
    private const int SpareArraysPerSize = 32;

    private readonly List<ParticleEffect> effects = new();
    private readonly Dictionary<int, Stack<Particle[]>> spareArrays = new();
    private uint seeds;

    internal ParticleWorld(Runtime runtime)
    {
        Runtime = runtime;
    }

    /// <summary>The enabled effects, with or without live particles; valid until effects are switched on or off.</summary>
    public ReadOnlySpan<ParticleEffect> Effects => CollectionsMarshal.AsSpan(effects);

    /// <summary>The number of particles alive in all effects.</summary>
    public int LiveParticleCount
    {
        get
        {
            int total = 0;
            foreach (var e in effects)
            {
                total += e.ParticleCount;
            }

            return total;
        }
    }

    internal Runtime Runtime { get; }

    internal void Add(ParticleEffect effect) => effects.Add(effect);

    internal void Remove(ParticleEffect effect) => effects.Remove(effect);

    /// <summary>A particle array of this length, a spare one where there is one.</summary>
    internal Particle[] RentArray(int length)
    {
        if (length == 0)
        {
            return Array.Empty<Particle>();
        }

        return spareArrays.TryGetValue(length, out var spare) && spare.Count > 0 ? spare.Pop() : new Particle[length];
    }

    /// <summary>Takes back an array no effect uses any more.</summary>
    internal void ReturnArray(Particle[] array)
    {
        if (array.Length == 0)
        {
            return;
        }

        if (!spareArrays.TryGetValue(array.Length, out var spare))
        {
            spareArrays[array.Length] = spare = new Stack<Particle[]>();
        }

        if (spare.Count < SpareArraysPerSize)
        {
            spare.Push(array);
        }
    }

    /// <summary>A different seed for each effect, the same in every run of the same scene.</summary>
    internal uint NextSeed() => unchecked((uint)(Runtime.Random.Seed * 0x9E3779B1) + (++seeds * 0x85EBCA6Bu));

    internal void Advance(float deltaTime)
    {
        _ = deltaTime;
        double now = Runtime.Clock.TimeAsDouble;
        var gravity = Runtime.Physics.Gravity;
        foreach (var effect in CollectionsMarshal.AsSpan(effects))
        {
            effect.Advance(now, gravity);
        }
    }
}
