/*
 * Checks which renderers the runtime lists for drawing, and how they hold materials, meshes and
 * bones. Each test builds its own scene objects inside the headless runtime that the constructor
 * enters and Dispose closes, so the renderer list starts afresh for each one.
 */
using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Engine.Tests.Rendering;

public sealed class RendererTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly RuntimeScope scope;

    public RendererTests()
    {
        scope = host.Enter();
    }

    [Fact]
    public void Only_enabled_renderers_on_active_objects_are_drawn()
    {
        var parent = new SceneObject("Parent");
        var child = parent.CreateChild("Child");
        var renderer = child.AddComponent<MeshRenderer>();
        var other = new SceneObject("Other").AddComponent<MeshRenderer>();
        // The list is fetched once and read after each change, so it must be a live view and not a
        // snapshot.
        var drawn = host.Runtime.Graphics.Renderers;

        Assert.Equal(2, drawn.Count);
        // Only the parent is switched off; the child's renderer must drop out because its object
        // is no longer active in the hierarchy.
        parent.SetActive(false);
        Assert.Equal([other], drawn);
        parent.SetActive(true);
        renderer.Enabled = false;
        Assert.Equal([other], drawn);
        renderer.Enabled = true;
        Destroy(other.SceneObject);
        // The destroyed renderer is expected to be gone only after a frame has run.
        host.Step();
        Assert.Equal([renderer], drawn);
    }

    [Fact]
    public void Swapping_a_shared_material_changes_only_that_renderer_and_editing_one_changes_all_sharers()
    {
        var regular = new Material("regular", Color.FromHex("#4B3F72"));
        var hit = new Material("hit", Color.FromHex("#FFF4E0"));
        var a = new SceneObject("A").AddComponent<MeshRenderer>();
        var b = new SceneObject("B").AddComponent<MeshRenderer>();
        a.SharedMaterial = regular;
        b.SharedMaterial = regular;

        a.SharedMaterial = hit;
        // The edit comes after A has moved to the other material, so B can show the new colour
        // only by still referring to the same Material object.
        regular.Color = Color.FromHex("#6C757D");

        Assert.Same(hit, a.SharedMaterial);
        Assert.Equal(Color.FromHex("#6C757D"), b.SharedMaterial!.Color);
    }

    [Fact]
    public void A_cloned_skinned_renderer_follows_the_clones_bones_and_keeps_the_shared_mesh_and_material()
    {
        var mesh = new MeshBuilder().AddBox(Vector3.Zero, Vector3.One).Build("part");
        var material = new Material("bike", Color.FromHex("#1B998B"));
        var template = new SceneObject("Bike");
        var bone = template.CreateChild("Wheel");
        bone.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        var skinned = template.AddComponent<SkinnedMeshRenderer>();
        skinned.SharedMaterial = material;
        skinned.AddPart(bone.Transform, mesh, Matrix4x4.CreateTranslation(0f, 0.5f, 0f));
        // The template's own renderer must not be drawn: the last assertion finds the clone's
        // alone in the list.
        template.MakeTemplate();

        var clone = Objects.Instantiate(template, new Vector3(10f, 0f, 0f), Quaternion.Identity);
        var cloned = clone.GetComponent<SkinnedMeshRenderer>()!;

        // The bone reference has to be redirected to the clone's child. If it still pointed at the
        // template's wheel, the clone would not move its own parts.
        Assert.Same(clone.Transform.GetChild(0), cloned.GetBone(0));
        Assert.Same(mesh, cloned.GetMesh(0));
        Assert.Same(material, cloned.SharedMaterial);
        // The clone's 10 plus the bone's local 1 gives x = 11, and the part's own offset gives y =
        // 0.5.
        Assert.Equal(new Vector3(11f, 0.5f, 0f), cloned.GetPartMatrix(0).Translation);
        Assert.Equal([cloned], host.Runtime.Graphics.Renderers);
    }

    public void Dispose()
    {
        scope.Dispose();
        host.Dispose();
    }

    private static void Destroy(SceneObject o) => Objects.Destroy(o);
}
