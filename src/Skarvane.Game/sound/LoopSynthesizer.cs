using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// Renders the looped cues, mixed into one stream, block by block and without a break between
/// blocks: the engine drone, the bike and the rotor. Each follows a level and a pitch that the game
/// sets; both glide there so that no change clicks. Allocates nothing while rendering. The targets
/// may be set on one thread while another renders: each is a single float, read afresh every sample.
/// </summary>
internal sealed class LoopSynthesizer
{
    /// <summary>The drone's fundamental at pitch 1, in hertz.</summary>
    public const float DroneFrequency = 55f;

    /// <summary>The bike engine's firing rate at pitch 1, in hertz.</summary>
    public const float BikeFrequency = 38f;

    /// <summary>The rotor's blade passes per second at pitch 1.</summary>
    public const float RotorFrequency = 14f;

    private const float Step = 1f / AudioFormat.SampleRate;
    private const float Knee = 0.6f;

    private static readonly float LevelGlide = 1f - MathF.Exp(-Step / 0.05f);
    private static readonly float PitchGlide = 1f - MathF.Exp(-Step / 0.08f);

    private readonly Voice[] voices = new Voice[3];
    private NoiseSource noise = new(61);
    private OnePoleFilter droneSaw, bikeA, bikeB, bikeHiss, rotorA, rotorB, dcBlocker;
    private double dronePhase, droneDetunedPhase, droneSubPhase, bikePhase, rotorPhase, rotorTonePhase, whinePhase;

    public LoopSynthesizer()
    {
        for (int i = 0; i < voices.Length; i++)
        {
            voices[i] = new Voice { Pitch = 1f, TargetPitch = 1f };
        }
    }

    /// <summary>True when every loop has faded out and is meant to stay silent.</summary>
    public bool IsSilent
    {
        get
        {
            foreach (var v in voices)
            {
                if (v.Level > 1e-4f || v.TargetLevel > 0f)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>Where a looped cue's level (0 to 1) and pitch (1 as made) are heading.</summary>
    public void SetTarget(SoundCue cue, float level, float pitch)
    {
        ref var voice = ref voices[IndexOf(cue)];
        voice.TargetLevel = Math.Clamp(level, 0f, 1f);
        voice.TargetPitch = Math.Clamp(pitch, AudioSystem.MinPitch, AudioSystem.MaxPitch);
    }

    /// <summary>Renders the next block of the mix into <paramref name="output"/>, from −1 to 1.</summary>
    public void Render(Span<float> output)
    {
        ref var drone = ref voices[0];
        ref var bike = ref voices[1];
        ref var rotor = ref voices[2];

        // Filters follow the level and the pitch once a block; the block is short against how fast they glide.
        float droneSawK = OnePoleFilter.Coefficient(250f + (350f * drone.Level));
        float bikeK = OnePoleFilter.Coefficient(600f + (500f * bike.Pitch));
        float hissK = OnePoleFilter.Coefficient(2000f);
        float rotorK = OnePoleFilter.Coefficient(350f);
        float dcK = OnePoleFilter.Coefficient(15f);

        for (int i = 0; i < output.Length; i++)
        {
            drone.Glide();
            bike.Glide();
            rotor.Glide();
            float n = noise.Next();

            float droneFrequency = DroneFrequency * drone.Pitch * Step;
            dronePhase += droneFrequency;
            droneDetunedPhase += droneFrequency * 1.006f;
            droneSubPhase += droneFrequency * 0.5f;
            float droneSound = (0.5f * Oscillator.Triangle(dronePhase))
                + (0.3f * droneSaw.LowPass(Oscillator.Saw(droneDetunedPhase), droneSawK))
                + (0.3f * Oscillator.Sine(droneSubPhase));

            bikePhase += BikeFrequency * bike.Pitch * Step;
            float lope = 0.75f + (0.25f * Oscillator.Sine(bikePhase * 0.5));
            // The narrow pulse is lifted by its mean so that the engine carries no offset.
            float firing = (0.6f * (Oscillator.Pulse(bikePhase, 0.22f) + 0.56f)) + (0.4f * Oscillator.Saw(bikePhase * 2.0));
            float bikeSound = (bikeB.LowPass(bikeA.LowPass(firing * lope, bikeK), bikeK) + (0.15f * bikeHiss.LowPass(n, hissK))) * lope;

            rotorPhase += RotorFrequency * rotor.Pitch * Step;
            rotorTonePhase += 65f * rotor.Pitch * Step;
            whinePhase += 1700f * rotor.Pitch * Step;
            float blade = (float)(rotorPhase - Math.Floor(rotorPhase));
            float whop = Math.Min(1f, blade / 0.04f) * MathF.Exp(-blade / 0.3f);
            float rotorSound = (whop * ((5f * rotorB.LowPass(rotorA.LowPass(n, rotorK), rotorK)) + (0.5f * Oscillator.Sine(rotorTonePhase))))
                + (0.04f * Oscillator.Sine(whinePhase));

            float mix = (0.3f * drone.Level * droneSound) + (0.45f * bike.Level * bikeSound) + (0.5f * rotor.Level * rotorSound);
            output[i] = SoftClip(dcBlocker.HighPass(mix, dcK));
        }

        WrapPhases();
    }

    private static float SoftClip(float x)
    {
        float size = Math.Abs(x);
        if (size <= Knee)
        {
            return x;
        }

        return MathF.CopySign(Knee + ((1f - Knee) * MathF.Tanh((size - Knee) / (1f - Knee))), x);
    }

    private static int IndexOf(SoundCue cue) => cue switch
    {
        SoundCue.EngineDrone => 0,
        SoundCue.BikeEngine => 1,
        SoundCue.Rotor => 2,
        _ => throw new ArgumentException($"{cue} does not loop.", nameof(cue)),
    };

    /// <summary>Keeps the phases small so that hours of play lose no precision.</summary>
    private void WrapPhases()
    {
        // The bike's lope runs at half the bike's phase, so that phase loses two cycles at a time.
        dronePhase = Wrap(dronePhase, 1.0);
        droneSubPhase = Wrap(droneSubPhase, 1.0);
        droneDetunedPhase = Wrap(droneDetunedPhase, 1.0);
        bikePhase = Wrap(bikePhase, 2.0);
        rotorPhase = Wrap(rotorPhase, 1.0);
        rotorTonePhase = Wrap(rotorTonePhase, 1.0);
        whinePhase = Wrap(whinePhase, 1.0);
    }

    private static double Wrap(double phase, double period) => phase - (Math.Floor(phase / period) * period);

    private struct Voice
    {
        public float Level;
        public float Pitch;
        public float TargetLevel;
        public float TargetPitch;

        public void Glide()
        {
            Level += (TargetLevel - Level) * LevelGlide;
            Pitch += (TargetPitch - Pitch) * PitchGlide;
        }
    }
}
