using System.Numerics;
using Skarvane.Engine;
using Skarvane.Game;
using Skarvane.Checks;

namespace Skarvane.Bench;

/// <summary>The endless world's cost: frames of a running level with the finger held, one chunk attachment, and the chunks' size.</summary>
internal static class WorldBench
{
    public static void Run(BenchReport report)
    {
        using var host = new HeadlessHost(new HeadlessOptions { Capture = false });
        using var entered = host.Enter();
        host.Runtime.Output.Enabled = false; // the rider's target lines would fill the report
        GameplayStart.OpenAndStart(host);
        host.StepSeconds(2f);
        host.TouchDown();
        host.StepSeconds(5f);

        // Frame by frame, so that the frames in which a chunk is attached show apart from the rest.
        var bytes = new double[3000];
        for (int i = 0; i < bytes.Length; i++)
        {
            bytes[i] = Measure.AllocatedPerRun(() => host.Step(), 1);
        }

        Array.Sort(bytes);
        report.Add("world, level running, finger held: allocated, median frame", Measure.Median(bytes), "bytes", "0");
        report.Add("world, level running, finger held: allocated, mean frame", bytes.Average(), "bytes", "small (attachments only)");

        var generator = EnvironmentMovment.Instance!;
        var template = generator.buildingLayerObjectList[0].chunkObject!;
        var parent = generator.envParent!.Transform;
        var clones = new List<SceneObject>();
        var times = Measure.Times(
            () =>
            {
                using var scope = host.Enter();
                clones.Add(Objects.Instantiate(template, new Vector3(0f, -200f, 0f), Quaternion.Identity, parent));
            },
            warmup: 5,
            iterations: 50);
        using (host.Enter())
        {
            clones.ForEach(c => Objects.Destroy(c));
        }

        host.Step();
        report.Add("world: attaching one city chunk (clone), median", Measure.Median(times) * 1000, "µs", "< 500 µs");

        int most = 0;
        foreach (var chunk in generator.buildingLayerObjectList.Concat(generator.desertLayerObjectList).Append(generator.tunnelChunk!))
        {
            most = Math.Max(most, chunk.SceneObject.GetComponentsInChildren<MeshRenderer>(true).Sum(r => r.Mesh!.TriangleCount));
        }

        report.Add("world: triangles of the largest chunk", most, "", "< 20000");
    }
}
