using Skarvane.Engine;
using Skarvane.Game;

namespace Skarvane.Checks;

/// <summary>Plays a particle effect when Space goes down, and by itself every few seconds so a still frame shows it too.</summary>
public sealed class SpaceBurst : Behaviour
{
    public ParticleEffect? effect;

    /// <summary>Seconds between bursts that need no key; 0 bursts only on the key.</summary>
    public float repeatSeconds = 1.5f;

    private float nextBurst;

    protected override void Update()
    {
        bool due = repeatSeconds > 0f && Time.time >= nextBurst;
        if ((Input.GetKeyDown(Key.Space) || due) && effect is not null)
        {
            effect.Play();
            nextBurst = Time.time + repeatSeconds;
        }
    }
}
