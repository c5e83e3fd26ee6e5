using System.Numerics;

namespace Skarvane.Engine;

/// <summary>
/// Emits and simulates particles: bursts at set times of a cycle and a steady rate, each particle with
/// a lifetime, a speed within a cone about the object's +z, a size, colour and size over its life
/// (<see cref="look"/>) and a share of the physics gravity. The engine advances effects after the late
/// frame steps; the renderer reads <see cref="Particles"/>. Play starts a cycle again (also while one
/// runs), Stop ends the emission and lets the live particles finish; switching the object off clears them.
/// </summary>
public sealed class ParticleEffect : Behaviour
{
    /// <summary>Seconds of one emission cycle.</summary>
    public float duration = 1f;

    /// <summary>Whether cycles follow one another until stopped.</summary>
    public bool loop;

    /// <summary>Whether the effect plays each time it is switched on.</summary>
    public bool playOnAwake;

    public ParticleSpace simulationSpace = ParticleSpace.World;

    /// <summary>Particles per second while a cycle runs.</summary>
    public float emissionRate;

    public List<ParticleBurst> bursts = new();

    /// <summary>The most particles alive at once; more are not emitted.</summary>
    public int maxParticles = 500;

    public float lifetimeMin = 1f;
    public float lifetimeMax = 1f;
    public float speedMin = 3f;
    public float speedMax = 3f;

    /// <summary>Half the opening angle of the cone of directions, in degrees (180 for every direction).</summary>
    public float spreadAngle = 25f;

    /// <summary>Particles start within a ball of this radius about the object's position.</summary>
    public float emitRadius;

    public float sizeMin = 0.2f;
    public float sizeMax = 0.2f;

    /// <summary>The share of the physics gravity the particles fall with (0 float, 1 fall like bodies).</summary>
    public float gravityFactor;

    /// <summary>The fraction of its speed a particle loses each second.</summary>
    public float drag;

    /// <summary>Degrees per second at which shapes tumble about a random axis.</summary>
    public float spinSpeed;

    public ParticleLook look = ParticleLook.Default;

    private Particle[] particles = Array.Empty<Particle>();
    private int count;
    private ParticleRandom random;
    private bool seeded;
    private bool playing;
    private bool emitting;
    private float cycleTime;
    private int nextBurst;
    private float emissionDebt;
    private double lastAdvance;

    /// <summary>The live particles after the frame's advance, in no particular order.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    public int ParticleCount => count;

    /// <summary>How the renderer draws these particles: camera-facing quads or small shapes.</summary>
    public ParticleShape Shape => look.Shape;

    /// <summary>True from Play until Stop, or until a cycle that does not loop has ended and its last particle has died.</summary>
    public bool IsPlaying => playing;

    /// <summary>True while a cycle is running and emitting.</summary>
    public bool IsEmitting => emitting;

    /// <summary>True while emitting or while particles live.</summary>
    public bool IsAlive => emitting || count > 0;

    /// <summary>Starts a cycle from its beginning: its bursts fire again; live particles stay.</summary>
    public void Play()
    {
        EnsureCapacity();
        playing = true;
        emitting = true;
        cycleTime = 0f;
        nextBurst = 0;
        emissionDebt = 0f;
        lastAdvance = SceneObjectOrNull is null ? 0d : Runtime.Clock.TimeAsDouble;
    }

    /// <summary>Ends the emission; the live particles finish their lives.</summary>
    public void Stop()
    {
        emitting = false;
        playing = false;
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => count = 0;

    /// <summary>Emits particles now, outside the cycle's bursts and rate.</summary>
    public void Emit(int particleCount)
    {
        EnsureCapacity();
        EnsureSeeded();
        var frame = Frame.Of(this, Runtime.Physics.Gravity);
        for (int i = 0; i < particleCount; i++)
        {
            Spawn(0f, frame);
        }

        Finish(frame);
    }

    protected internal override void OnEnable()
    {
        Runtime.Particles.Add(this);
        lastAdvance = Runtime.Clock.TimeAsDouble;
        EnsureSeeded();
        if (playOnAwake)
        {
            Play();
        }
    }

    protected internal override void OnDisable()
    {
        Runtime.Particles.Remove(this);
        Stop();
        Clear();
    }

    protected internal override void OnDestroy()
    {
        // Effects come and go with every shot and explosion; their particle arrays go round.
        Runtime.Particles.ReturnArray(particles);
        particles = Array.Empty<Particle>();
        count = 0;
    }

    /// <summary>Moves the effect on to the game time <paramref name="now"/>: ages, moves and emits particles.</summary>
    internal void Advance(double now, Vector3 gravity)
    {
        float dt = (float)Math.Clamp(now - lastAdvance, 0d, Clock.MaximumDeltaTime);
        lastAdvance = now;
        if (count == 0 && !emitting)
        {
            if (playing && !loop)
            {
                playing = false;
            }

            return;
        }

        var frame = Frame.Of(this, gravity);
        AgeAndMove(dt, frame);
        if (emitting)
        {
            EmitDue(dt, frame);
        }

        Finish(frame);
        if (!emitting && !loop && count == 0)
        {
            playing = false;
        }
    }

    private void EnsureSeeded()
    {
        if (!seeded)
        {
            random = new ParticleRandom(Runtime.Particles.NextSeed());
            seeded = true;
        }
    }

    private void EnsureCapacity()
    {
        int capacity = Math.Max(maxParticles, 0);
        if (particles.Length != capacity)
        {
            var fresh = Runtime.Particles.RentArray(capacity);
            count = Math.Min(count, capacity);
            Array.Copy(particles, fresh, count);
            Runtime.Particles.ReturnArray(particles);
            particles = fresh;
        }
    }

    private void AgeAndMove(float dt, in Frame frame)
    {
        var fall = frame.Gravity * (gravityFactor * dt);
        float keep = drag > 0f ? MathF.Max(0f, 1f - (drag * dt)) : 1f;
        int i = 0;
        while (i < count)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];
                continue;
            }

            p.Velocity = (p.Velocity + fall) * keep;
            p.SimulatedPosition += p.Velocity * dt;
            if (p.SpinRate != 0f)
            {
                p.Spin = Quaternion.Normalize(DeterministicNumerics.Multiply(p.Spin, Rotation.AxisAngle(p.SpinAxis, p.SpinRate * dt)));
            }

            i++;
        }
    }

    private void EmitDue(float dt, in Frame frame)
    {
        float from = cycleTime;
        float to = cycleTime + dt;
        float length = MathF.Max(duration, 1e-3f);
        while (true)
        {
            float end = MathF.Min(to, length);
            while (nextBurst < bursts.Count && bursts[nextBurst].Time <= end)
            {
                var burst = bursts[nextBurst++];
                float age = to - MathF.Max(burst.Time, from);
                for (int k = 0; k < burst.Count; k++)
                {
                    Spawn(age, frame);
                }
            }

            if (emissionRate > 0f)
            {
                float span = end - from;
                emissionDebt += emissionRate * span;
                int n = (int)emissionDebt;
                emissionDebt -= n;
                for (int k = 0; k < n; k++)
                {
                    // Spread the particles of the interval over it, so a steady stream does not clump per frame.
                    Spawn(to - (from + (span * (k + 0.5f) / n)), frame);
                }
            }

            if (to < length)
            {
                cycleTime = to;
                return;
            }

            if (!loop)
            {
                emitting = false;
                cycleTime = length;
                return;
            }

            from = 0f;
            to -= length;
            nextBurst = 0;
        }
    }

    private void Spawn(float age, in Frame frame)
    {
        if (count >= particles.Length)
        {
            return;
        }

        float cosSpread = DeterministicMath.Cos(Math.Clamp(spreadAngle, 0f, 180f) * Rotation.Deg2Rad);
        float cosTheta = 1f - (random.Next() * (1f - cosSpread));
        float sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - (cosTheta * cosTheta)));
        float azimuth = random.Next() * MathF.Tau;
        var direction = new Vector3(sinTheta * DeterministicMath.Cos(azimuth), sinTheta * DeterministicMath.Sin(azimuth), cosTheta);
        var offset = emitRadius > 0f ? RandomInBall() * emitRadius : Vector3.Zero;
        if (simulationSpace == ParticleSpace.World)
        {
            direction = DeterministicNumerics.Transform(direction, frame.Rotation);
            offset = frame.Origin + DeterministicNumerics.Transform(offset, frame.Rotation);
        }

        var velocity = direction * random.Range(speedMin, speedMax);
        ref var p = ref particles[count++];
        p.Lifetime = MathF.Max(random.Range(lifetimeMin, lifetimeMax), 1e-4f);
        p.Age = age;
        p.Velocity = velocity + (frame.Gravity * (gravityFactor * age));
        p.SimulatedPosition = offset + (velocity * age);
        p.StartSize = random.Range(sizeMin, sizeMax);
        p.Spin = look.Shape == ParticleShape.Quad ? Quaternion.Identity : RandomRotation();
        p.SpinRate = spinSpeed * Rotation.Deg2Rad;
        p.SpinAxis = spinSpeed != 0f ? Vectors.Normalized(RandomInBall() + new Vector3(0f, 1e-3f, 0f)) : Vector3.UnitY;
        if (p.SpinAxis == Vector3.Zero)
        {
            p.SpinAxis = Vector3.UnitY;
        }

        if (p.Age >= p.Lifetime)
        {
            count--;
        }
    }

    /// <summary>Gives every particle its world position, size, colour and rotation for the renderer.</summary>
    private void Finish(in Frame frame)
    {
        var shape = look;
        bool local = simulationSpace == ParticleSpace.Local;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            float life = p.Age / p.Lifetime;
            p.Position = local ? DeterministicNumerics.Transform(p.SimulatedPosition, frame.LocalToWorld) : p.SimulatedPosition;
            p.Rotation = local ? DeterministicNumerics.Multiply(frame.Rotation, p.Spin) : p.Spin;
            p.Size = p.StartSize * shape.SizeAt(life);
            p.Color = shape.ColorAt(life);
        }
    }

    private Vector3 RandomInBall()
    {
        for (int attempt = 0; attempt < 8; attempt++)
        {
            var v = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f));
            if (v.LengthSquared() <= 1f)
            {
                return v;
            }
        }

        return Vector3.Zero;
    }

    private Quaternion RandomRotation()
    {
        var axis = Vectors.Normalized(RandomInBall());
        return axis == Vector3.Zero ? Quaternion.Identity : Rotation.AxisAngle(axis, random.Next() * MathF.Tau);
    }

    /// <summary>The effect's pose for one advance, and gravity in the space the particles live in.</summary>
    private readonly struct Frame
    {
        private Frame(Vector3 origin, Quaternion rotation, Matrix4x4 localToWorld, Vector3 gravity)
        {
            Origin = origin;
            Rotation = rotation;
            LocalToWorld = localToWorld;
            Gravity = gravity;
        }

        public Vector3 Origin { get; }

        public Quaternion Rotation { get; }

        public Matrix4x4 LocalToWorld { get; }

        public Vector3 Gravity { get; }

        public static Frame Of(ParticleEffect effect, Vector3 worldGravity)
        {
            var t = effect.Transform;
            var rotation = t.Rotation;
            var gravity = effect.simulationSpace == ParticleSpace.Local
                ? DeterministicNumerics.Transform(worldGravity, Quaternion.Inverse(rotation))
                : worldGravity;
            return new Frame(t.Position, rotation, t.LocalToWorldMatrix, gravity);
        }
    }
}
