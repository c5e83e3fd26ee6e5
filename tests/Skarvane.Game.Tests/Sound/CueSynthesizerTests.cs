/*
 * Renders the one-shot cues to float samples and judges them by measures from Signal (peak, RMS,
 * sign changes per second) instead of stored recordings. One theory applies the same limits to
 * each cue that is not a loop; the other tests compare cues with one another, or an early stretch
 * of a cue with a late one. The tests share no state, as each renders what it needs.
 */
using Skarvane.Engine;

namespace Skarvane.Game.Tests.Sound;

public sealed class CueSynthesizerTests
{
    /// <summary>
    /// The cases are drawn from SoundCues.All, so a one-shot cue added there must meet these limits
    /// too.
    /// </summary>
    public static TheoryData<SoundCue> OneShots() => new(SoundCues.All.Where(c => !SoundCues.IsLoop(c)));

    [Theory]
    [MemberData(nameof(OneShots))]
    public void Every_one_shot_cue_is_audible_unclipped_of_sensible_length_and_ends_in_silence(SoundCue cue)
    {
        var samples = CueSynthesizer.Render(cue);
        float seconds = samples.Length / (float)AudioFormat.SampleRate;

        Assert.InRange(seconds, 0.1f, 2f);
        Assert.All(samples, s => Assert.True(float.IsFinite(s)));
        Assert.InRange(Signal.Peak(samples), 0.3f, 0.95f);
        Assert.True(Signal.Rms(samples) > 0.03, $"{cue} is too quiet: RMS {Signal.Rms(samples):0.000}.");
        Assert.True(Signal.Peak(Signal.Between(samples, 0f, 0.05f)) > 0.05f, $"{cue} starts late.");
        Assert.True(Signal.Peak(Signal.Between(samples, seconds - 0.005f, seconds)) < 0.01f, $"{cue} is cut off instead of dying away.");
        // A second render must match sample for sample, so any noise in a cue has to be
        // repeatable.
        Assert.Equal(samples, CueSynthesizer.Render(cue));

        var pcm = new short[samples.Length];
        AudioFormat.ToPcm16(samples, pcm);
        // A sample at either 16-bit limit counts as clipping, so the conversion must keep a peak
        // of up to 0.95 short of both.
        Assert.DoesNotContain(short.MaxValue, pcm);
        Assert.DoesNotContain(short.MinValue, pcm);
    }

    [Fact]
    public void The_machine_gun_is_shorter_and_brighter_than_the_pistol_and_the_explosion_is_the_longest_and_darkest()
    {
        var pistol = CueSynthesizer.Render(SoundCue.PistolShot);
        var machineGun = CueSynthesizer.Render(SoundCue.MachineGunShot);
        var explosion = CueSynthesizer.Render(SoundCue.Explosion);
        // Only the first 40 ms are compared, so tails of different lengths do not sway the result.
        double Brightness(float[] s) => Signal.CrossingsPerSecond(Signal.Between(s, 0f, 0.04f));

        Assert.True(machineGun.Length < pistol.Length);
        Assert.True(Brightness(machineGun) > 1.3 * Brightness(pistol), $"machine gun {Brightness(machineGun):0}, pistol {Brightness(pistol):0}");
        Assert.True(Brightness(explosion) < Brightness(pistol), $"explosion {Brightness(explosion):0}, pistol {Brightness(pistol):0}");
        Assert.All(SoundCues.All.Where(c => !SoundCues.IsLoop(c) && c != SoundCue.Explosion), c => Assert.True(CueSynthesizer.Render(c).Length < explosion.Length));
    }

    [Theory]
    [InlineData(SoundCue.Coin, 0.01f, 0.065f, 0.09f, 0.2f, 1.2, 1.5)]
    [InlineData(SoundCue.LevelComplete, 0.01f, 0.09f, 0.32f, 0.42f, 1.3, 3.0)]
    [InlineData(SoundCue.LevelFailed, 0.01f, 0.1f, 0.65f, 0.85f, 0.5, 0.9)]
    public void Tonal_cues_move_the_right_way_the_coin_and_the_win_up_the_failure_down(
        SoundCue cue, float firstFrom, float firstTo, float lastFrom, float lastTo, double lowestRatio, double highestRatio)
    {
        var samples = CueSynthesizer.Render(cue);

        // Late crossings over early ones: above 1 the pitch rises, below 1 it falls. The coin's 90
        // to 200 ms must cross zero 1.2 to 1.5 times as often as its 10 to 65 ms. Both windows
        // must lie inside the cue, or the slice throws.
        double ratio = Signal.CrossingsPerSecond(Signal.Between(samples, lastFrom, lastTo))
            / Signal.CrossingsPerSecond(Signal.Between(samples, firstFrom, firstTo));

        Assert.InRange(ratio, lowestRatio, highestRatio);
    }
}
