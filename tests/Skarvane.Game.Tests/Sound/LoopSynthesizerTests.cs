/*
 * Drives LoopSynthesizer block by block, as a stream would, and checks the silence, fades, level
 * and pitch of the looped cues. A test sets targets with SetTarget, then the Render helper pulls
 * consecutive blocks from the same instance. Level and pitch carry on from one call to the next,
 * so the order of targets and renders matters.
 */
using Skarvane.Engine;

namespace Skarvane.Game.Tests.Sound;

public sealed class LoopSynthesizerTests
{
    private const int Block = AudioFormat.StreamBlock;

    [Fact]
    public void Nothing_held_renders_exact_silence()
    {
        var loops = new LoopSynthesizer();

        var samples = Render(loops, 4);

        Assert.True(loops.IsSilent);
        Assert.All(samples, s => Assert.Equal(0f, s));
    }

    [Theory]
    [InlineData(SoundCue.EngineDrone, 1f)]
    [InlineData(SoundCue.BikeEngine, 1f)]
    [InlineData(SoundCue.Rotor, 1f)]
    [InlineData(SoundCue.BikeEngine, 3f)]
    public void Each_loop_fades_in_without_a_click_sounds_steadily_and_fades_out_to_silence(SoundCue cue, float pitch)
    {
        var loops = new LoopSynthesizer();
        loops.SetTarget(cue, 1f, pitch);
        var held = Render(loops, 24);

        loops.SetTarget(cue, 0f, pitch);
        var released = Render(loops, 24);

        Assert.True(Signal.Peak(held.AsSpan(0, 220)) < 0.1f, "The loop jumps in at full level.");
        // The second half, 12 of the 24 blocks, keeps the fade-in out of the loudness measures.
        var steady = held.AsSpan(held.Length / 2);
        Assert.True(Signal.Rms(steady) > 0.03, $"{cue} is too quiet: RMS {Signal.Rms(steady):0.000}.");
        Assert.True(Signal.Peak(steady) < 1f);
        Assert.True(Signal.LargestStep(held) < 0.3f, $"{cue} clicks: a step of {Signal.LargestStep(held):0.00}.");
        // Only the last block has to be quiet; the fade may use the 23 before it.
        Assert.True(Signal.Peak(released.AsSpan(released.Length - Block)) < 1e-3f, $"{cue} does not fade out.");
        Assert.True(loops.IsSilent);
    }

    [Fact]
    public void All_loops_at_full_level_and_the_highest_pitch_stay_inside_full_scale_across_block_edges()
    {
        var loops = new LoopSynthesizer();
        foreach (var cue in new[] { SoundCue.EngineDrone, SoundCue.BikeEngine, SoundCue.Rotor })
        {
            loops.SetTarget(cue, 1f, AudioSystem.MaxPitch);
        }

        var samples = Render(loops, 40);

        Assert.True(Signal.Peak(samples) < 1f);
        // The blocks lie end to end in one array, so a jump between the last sample of one and the
        // first of the next counts as a step.
        Assert.True(Signal.LargestStep(samples) < 0.5f, $"A step of {Signal.LargestStep(samples):0.00}.");
    }

    [Fact]
    public void The_drone_rises_in_pitch_as_the_game_raises_it()
    {
        var loops = new LoopSynthesizer();
        loops.SetTarget(SoundCue.EngineDrone, 0.5f, 1f);
        // These 16 blocks are discarded so that the fade-in does not colour the measured ones.
        Render(loops, 16);
        double low = Signal.CrossingsPerSecond(Render(loops, 16));

        loops.SetTarget(SoundCue.EngineDrone, 0.5f, 2f);
        Render(loops, 16);
        double high = Signal.CrossingsPerSecond(Render(loops, 16));

        // Twice the pitch should give about twice the crossings; the range leaves room because
        // crossings are only a rough measure.
        Assert.InRange(high / low, 1.7, 2.3);
    }

    private static float[] Render(LoopSynthesizer loops, int blocks)
    {
        var samples = new float[blocks * Block];
        for (int b = 0; b < blocks; b++)
        {
            loops.Render(samples.AsSpan(b * Block, Block));
        }

        return samples;
    }
}
