using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// The --autoplay bot. It taps the start panel's button and the level-failed panel's button when they
/// show, and in a level holds and releases the finger in a rhythm drawn from its seed, except where
/// the rhythm would carry the rider into something coming at him: each frame it follows every enemy
/// bullet, bomb and missile in flight, predicts where the rider would be under a few short plans (hold
/// or let go now, switch once a little later or not) while each comes down through his height, and
/// takes the first move of a plan that keeps him clear. A host asks it once a frame, before the frame,
/// and puts the finger down or up where it says.
/// </summary>
public sealed class AutoPilot
{
    private const float FrameStep = 1f / 60f;
    private const int Steps = 150;
    private const float FixedStep = 0.02f;

    // What the bot knows of the rider (the rider's scene sets the same numbers): his reach around his
    // pivot, the drag, the held push and the release's kick.
    private const float ReachHalfWidth = 1.1f;
    private const float ReachBottom = -0.35f;
    private const float ReachTop = 2.35f;
    private const float ReachNearZ = -2.6f;
    private const float ReachFarZ = 0.8f;
    private const float Clearance = 0.6f;
    private const int MaxThreats = 64;
    private const float SideBikeFrontLimit = 4.35f;

    private static readonly bool[] FirstMoves = [true, false];
    private static readonly int[] SwitchAfterFrames = [int.MaxValue, 12, 24, 40, 60];

    private readonly Random random;
    private readonly Vector3[] threatPositions = new Vector3[MaxThreats];
    private readonly Vector3[] threatVelocities = new Vector3[MaxThreats];
    private readonly bool[] threatFalls = new bool[MaxThreats];
    private readonly float[] path = new float[Steps];
    private int threatCount;
    private double switchAt = 1.0;
    private bool rhythmHolds;
    private bool wasDodging;
    private TapStage tap;
    private Vector2 tapAt;

    public AutoPilot(int seed)
    {
        random = new Random(seed);
    }

    /// <summary>Where the rider is, how he moves, and the barriers and pushes that govern him.</summary>
    private readonly record struct RiderStart(float X, float Velocity, float Rear, float Front, float ForwardSpeed, float BackwardSpeed, float Drag, bool Holding);

    private enum TapStage
    {
        None,
        Lifting,
        Down,
    }

    /// <summary>Whether the finger should be down in the coming frame.</summary>
    public bool Holding { get; private set; }

    /// <summary>Where the finger goes down, in screen pixels from the bottom-left.</summary>
    public Vector2 FingerPosition { get; private set; }

    /// <summary>Whether the bot dodges at all; without it, it only follows its rhythm (a baseline to measure the dodging against).</summary>
    public bool Dodging { get; init; } = true;

    /// <summary>How many times the bot has overruled its rhythm to dodge something (a dodge held over several frames counts once).</summary>
    public int Dodges { get; private set; }

    /// <summary>Decides the finger for the coming frame from the runtime's scene.</summary>
    public void Update(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        using var scope = runtime.Enter();
        if (ContinueTap())
        {
            return;
        }

        if (ButtonToTap() is { } button)
        {
            BeginTap(UiLayout.ScreenRectOf(button.SceneObject).Center);
            ContinueTap();
            return;
        }

        FingerPosition = new Vector2(Screen.width / 2f, Screen.height / 2f);
        double time = Time.timeAsDouble;
        while (time >= switchAt)
        {
            rhythmHolds = !rhythmHolds;
            switchAt += rhythmHolds ? 0.8 + (random.NextDouble() * 1.7) : 0.3 + (random.NextDouble() * 0.7);
        }

        bool wanted = rhythmHolds;
        if (Dodging && PlayerController.Instance is { IsTouchActive: true, isGameInIdleState: false } rider && rider.playerRigidbody is { } body)
        {
            bool chosen = Choose(rider, body, wanted);
            bool dodging = chosen != wanted;
            if (dodging && !wasDodging)
            {
                Dodges++;
            }

            wasDodging = dodging;
            wanted = chosen;
        }

        Holding = wanted;
    }

    /// <summary>Asks the bot and applies its finger to a headless host, then steps one frame.</summary>
    public void Step(HeadlessHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        Update(host.Runtime);
        if (Holding && !host.FingerDown)
        {
            host.TouchDown(FingerPosition);
        }
        else if (!Holding && host.FingerDown)
        {
            host.TouchUp();
        }

        host.Step();
    }

    private static UiButton? ButtonToTap()
    {
        if (UIManager.Instance is not { } ui)
        {
            return null;
        }

        if (ui.startPanelAnimator is { IsShown: true } && ui.tapButton is { Interactable: true, IsActiveAndEnabled: true } start)
        {
            return start;
        }

        if (ui.levelFailedAnimator is { IsShown: true } && ui.levelFailedButton is { Interactable: true, IsActiveAndEnabled: true } failed)
        {
            return failed;
        }

        return null;
    }

    private void BeginTap(Vector2 at)
    {
        tapAt = at;
        tap = Holding ? TapStage.Lifting : TapStage.Down;
    }

    /// <summary>A tap on a button: lift a held finger first, then down on the button for one frame, then up.</summary>
    private bool ContinueTap()
    {
        switch (tap)
        {
            case TapStage.Lifting:
                Holding = false;
                tap = TapStage.Down;
                return true;
            case TapStage.Down when !Holding:
                FingerPosition = tapAt;
                Holding = true;
                return true;
            case TapStage.Down:
                Holding = false;
                tap = TapStage.None;
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// The rhythm's choice while that keeps the rider clear. Otherwise the first move of the best of a
    /// few short plans (hold or release now, and switch once a little later or not at all): a plan that
    /// keeps him clear and starts as the rhythm wants first, then any that keeps him clear, then the
    /// one that misses by most.
    /// </summary>
    private bool Choose(PlayerController rider, RigidBody body, bool wanted)
    {
        GatherThreats();
        if (threatCount == 0)
        {
            return wanted;
        }

        var start = new RiderStart(
            rider.Transform.Position.X,
            body.Velocity.X,
            -rider.movementBarrier.X,
            rider.isSideBikeArrived ? MathF.Min(SideBikeFrontLimit, rider.movementBarrier.X) : rider.movementBarrier.X,
            rider.forwardSpeed,
            rider.backwardSpeed,
            body.Drag,
            Holding);
        var gravity = Physics.Gravity;
        float riderZ = rider.Transform.Position.Z;
        if (Miss(start, wanted, int.MaxValue, gravity, riderZ) >= 0f)
        {
            return wanted;
        }

        bool best = wanted;
        float bestMiss = float.NegativeInfinity;
        int bestRank = -1;
        foreach (bool firstHold in FirstMoves)
        {
            foreach (int switchAfter in SwitchAfterFrames)
            {
                float miss = Miss(start, firstHold, switchAfter, gravity, riderZ);
                int rank = miss < 0f ? 0 : firstHold == wanted ? 2 : 1;
                if (rank > bestRank || (rank == bestRank && miss > bestMiss))
                {
                    best = firstHold;
                    bestMiss = miss;
                    bestRank = rank;
                }
            }
        }

        return best;
    }

    /// <summary>
    /// The least clearance of a plan: the rider's x frame by frame, held or released from now and
    /// switched once after the given frames, against every threat while it is at his height.
    /// </summary>
    private float Miss(in RiderStart start, bool firstHold, int switchAfter, Vector3 gravity, float riderZ)
    {
        float x = start.X;
        float v = start.Velocity;
        bool holding = start.Holding;
        float damping = DeterministicMath.Pow(1f / (1f + (start.Drag * FixedStep)), FrameStep / FixedStep);
        for (int i = 0; i < path.Length; i++)
        {
            bool hold = i < switchAfter ? firstHold : !firstHold;
            if (holding && !hold)
            {
                // Lifting the finger stops the rider and kicks him back.
                v = -start.BackwardSpeed * FixedStep;
            }
            else if (hold)
            {
                v += start.ForwardSpeed * FrameStep;
            }

            holding = hold;
            v *= damping;
            x = Math.Clamp(x + (v * FrameStep), start.Rear, start.Front);
            path[i] = x;
        }

        return Miss(gravity, riderZ);
    }

    /// <summary>
    /// The least distance by which a threat passes the rider's reach while it is at his height, over
    /// the frames ahead: negative when one is predicted to strike him, +∞ when none comes near.
    /// </summary>
    private float Miss(Vector3 gravity, float riderZ)
    {
        float least = float.PositiveInfinity;
        for (int t = 0; t < threatCount; t++)
        {
            var p0 = threatPositions[t];
            var v = threatVelocities[t];
            var g = threatFalls[t] ? gravity : Vector3.Zero;
            for (int i = 0; i < path.Length; i++)
            {
                float s = (i + 1) * FrameStep;
                var p = p0 + (v * s) + (g * (0.5f * s * s));
                if (p.Y < ReachBottom)
                {
                    break;
                }

                if (p.Y > ReachTop || p.Z < riderZ + ReachNearZ || p.Z > riderZ + ReachFarZ)
                {
                    continue;
                }

                float miss = MathF.Abs(p.X - path[i]) - ReachHalfWidth - Clearance;
                least = MathF.Min(least, miss);
            }
        }

        return least;
    }

    /// <summary>Every enemy bullet, bomb and missile still flying: at the scene's roots and one level below them.</summary>
    private void GatherThreats()
    {
        threatCount = 0;
        var roots = Objects.Roots;
        for (int r = 0; r < roots.Count; r++)
        {
            var root = roots[r];
            if (!root.ActiveInHierarchy)
            {
                continue;
            }

            Consider(root);
            var children = root.Transform.Children;
            for (int c = 0; c < children.Count; c++)
            {
                Consider(children[c].SceneObject);
            }
        }
    }

    private void Consider(SceneObject o)
    {
        if (threatCount == MaxThreats || !o.ActiveInHierarchy || o.IsDestroyed)
        {
            return;
        }

        bool flying = o.GetComponent<EnemyBullet>() is { } bullet ? bullet.IsActive()
            : o.GetComponent<SideBikeLauncher>() is { } bomb ? bomb.meshObject is { ActiveSelf: true }
            : o.GetComponent<HelicopterMissile>() is { } missile && missile.meshObject is { ActiveSelf: true };
        if (!flying || o.GetComponent<RigidBody>() is not { } body)
        {
            return;
        }

        threatPositions[threatCount] = o.Transform.Position;
        threatVelocities[threatCount] = body.Velocity;
        threatFalls[threatCount] = body.UseGravity && !body.IsKinematic;
        threatCount++;
    }
}
