using System.Numerics;
using Jitter2;
using Jitter2.Collision;

namespace Skarvane.Engine;

/// <summary>
/// The physics world of one runtime, on Jitter2, stepped at the fixed step on one thread. Before a step
/// the poses of static colliders, kinematic bodies and any transform written by game code go into
/// Jitter2; after it the dynamic bodies' poses come back into their transforms, the triggers of fast
/// bodies are swept along the step's path, and the contacts that began or ended are delivered to the
/// behaviours of the colliders' objects and of their bodies' objects.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    /// <summary>A layer mask with every layer.</summary>
    public const int AllLayers = ~0;

    private const int LayerCount = 32;

    private readonly Runtime runtime;
    private readonly uint[] touchingLayers = new uint[LayerCount];
    private readonly PairPolicy pairPolicy;
    private World? world;
    private Vector3 gravity = new(0f, -9.81f, 0f);
    private int stepIndex;
    private bool disposed;

    internal PhysicsWorld(Runtime runtime)
    {
        this.runtime = runtime;
        Array.Fill(touchingLayers, uint.MaxValue);
        pairPolicy = new PairPolicy(this);
        onBeginCollide = RecordCollisionBegin;
        onEndCollide = RecordCollisionEnd;
        rayFilter = AcceptRayCandidate;
        rayResultFilter = AcceptRayResult;
        depthOrder = CompareDepth;
    }

    /// <summary>The gravity vector, (0, −9.81, 0) by default.</summary>
    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            gravity = value;
            if (world is not null)
            {
                world.Gravity = value;
            }
        }
    }

    /// <summary>The number of rigid bodies in the world.</summary>
    public int BodyCount => bodies.Count;

    /// <summary>Makes colliders on the two layers pass through each other and never report contacts (or touch again).</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        if (ignore)
        {
            touchingLayers[layerA] &= ~(1u << layerB);
            touchingLayers[layerB] &= ~(1u << layerA);
        }
        else
        {
            touchingLayers[layerA] |= 1u << layerB;
            touchingLayers[layerB] |= 1u << layerA;
        }

        LayersChanged();
    }

    /// <summary>Whether colliders on the two layers pass through each other.</summary>
    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        return (touchingLayers[layerA] & (1u << layerB)) == 0;
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        world?.Dispose();
        world = null;
    }

    /// <summary>Advances the world by one fixed step and collects the contacts that began or ended.</summary>
    internal void Step(float fixedDeltaTime)
    {
        SyncStructure();
        if (world is null)
        {
            return;
        }

        PushPoses(beforeQuery: false);
        stepIndex++;
        RememberPositionsBeforeStep();
        RememberPosesForDrawing();
        world.Step(fixedDeltaTime, multiThread: false);
        PullPoses();
        SenseFastTriggers();
        CloseTriggerPairs();
        SortContactEvents();
    }

    private bool LayersTouch(int layerA, int layerB) => (touchingLayers[layerA] & (1u << layerB)) != 0;

    private static void CheckLayer(int layer)
    {
        if ((uint)layer >= LayerCount)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), $"Layers are 0..31, not {layer}.");
        }
    }

    private World EnsureWorld()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (world is not null)
        {
            return world;
        }

        // Jitter2's regular solver takes contacts in the order of its pair set, whose hashes are seeded
        // afresh in every process: a second process then solves the same contacts in another order, and
        // the last bits of the poses drift apart. Replays need the same run in every process.
        world = new World
        {
            SolveMode = SolveMode.Deterministic,
            AllowDeactivation = false,
            Gravity = gravity,
            BroadPhaseFilter = pairPolicy,
            NarrowPhaseFilter = null!,
        };
        world.DynamicTree.Filter = NewTreeFilter();
        return world;
    }

    // Prunes pairs on layers that never touch before they become candidates at all; the pair policy checks them again each step.
    private Func<IDynamicTreeProxy, IDynamicTreeProxy, bool> NewTreeFilter() =>
        (a, b) => World.DefaultDynamicTreeFilter(a, b) &&
                  (a is not ColliderShape sa || b is not ColliderShape sb || LayersTouch(sa.Owner.SceneObject.Layer, sb.Owner.SceneObject.Layer));

    /// <summary>
    /// Decides each step, for every pair of shapes whose bounds overlap, what Jitter2 does with it: pairs on
    /// layers that never touch are skipped; a pair with a trigger is tested for overlap here, recorded, and
    /// never handed on, so triggers never push; solid pairs go on to Jitter2's contacts.
    /// </summary>
    private sealed class PairPolicy : IBroadPhaseFilter
    {
        private readonly PhysicsWorld owner;

        public PairPolicy(PhysicsWorld owner)
        {
            this.owner = owner;
        }

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not ColliderShape a || proxyB is not ColliderShape b)
            {
                return true;
            }

            var ca = a.Owner;
            var cb = b.Owner;
            if (!owner.LayersTouch(ca.SceneObject.Layer, cb.SceneObject.Layer))
            {
                return false;
            }

            if (!ca.IsTrigger && !cb.IsTrigger)
            {
                return true;
            }

            if (ca.Host is not null || cb.Host is not null)
            {
                owner.TestTriggerOverlap(a, b);
            }

            return false;
        }
    }
}
