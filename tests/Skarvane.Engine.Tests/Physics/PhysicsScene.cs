/*
 * Gives the physics tests a runtime of their own and a written record of its contacts. The
 * constructor starts and enters a headless host, the helpers add objects and components to it, and
 * Step advances it. Listen ties a ContactListener to the scene, and every listener writes into the
 * same Calls list, which makes the order of calls between objects visible. Dispose the scene at
 * the end of the test.
 */
using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Engine.Tests.Physics;

/// <summary>A headless runtime with one fixed step per frame and helpers to build bodies and colliders.</summary>
internal sealed class PhysicsScene : IDisposable
{
    private readonly RuntimeScope scope;

    public PhysicsScene(int seed = 1)
    {
        Host = new HeadlessHost(new HeadlessOptions { FrameTime = 0.02f, UseTemporaryDataFolder = false, Seed = seed });
        // SceneObject's constructor and the static raycast take no runtime, so the host has to be
        // entered before any object is built.
        scope = Host.Enter();
    }

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public PhysicsWorld World => Runtime.Physics;

    /// <summary>Every contact call of every listener, in order: "frame receiver kind other".</summary>
    public List<string> Calls { get; } = new();

    public long Frame => Runtime.Clock.FrameCount;

    public SceneObject Object(string name, Vector3 position, Transform? parent = null)
    {
        var o = parent is null ? new SceneObject(name) : new SceneObject(name, parent);
        // Set after parenting and in world space: a child at (-3, 0, 0) under a parent at (-3, 0,
        // 0) sits right on it, not at -6.
        o.Transform.Position = position;
        return o;
    }

    public BoxCollider Box(SceneObject o, Vector3 size, bool trigger = false)
    {
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public SphereCollider Sphere(SceneObject o, float radius, bool trigger = false)
    {
        var sphere = o.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = trigger;
        return sphere;
    }

    public RigidBody Body(SceneObject o, bool gravity = true, bool kinematic = false, float mass = 1f)
    {
        var body = o.AddComponent<RigidBody>();
        body.UseGravity = gravity;
        body.IsKinematic = kinematic;
        body.Mass = mass;
        return body;
    }

    public ContactListener Listen(SceneObject o)
    {
        var listener = o.AddComponent<ContactListener>();
        listener.Scene = this;
        return listener;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose()
    {
        // Undone in the reverse order of the constructor: the scope is left before its host goes.
        scope.Dispose();
        Host.Dispose();
    }
}

/// <summary>Writes its object's contact calls into the scene's list and can act on them.</summary>
internal sealed class ContactListener : Behaviour
{
    public PhysicsScene? Scene;
    public Action<ContactListener>? OnContact;
    public List<ContactPoint> LastPoints = new();

    protected internal override void OnTriggerEnter(Collider other) => Record("trigger", other.Name);

    protected internal override void OnCollisionEnter(Collision collision)
    {
        // Keeps the points of the latest enter only; an exit leaves them as they are.
        LastPoints.Clear();
        for (int i = 0; i < collision.ContactCount; i++)
        {
            LastPoints.Add(collision.GetContact(i));
        }

        Record("enter", collision.SceneObject.Name);
    }

    protected internal override void OnCollisionExit(Collision collision) => Record("exit", collision.SceneObject.Name);

    private void Record(string kind, string other)
    {
        // The entry is written before the action runs, so a listener that destroys or deactivates
        // its own object still leaves a record of the call. Scene must be set by then, which
        // Listen does.
        Scene!.Calls.Add($"{Scene.Frame} {Name} {kind} {other}");
        OnContact?.Invoke(this);
    }
}
