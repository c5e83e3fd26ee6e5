/*
 * Checks when destroyed objects really go away and what stops seeing them. Objects.Destroy only
 * marks an object; the removal happens as the scene steps, so the tests look at children,
 * existence, tag search and instance slots before and after a step. Scene loading follows the same
 * pattern: the request is made first and the next step carries it out.
 */
using Skarvane.Engine;

namespace Skarvane.Engine.Tests.Core;

public class DestructionTests
{
    private sealed class Marker : Behaviour
    {
        public int destroyed;

        protected internal override void OnDestroy() => destroyed++;
    }

    [Fact]
    public void A_destroyed_object_stays_a_child_until_the_end_of_the_frame()
    {
        using var scene = new TestScene();
        var parent = new SceneObject("chunks");
        var chunk = new SceneObject("chunk", parent.Transform);
        var marker = chunk.AddComponent<Marker>();

        Objects.Destroy(chunk);
        Assert.Equal(1, parent.Transform.ChildCount);
        Assert.True(Objects.Exists(chunk));

        scene.Step();
        Assert.Equal(0, parent.Transform.ChildCount);
        Assert.False(Objects.Exists(chunk));
        Assert.False(Objects.Exists(marker));
        // The marker can still be read after its destruction because the test holds the C#
        // reference; only Objects.Exists reports it gone. The count shows that OnDestroy ran once.
        Assert.Equal(1, marker.destroyed);
    }

    [Fact]
    public void A_delayed_destruction_happens_at_the_end_of_the_frame_in_which_the_delay_has_passed()
    {
        using var scene = new TestScene(frameTime: 0.25f);
        var bullet = new SceneObject("bullet");
        var child = bullet.CreateChild("tracer");
        Objects.Destroy(bullet, 0.6f);

        // Two frames of 0.25 s reach 0.5, short of the 0.6 delay; the third reaches 0.75 and
        // destroys the bullet together with its child.
        scene.Step(2);
        Assert.True(Objects.Exists(bullet));
        scene.Step();
        Assert.False(Objects.Exists(bullet));
        Assert.False(Objects.Exists(child));
        Assert.False(Objects.Exists(null));
    }

    [Fact]
    public void Tag_search_finds_only_active_live_objects_in_creation_order()
    {
        using var scene = new TestScene();
        var a = new SceneObject("a") { Tag = "enemy" };
        var hidden = new SceneObject("hidden") { Tag = "enemy" };
        hidden.SetActive(false);
        var parentOff = new SceneObject("off");
        // This object is active itself, and only its parent's state keeps it out of the search.
        new SceneObject("under inactive parent", parentOff.Transform).Tag = "enemy";
        parentOff.SetActive(false);
        var b = new SceneObject("b") { Tag = "enemy" };
        new SceneObject("other") { Tag = "Player" }.GetHashCode();
        var template = SceneObject.CreateTemplate("template");
        template.Tag = "enemy";

        // The template carries the tag too, but is not found.
        Assert.Equal(new[] { a, b }, Objects.FindObjectsWithTag("enemy"));
        Objects.Destroy(a);
        scene.Step();
        Assert.Equal(new[] { b }, Objects.FindObjectsWithTag("enemy"));
    }

    private sealed class Manager : Behaviour
    {
        public static Manager? Instance => Slot<Manager>.Value;

        /// <summary>
        /// The slot is filled by the component's own create step, so building the scene is enough
        /// to set Instance.
        /// </summary>
        protected internal override void Awake() => Slot<Manager>.Claim(this);
    }

    [Fact]
    public void Loading_a_scene_keeps_marked_objects_and_empties_slots_of_destroyed_components()
    {
        using var scene = new TestScene();
        int builds = 0;
        scene.Runtime.Scenes.Register("Scenes/Level", _ =>
        {
            builds++;
            new SceneObject("manager").AddComponent<Manager>();
        });
        var keeper = new SceneObject("keeper");
        keeper.KeepAcrossLoads();
        scene.Runtime.LoadScene("Scenes/Level");
        scene.Step();
        var first = Manager.Instance;
        Assert.NotNull(first);

        scene.Runtime.LoadScene("Scenes/Level");
        // The load waits for the next step, so the old manager still holds the slot here. It has
        // to be destroyed before the new one wakes, since a claim fails while the holder lives.
        Assert.Same(first, Manager.Instance);
        scene.Step();

        Assert.Equal(2, builds);
        Assert.True(Objects.Exists(keeper));
        Assert.NotNull(Manager.Instance);
        Assert.NotSame(first, Manager.Instance);
        Assert.False(Objects.Exists(first));
        // An unregistered name fails at the request itself, not in the step that would load it.
        Assert.Throws<ArgumentException>(() => scene.Runtime.LoadScene("Scenes/Missing"));
    }
}
