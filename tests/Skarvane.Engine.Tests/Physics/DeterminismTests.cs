/*
 * Plays one crowded scene twice with the same seed and demands identical results. Run builds the
 * scene from the runtime's own random source, steps it and returns the call list and final
 * positions, which are then compared exactly, without tolerance.
 */
using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Engine.Tests.Physics;

public sealed class DeterminismTests
{
    [Fact]
    public void SameSeedGivesTheSameContactsInTheSameOrder()
    {
        var first = Run(seed: 7);
        var second = Run(seed: 7);

        // Two empty lists would be equal as well, so the scene must first prove that it is busy.
        Assert.True(first.Calls.Count > 40, $"the scene should be busy, it made {first.Calls.Count} calls");
        // The entries include the frame, so a contact that comes one step later fails too.
        Assert.Equal(first.Calls, second.Calls);
        Assert.Equal(first.Positions, second.Positions);
    }

    private static (List<string> Calls, List<Vector3> Positions) Run(int seed)
    {
        using var scene = new PhysicsScene(seed);
        var random = scene.Runtime.Random;
        var floor = scene.Object("floor", new Vector3(0f, -0.5f, 0f));
        scene.Box(floor, new Vector3(30f, 1f, 6f));
        scene.Listen(floor);
        var bodies = new List<SceneObject>();
        for (int i = 0; i < 12; i++)
        {
            // The draws come from one sequence: adding, removing or reordering any of them changes
            // everything placed after it.
            var o = scene.Object("crate" + i, new Vector3(random.Range(-4f, 4f), random.Range(1f, 6f), random.Range(-1f, 1f)));
            if (i % 2 == 0)
            {
                scene.Box(o, new Vector3(0.6f, 0.6f, 0.6f));
            }
            else
            {
                scene.Sphere(o, 0.35f);
            }

            scene.Body(o);
            scene.Listen(o);
            bodies.Add(o);
        }

        for (int i = 0; i < 8; i++)
        {
            var bullet = scene.Object("bullet" + i, new Vector3(-8f, random.Range(0.2f, 3f), random.Range(-1f, 1f)));
            scene.Sphere(bullet, 0.05f, trigger: true);
            var body = scene.Body(bullet, gravity: false);
            body.ContinuousDetection = true;
            body.Velocity = new Vector3(random.Range(20f, 60f), 0f, 0f);
            scene.Listen(bullet);
            bodies.Add(bullet);
        }

        scene.Step(150);
        // ToList reads the positions now, before the scene is disposed on return.
        return (scene.Calls, bodies.Select(b => b.Transform.Position).ToList());
    }
}
