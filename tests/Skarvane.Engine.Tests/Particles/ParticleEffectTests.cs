/*
 * Runs particle effects inside a stepped test scene and checks how many particles live, where they
 * are and how they look at chosen times. The tests open a TestScene first, build effects through
 * the Effect helper, set their public fields, start them with Play or playOnAwake, and then
 * advance time before reading Particles and ParticleCount. Ranges such as lifetime and speed are
 * mostly pinned by giving minimum and maximum one value, so the expected numbers can be worked out
 * by hand. Some tests also compare an effect with the scene's own record of it in
 * Runtime.Particles.
 */
using System.Numerics;
using Skarvane.Engine;
using Skarvane.Engine.Tests.Core;

namespace Skarvane.Engine.Tests.Particles;

public class ParticleEffectTests
{
    /// <summary>
    /// Green is the same at both ends while blue rises and alpha falls, so at half life blue and
    /// alpha are both 0.5.
    /// </summary>
    private static readonly Color Start = new(1f, 0.5f, 0f, 1f);
    private static readonly Color End = new(0f, 0.5f, 1f, 0f);

    private static ParticleEffect Effect(string name = "effect")
    {
        var effect = new SceneObject(name).AddComponent<ParticleEffect>();
        effect.look = new ParticleLook(ParticleShape.Cube, Start, End, startSize: 1f, endSize: 3f);
        // With equal bounds the base size is exactly 0.5, and the look scales it from 1 to 3 times
        // over a particle's life.
        effect.sizeMin = effect.sizeMax = 0.5f;
        return effect;
    }

    [Fact]
    public void A_burst_of_twenty_lives_for_its_lifetime_changing_colour_and_size_and_is_gone_after_it()
    {
        using var scene = new TestScene();
        var effect = Effect();
        effect.bursts.Add(new ParticleBurst(0f, 20));
        effect.lifetimeMin = effect.lifetimeMax = 1f;
        effect.Play();

        scene.Host.StepSeconds(0.5f);
        Assert.Equal(20, effect.ParticleCount);
        foreach (var p in effect.Particles)
        {
            Assert.Equal(0.5f, p.NormalizedAge, 2);
            // Halfway between the scales 1 and 3 is 2, and 0.5 * 2 = 1.
            Assert.Equal(1f, p.Size, 2);
            Assert.Equal(Color.Lerp(Start, End, 0.5f).B, p.Color.B, 2);
            Assert.Equal(0.5f, p.Color.A, 2);
        }

        int fewest = 20;
        // The limit sits a little under the 1 s lifetime, so the last step, begun just below 0.97,
        // still ends before the particles expire. The lowest count on the way must stay 20; the
        // 0.06 s stepped afterwards crosses 1 s.
        while (scene.Time < 0.97)
        {
            scene.Step();
            fewest = Math.Min(fewest, effect.ParticleCount);
        }

        Assert.Equal(20, fewest);
        Assert.True(effect.IsPlaying);

        scene.Host.StepSeconds(0.06f);
        Assert.Equal(0, effect.ParticleCount);
        Assert.False(effect.IsPlaying);
        Assert.False(effect.IsAlive);
    }

    [Fact]
    public void A_steady_stream_keeps_rate_times_lifetime_alive_until_stopped_and_then_dies_out()
    {
        using var scene = new TestScene();
        var effect = Effect();
        effect.loop = true;
        // The duration is shorter than the lifetime, so the stream has to carry on over several
        // loops: without looping, emission would end at 0.3 s and nothing would be left at 2 s.
        // Looped, it settles at 200 * 0.5 = 100 particles, and the range allows a few either way.
        effect.duration = 0.3f;
        effect.emissionRate = 200f;
        effect.lifetimeMin = effect.lifetimeMax = 0.5f;
        effect.Play();
        scene.Host.StepSeconds(2f);

        Assert.InRange(effect.ParticleCount, 97, 103);
        Assert.True(effect.IsPlaying);
        // This effect is the only one in the scene, so the system's total must equal its own
        // count.
        Assert.Equal(effect.ParticleCount, scene.Runtime.Particles.LiveParticleCount);
        Assert.Contains(effect, scene.Runtime.Particles.Effects.ToArray());

        // Stop ends emission but leaves living particles to age. After 0.25 s about 200 * 0.25 =
        // 50 remain, and after 0.55 s in all even the youngest has passed its 0.5 s.
        effect.Stop();
        Assert.False(effect.IsPlaying);
        scene.Host.StepSeconds(0.25f);
        Assert.InRange(effect.ParticleCount, 40, 60);
        scene.Host.StepSeconds(0.3f);
        Assert.False(effect.IsAlive);
    }

    [Fact]
    public void Particles_leave_within_the_cone_about_the_forward_axis_at_their_speed_and_fall_by_their_gravity_share()
    {
        using var scene = new TestScene();
        var effect = Effect();
        effect.Transform.Position = new Vector3(1, 2, 3);
        // A quarter turn about y swings the forward axis from +z to +x, which is why the angles
        // below are measured from UnitX.
        effect.Transform.EulerAngles = new Vector3(0, 90, 0);
        effect.bursts.Add(new ParticleBurst(0f, 50));
        effect.spreadAngle = 10f;
        effect.speedMin = effect.speedMax = 5f;
        effect.Play();
        scene.Step(6);

        Assert.Equal(50, effect.ParticleCount);
        foreach (var p in effect.Particles)
        {
            var travelled = p.Position - new Vector3(1, 2, 3);
            Assert.Equal(0.5f, travelled.Length(), 2);
            Assert.InRange(Vectors.Angle(Vector3.UnitX, travelled), 0f, 10.01f);
        }

        var faller = Effect("faller");
        faller.gravityFactor = 0.5f;
        faller.speedMin = faller.speedMax = 0f;
        faller.bursts.Add(new ParticleBurst(0f, 1));
        faller.lifetimeMin = faller.lifetimeMax = 5f;
        faller.Play();
        scene.Host.StepSeconds(1f);
        // A fall from rest over 1 s covers half of g, here with half of gravity: -0.5 * 0.5 * 9.81
        // = -2.4525.
        float expected = -0.5f * 0.5f * 9.81f;
        // The expected value is negative, so multiplying by -0.03 gives a positive tolerance of
        // about 0.074, room for stepped motion to differ from the exact formula.
        Assert.Equal(expected, faller.Particles[0].Position.Y, expected * -0.03f);
    }

    private sealed class LateMover : Behaviour
    {
        /// <summary>
        /// Zero until a test sets it, so the container stays at the origin for the first step.
        /// </summary>
        public Vector3 to;

        protected internal override void LateUpdate() => Transform.Position = to;
    }

    [Fact]
    public void Particles_in_the_effects_own_space_travel_with_its_object_and_world_ones_stay()
    {
        using var scene = new TestScene();
        var container = new SceneObject("container");
        var mover = container.AddComponent<LateMover>();
        var local = Effect("local");
        var world = Effect("world");
        foreach (var effect in new[] { local, world })
        {
            effect.Transform.SetParent(container.Transform, false);
            // Without speed of their own, the particles can change x only by following the object.
            effect.speedMin = effect.speedMax = 0f;
            effect.lifetimeMin = effect.lifetimeMax = 5f;
            effect.bursts.Add(new ParticleBurst(0f, 3));
            effect.Play();
        }

        local.simulationSpace = ParticleSpace.Local;
        scene.Step();

        // Moved by a late step: the particles advance after it, so the frame shows them moved.
        mover.to = new Vector3(-4, 0, 0);
        scene.Step();

        foreach (var p in local.Particles)
        {
            Assert.Equal(-4f, p.Position.X, 4);
        }

        foreach (var p in world.Particles)
        {
            Assert.Equal(0f, p.Position.X, 4);
        }
    }

    [Fact]
    public void A_clone_of_an_effect_template_plays_its_own_particles_and_switching_off_clears_them()
    {
        using var scene = new TestScene();
        var template = Effect("template");
        template.bursts.Add(new ParticleBurst(0f, 5));
        template.playOnAwake = true;
        template.SceneObject.MakeTemplate();

        var a = Objects.Instantiate(template.SceneObject, new Vector3(5, 0, 0), Quaternion.Identity).GetComponent<ParticleEffect>()!;
        var b = Objects.Instantiate(template.SceneObject, new Vector3(-5, 0, 0), Quaternion.Identity).GetComponent<ParticleEffect>()!;
        // Added to one clone only: a then bursts 5 + 5 = 10 while b keeps 5, which shows that the
        // clones do not share a burst list.
        a.bursts.Add(new ParticleBurst(0f, 5));
        scene.Step();

        Assert.Equal(10, a.ParticleCount);
        Assert.Equal(5, b.ParticleCount);
        Assert.Equal(0, template.ParticleCount);
        Assert.All(b.Particles.ToArray(), p => Assert.Equal(-5f, p.Position.X, 1));

        // No step runs between switching off and the checks, so both the clearing and the removal
        // from the system's list have to happen at once.
        b.SceneObject.SetActive(false);
        Assert.Equal(0, b.ParticleCount);
        Assert.DoesNotContain(b, scene.Runtime.Particles.Effects.ToArray());
    }

    [Fact]
    public void An_effect_made_after_a_destroyed_one_starts_empty_and_plays_only_its_own_particles()
    {
        using var scene = new TestScene();
        var first = Effect("first");
        first.Transform.Position = new Vector3(50f, 0f, 0f);
        first.bursts.Add(new ParticleBurst(0f, 20));
        // Five seconds outlast the whole test, so a particle carried over from this effect would
        // still be alive at the end instead of having expired.
        first.lifetimeMin = first.lifetimeMax = 5f;
        first.Play();
        scene.Host.StepSeconds(0.2f);
        Assert.Equal(20, first.ParticleCount);
        scene.Runtime.Destroy(first.SceneObject);
        scene.Step();

        var second = Effect("second");
        Assert.Equal(0, second.ParticleCount);
        second.bursts.Add(new ParticleBurst(0f, 3));
        second.lifetimeMin = second.lifetimeMax = 5f;
        second.Play();
        scene.Host.StepSeconds(0.2f);

        Assert.Equal(3, second.ParticleCount);
        foreach (var p in second.Particles)
        {
            // The first effect sits at x = 50 and the second at the origin, so a limit of 10 tells
            // their particles apart.
            Assert.True(p.Position.X < 10f, $"a particle at {p.Position} is left over from the destroyed effect");
        }
    }
}
