/*
 * Checks the bookkeeping of sound requests without playing anything: one-shot cues wait in a
 * pending list for one frame, loops sound only in frames where they are held, and volume and mute
 * form the settings. Calls go either through the static Sound facade, which reaches the
 * AudioSystem of the running scene, or straight to an AudioSystem built on a bare Clock. Stepping
 * the scene starts a new frame, which drops the old requests, loop holds and stops.
 */
using Skarvane.Engine.Tests.Core;

namespace Skarvane.Engine.Tests.Audio;

public class AudioSystemTests
{
    [Fact]
    public void Shots_asked_for_in_a_frame_step_are_counted_and_held_for_that_frame_only()
    {
        using var scene = new TestScene();
        var shooter = new SceneObject("shooter").AddComponent<Shooter>();
        var audio = scene.Runtime.Audio;

        scene.Step();

        // Requests keep the order of the calls. The coin was asked for with volume -1 and pitch 9,
        // and is stored with these limited to 0 and MaxPitch.
        Assert.Equal(
            new[] { new SoundRequest(SoundCue.PistolShot, 1f, 1f), new SoundRequest(SoundCue.Coin, 0f, AudioSystem.MaxPitch) },
            audio.Pending.ToArray());

        shooter.Coins = false;
        scene.Step();

        // Nobody took the first frame's requests: they are gone, not played late.
        Assert.Equal(new[] { new SoundRequest(SoundCue.PistolShot, 1f, 1f) }, audio.Pending.ToArray());
        // Play counts run on across frames, unlike the pending list: two steps give two pistol
        // shots, and one coin from the first step.
        Assert.Equal(2, audio.PlayCount(SoundCue.PistolShot));
        Assert.Equal(1, audio.PlayCount(SoundCue.Coin));

        audio.ClearPending();
        Assert.True(audio.Pending.IsEmpty);
        scene.Step();
        Assert.Single(audio.Pending.ToArray());
    }

    [Fact]
    public void A_frame_keeps_a_bounded_number_of_requests_and_counts_the_rest_as_dropped()
    {
        using var scene = new TestScene();
        scene.Step();
        var audio = scene.Runtime.Audio;

        // Six more than the limit are asked for: the list stops at MaxRequestsPerFrame, six count
        // as dropped, and the play count still includes all of them.
        for (int i = 0; i < AudioSystem.MaxRequestsPerFrame + 6; i++)
        {
            Sound.Play(SoundCue.MachineGunShot, 0.5f);
        }

        Assert.Equal(AudioSystem.MaxRequestsPerFrame, audio.Pending.Length);
        Assert.Equal(6, audio.DroppedCount);
        Assert.Equal(AudioSystem.MaxRequestsPerFrame + 6, audio.PlayCount(SoundCue.MachineGunShot));
    }

    [Fact]
    public void A_loop_sounds_in_the_frames_it_is_held_the_loudest_holder_wins_and_a_stop_overrides_all()
    {
        using var scene = new TestScene();
        var audio = scene.Runtime.Audio;
        scene.Step();

        // The holder with the highest level also decides the pitch: 0.7 wins and brings its pitch
        // of 0.9, though another holder asked for pitch 2. The order of the calls does not matter,
        // as the winner is the middle one.
        Sound.SetLoop(SoundCue.Rotor, 0.3f, 1.5f);
        Sound.SetLoop(SoundCue.Rotor, 0.7f, 0.9f);
        Sound.SetLoop(SoundCue.Rotor, 0.5f, 2f);
        Sound.SetLoop(SoundCue.EngineDrone, 3f, 10f);
        Assert.Equal(0.7f, audio.LoopLevel(SoundCue.Rotor));
        Assert.Equal(0.9f, audio.LoopPitch(SoundCue.Rotor));
        Assert.Equal((1f, AudioSystem.MaxPitch), (audio.LoopLevel(SoundCue.EngineDrone), audio.LoopPitch(SoundCue.EngineDrone)));
        Assert.Equal(0f, audio.LoopLevel(SoundCue.BikeEngine));

        // Nobody holds the rotor in this new frame, so it falls silent without a stop. A behaviour
        // has to call SetLoop in every frame in which the loop should sound.
        scene.Step();
        Assert.Equal(0f, audio.LoopLevel(SoundCue.Rotor));

        // The stop comes before the hold and still wins, so within a frame the order of the two
        // makes no difference. The next step forgets the stop and the loop can be held again.
        Sound.StopLoop(SoundCue.BikeEngine);
        Sound.SetLoop(SoundCue.BikeEngine, 1f);
        Assert.Equal(0f, audio.LoopLevel(SoundCue.BikeEngine));

        scene.Step();
        Sound.SetLoop(SoundCue.BikeEngine, 0.4f);
        Assert.Equal(0.4f, audio.LoopLevel(SoundCue.BikeEngine));
    }

    /// <summary>
    /// The flag picks the wrong call for the kind of cue: true plays it as a one-shot, false holds
    /// it as a loop. Cue 99 is outside the enum and must fail both ways.
    /// </summary>
    [Theory]
    [InlineData(SoundCue.Rotor, true)]
    [InlineData(SoundCue.EngineDrone, true)]
    [InlineData(SoundCue.Explosion, false)]
    [InlineData((SoundCue)99, true)]
    [InlineData((SoundCue)99, false)]
    public void Playing_a_loop_or_holding_a_one_shot_fails_at_the_call_naming_the_cue(SoundCue cue, bool play)
    {
        var audio = new AudioSystem(new Clock());

        var error = Assert.Throws<ArgumentException>(() =>
        {
            if (play)
            {
                audio.Play(cue);
            }
            else
            {
                audio.SetLoop(cue, 1f);
            }
        });

        Assert.Contains(((int)cue < SoundCues.Count ? cue.ToString() : "99"), error.Message, StringComparison.Ordinal);
        Assert.Equal(0, audio.PlayCount(SoundCue.PistolShot));
    }

    [Fact]
    public void Volume_is_clamped_mute_silences_without_losing_it_and_only_real_changes_count_as_new_settings()
    {
        var audio = new AudioSystem(new Clock());
        Assert.Equal(AudioSystem.DefaultVolume, audio.EffectiveVolume);

        audio.Volume = 1.7f;
        // NaN cannot be clamped to a meaningful level, so it is ignored and the 1 from the line
        // before stays.
        audio.Volume = float.NaN;
        Assert.Equal(1f, audio.Volume);
        audio.Volume = -2f;
        Assert.Equal(0f, audio.Volume);
        audio.Volume = 0.6f;
        int version = audio.SettingsVersion;

        // Setting the values already in force must leave the version alone, so code watching it
        // sees only real changes.
        audio.Volume = 0.6f;
        audio.Muted = false;
        Assert.Equal(version, audio.SettingsVersion);

        audio.ToggleMute();
        // Mute changes only the effective volume; the chosen 0.6 stays stored and comes back when
        // mute is lifted.
        Assert.Equal((0f, 0.6f, version + 1), (audio.EffectiveVolume, audio.Volume, audio.SettingsVersion));
        audio.ToggleMute();
        Assert.Equal(0.6f, audio.EffectiveVolume);
    }

    [Fact]
    public void The_facade_outside_every_runtime_does_nothing()
    {
        // Makes sure that no runtime is current, as otherwise the calls below would reach a live
        // scene and prove nothing.
        Assert.Null(Runtime.CurrentOrNull);
        Sound.Play(SoundCue.Coin);
        Sound.SetLoop(SoundCue.Rotor, 1f);
        Sound.StopLoop(SoundCue.Rotor);
    }

    private sealed class Shooter : Behaviour
    {
        public bool Coins { get; set; } = true;

        protected internal override void Update()
        {
            Sound.Play(SoundCue.PistolShot);
            if (Coins)
            {
                // Both values are out of range on purpose, to show the limits being applied on the
                // way in.
                Sound.Play(SoundCue.Coin, volume: -1f, pitch: 9f);
            }
        }
    }
}
