using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>An explosion's or a hit's particles in their damped look while flashes are reduced, in their own look otherwise.</summary>
public sealed class FlashDamping : Behaviour
{
    public ParticleEffect? effect;
    public ParticleLook? regular;
    public ParticleLook? damped;

    /// <summary>Fits the switch to an effect whose own look is already set.</summary>
    public static void Fit(ParticleEffect effect, ParticleLook damped)
    {
        var damping = effect.SceneObject.AddComponent<FlashDamping>();
        damping.effect = effect;
        damping.regular = effect.look;
        damping.damped = damped;
    }

    // Also when first active, so a fireball cloned in the middle of a frame starts in the right look.
    protected override void Awake() => Apply();

    protected override void Update() => Apply();

    private void Apply()
    {
        var look = Comfort.ReduceFlashing ? damped : regular;
        if (effect is not null && look is not null && effect.look != look)
        {
            effect.look = look;
        }
    }
}
