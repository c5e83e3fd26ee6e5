/*
 * Checks what Objects.Instantiate copies, remaps and leaves fresh, and when a clone's Awake runs.
 * Small components serve as probes: PoseProbe records its pose at creation, Links holds references
 * inside and outside the cloned object, and ManyValues and NoValues are compared for memory use.
 * Each test builds an object or template in a TestScene, clones it and compares the clone with its
 * source.
 */
using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Engine.Tests.Core;

public class CloningTests
{
    private sealed class PoseProbe : Behaviour
    {
        /// <summary>
        /// Static, so every probe in every test adds to the same list; a test that reads it has to
        /// clear it first.
        /// </summary>
        public static readonly List<(string Name, Vector3 Position, Vector3 Euler)> Seen = new();

        public string label = "";
        public int fieldWithInitialiser = 5;

        /// <summary>
        /// The attribute makes a private field count as serialised, so it is copied into clones;
        /// the private field below lacks it and keeps its initial value.
        /// </summary>
        [Serialized]
        private int hidden;

        private int notSerialised = 9;

        public int Hidden { get => hidden; set => hidden = value; }

        public int NotSerialised { get => notSerialised; set => notSerialised = value; }

        public int AwakeCount { get; private set; }

        protected internal override void Awake()
        {
            AwakeCount++;
            Seen.Add((label, Transform.Position, Transform.EulerAngles));
        }
    }

    private sealed class Links : Behaviour
    {
        public Transform? inside;
        public PoseProbe? insideComponent;
        public SceneObject? outside;
        public List<Transform> list = new();
        public Transform[] array = Array.Empty<Transform>();
        public EventList onFire = new();
        public int fired;

        public void Fire() => fired++;
    }

    /// <summary>
    /// Sixteen value fields of 592 bytes in all: eight matrices of 64, four vectors of 12 and four
    /// longs of 8.
    /// </summary>
    private sealed class ManyValues : Component
    {
        public Matrix4x4 a = Matrix4x4.Identity, b = Matrix4x4.Identity, c = Matrix4x4.Identity, d = Matrix4x4.Identity;
        public Matrix4x4 e = Matrix4x4.Identity, f = Matrix4x4.Identity, g = Matrix4x4.Identity, h = Matrix4x4.Identity;
        public Vector3 i = Vector3.One, j = Vector3.One, k = Vector3.One, l = Vector3.One;
        public long m = 1, n = 1, o = 1, p = 1;
    }

    /// <summary>
    /// The baseline: cloning it costs what any clone costs, so subtracting it leaves only the cost
    /// of the fields.
    /// </summary>
    private sealed class NoValues : Component
    {
    }

    [Fact]
    public void Value_fields_are_copied_into_the_clone_without_boxing()
    {
        using var scene = new TestScene();
        var many = SceneObject.CreateTemplate("many");
        var values = many.AddComponent<ManyValues>();
        values.c = Matrix4x4.CreateRotationY(1f);
        values.k = new Vector3(1f, 2f, 3f);
        values.p = long.MaxValue;
        var none = SceneObject.CreateTemplate("none");
        none.AddComponent<NoValues>();

        long AllocatedByClone(SceneObject template)
        {
            // The first clone is made outside the measurement, so that one-time work such as
            // compiling and filling caches is not counted.
            Objects.Instantiate(template);
            long before = GC.GetAllocatedBytesForCurrentThread();
            Objects.Instantiate(template);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        var copy = Objects.Instantiate(many).GetComponent<ManyValues>()!;
        Assert.Equal((values.c, values.k, values.p), (copy.c, copy.k, copy.p));

        // Beyond the bigger component itself, nothing: a boxed copy of each of the sixteen fields would add over 1 KB.
        long fieldBytes = (8 * 64) + (4 * 12) + (4 * 8);
        // The limit is 592 bytes of fields plus 64 to spare, 656 in all. The figures are per
        // thread, so work on other threads does not disturb them.
        Assert.InRange(AllocatedByClone(many) - AllocatedByClone(none), 0, fieldBytes + 64);
    }

    [Fact]
    public void Create_step_runs_inside_the_clone_call_at_the_given_pose()
    {
        using var scene = new TestScene();
        PoseProbe.Seen.Clear();
        var template = SceneObject.CreateTemplate("gunman");
        template.AddComponent<PoseProbe>().label = "root";
        template.CreateChild("arm").AddComponent<PoseProbe>().label = "arm";
        template.Transform.GetChild(0).LocalPosition = new Vector3(0, 1, 0);
        // Adding components to a template must not run their Awake, so the list stays empty until
        // a clone is made.
        Assert.Empty(PoseProbe.Seen);

        var clone = Objects.Instantiate(template, new Vector3(3, 9, -1.88f), Rotation.Euler(0, 170, 0));
        // The count is taken and the clone moved away before any check, so the poses compared
        // below can only have been recorded during the clone call.
        int seenRightAfterTheCall = PoseProbe.Seen.Count;
        clone.Transform.Position = Vector3.Zero;

        Assert.Equal(2, seenRightAfterTheCall);
        Assert.Equal("root", PoseProbe.Seen[0].Name);
        Assert.Equal(new Vector3(3, 9, -1.88f), PoseProbe.Seen[0].Position);
        Assert.Equal(170f, PoseProbe.Seen[0].Euler.Y, 3);
        // The arm sits 1 above a root at height 9, and a turn about the vertical axis leaves the
        // height alone, giving 10. The root is recorded before its child.
        Assert.Equal(10f, PoseProbe.Seen[1].Position.Y, 4);
        Assert.Equal("gunman(Clone)", clone.Name);
        Assert.Equal("arm", clone.Transform.GetChild(0).Name);
    }

    [Fact]
    public void Clone_gets_serialised_fields_and_fresh_state_and_remapped_references()
    {
        using var scene = new TestScene();
        var outsider = new SceneObject("scene object");
        var template = new SceneObject("template");
        var child = template.CreateChild("child");
        var probe = child.AddComponent<PoseProbe>();
        probe.label = "probe";
        probe.fieldWithInitialiser = 42;
        probe.Hidden = 7;
        probe.NotSerialised = 100;
        var links = template.AddComponent<Links>();
        links.inside = child.Transform;
        links.insideComponent = probe;
        // This object is not part of the template, so the clone must keep pointing at the very
        // same one, whereas references to the child must lead to the clone's own child.
        links.outside = outsider;
        links.list.Add(child.Transform);
        links.list.Add(outsider.Transform);
        links.array = new[] { child.Transform };
        links.onFire.AddListener(links.Fire);
        template.MakeTemplate();

        var clone = Objects.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        var cloneLinks = clone.GetComponent<Links>()!;
        var cloneChild = clone.Transform.GetChild(0);
        var cloneProbe = cloneChild.SceneObject.GetComponent<PoseProbe>()!;

        Assert.Same(cloneChild, cloneLinks.inside);
        Assert.Same(cloneProbe, cloneLinks.insideComponent);
        Assert.Same(outsider, cloneLinks.outside);
        // The list itself has to be a new one, or adding to the clone's list would change the
        // template's. Its entries follow the same rule as single references: inside ones are
        // remapped, outside ones kept.
        Assert.NotSame(links.list, cloneLinks.list);
        Assert.Equal(new[] { cloneChild, outsider.Transform }, cloneLinks.list);
        Assert.Same(cloneChild, cloneLinks.array[0]);
        Assert.Equal(42, cloneProbe.fieldWithInitialiser);
        Assert.Equal(7, cloneProbe.Hidden);
        // The 100 set on the source is not carried over, as the field is private and unmarked; the
        // clone has the 9 from its initialiser.
        Assert.Equal(9, cloneProbe.NotSerialised);
        Assert.Equal(1, cloneProbe.AwakeCount);

        // The listener was bound to the source's Links. After cloning it must call the clone's, so
        // only the clone's counter rises.
        cloneLinks.onFire.Invoke();
        Assert.Equal(1, cloneLinks.fired);
        Assert.Equal(0, links.fired);
    }

    [Fact]
    public void Clone_of_an_inactive_template_object_is_created_when_first_activated()
    {
        using var scene = new TestScene();
        var template = new SceneObject("bullet");
        // Deactivated before the probe is added, so that adding it does not run Awake.
        template.SetActive(false);
        var probe = template.AddComponent<PoseProbe>();
        scene.Step();
        Assert.Equal(0, probe.AwakeCount);

        var clone = Objects.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);
        var cloneProbe = clone.GetComponent<PoseProbe>()!;
        Assert.False(clone.ActiveSelf);
        Assert.Equal(0, cloneProbe.AwakeCount);

        clone.SetActive(true);
        Assert.Equal(1, cloneProbe.AwakeCount);
        // Switching off and on again must not run Awake a second time; it belongs to the first
        // activation only.
        clone.SetActive(false);
        clone.SetActive(true);
        Assert.Equal(1, cloneProbe.AwakeCount);
        Assert.Equal(0, probe.AwakeCount);
    }

    [Fact]
    public void Clone_under_a_parent_keeps_the_template_local_pose_and_without_one_its_world_pose()
    {
        using var scene = new TestScene();
        var holder = new SceneObject("holder");
        holder.Transform.Position = new Vector3(10, 0, 0);
        var source = new SceneObject("source", holder.Transform);
        source.Transform.LocalPosition = new Vector3(0, 2, 0);
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(0, 0, 5);

        // With a parent given, the local offset (0, 2, 0) is kept and added to the parent at (0,
        // 0, 5). Without one, the world position (10, 2, 0) is kept and the holder is not taken
        // over.
        var underParent = Objects.Instantiate(source, parent.Transform);
        var free = Objects.Instantiate(source);

        Assert.Equal(new Vector3(0, 2, 5), underParent.Transform.Position);
        Assert.Null(free.Transform.Parent);
        Assert.Equal(new Vector3(10, 2, 0), free.Transform.Position);
    }

    [Fact]
    public void Cloning_by_a_component_clones_its_object_and_returns_the_counterpart_even_below_other_objects()
    {
        using var scene = new TestScene();
        var holder = new SceneObject("holder");
        var template = new SceneObject("template", holder.Transform);
        template.CreateChild("first");
        var arm = template.CreateChild("arm");
        // Two components of the same type sit on the arm, and the second is the one cloned.
        // Returning the first match by type would give the wrong one, which the label and the
        // index check reveal.
        arm.AddComponent<PoseProbe>();
        var probe = arm.AddComponent<PoseProbe>();
        probe.label = "second probe";

        var copy = Objects.Instantiate(probe, new Vector3(0, 5, 0), Quaternion.Identity);

        Assert.NotSame(probe, copy);
        Assert.Equal("second probe", copy.label);
        Assert.Same(copy, copy.SceneObject.Components[1]);
        Assert.Equal("arm(Clone)", copy.SceneObject.Name);
        // Only the arm is cloned, without the template and holder above it, so the copy stands at
        // the top level and the given position is its world position.
        Assert.Null(copy.Transform.Parent);
        Assert.Equal(new Vector3(0, 5, 0), copy.Transform.Position);
    }
}
