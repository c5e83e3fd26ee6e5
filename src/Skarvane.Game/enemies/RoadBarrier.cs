using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// The one road-burst effect of the scene, set off where a missile or a bomb strikes the road. It sits
/// under the road particle container, which is put back to its start first, so that the burst then
/// scrolls away with the road.
/// </summary>
public sealed class RoadBarrier : Behaviour
{
    public ParticleEffect? roadBurstParticle;

    /// <summary>The first road burst created in the scene, or null when there is none or it was destroyed.</summary>
    public static RoadBarrier? Instance => Slot<RoadBarrier>.Value;

    /// <summary>Plays the road burst at a world position.</summary>
    public void RoadBurst(Vector3 pos)
    {
        var container = GroundParticleMove.Instance!;
        container.isMove = false;
        container.Transform.LocalPosition = Vector3.Zero;
        roadBurstParticle!.Transform.Position = pos;
        roadBurstParticle.Play();
        Sound.Play(SoundCue.Explosion);
        container.isMove = true;
    }

    protected override void Awake()
    {
        Slot<RoadBarrier>.Claim(this);
    }
}
