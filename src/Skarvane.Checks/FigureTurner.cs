using Skarvane.Engine;
using Skarvane.Game;

namespace Skarvane.Checks;

/// <summary>Turns an animated figure's upper body front and back in turn, and sweeps its aim up and down.</summary>
public sealed class FigureTurner : Behaviour
{
    private static readonly int LookFront = Animator.StringToHash("pistolfront");
    private static readonly int LookBack = Animator.StringToHash("pistolback");
    private static readonly int Aim = Animator.StringToHash("aim");

    public Animator? animator;

    /// <summary>Seconds between turns.</summary>
    public float turnSeconds = 2f;

    private float nextTurn;
    private bool facingBack;

    protected override void Start() => nextTurn = Time.time + turnSeconds;

    protected override void Update()
    {
        if (animator is null)
        {
            return;
        }

        animator.SetFloat(Aim, 0.5f + (0.5f * DeterministicMath.Sin(Time.time * 1.7f)));
        if (Time.time >= nextTurn)
        {
            facingBack = !facingBack;
            animator.SetTrigger(facingBack ? LookBack : LookFront);
            nextTurn = Time.time + turnSeconds;
        }
    }
}
