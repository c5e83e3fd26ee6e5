/*
 * Checks the runtime as a whole: isolation between two hosts, data kept in a folder, random ranges
 * and standard output. Static calls such as Time and Objects act on the runtime entered with
 * Enter, while the other tests go through host.Runtime or create RandomSource and StandardOutput
 * directly.
 */
using Skarvane.Engine;

namespace Skarvane.Engine.Tests.Core;

public class RuntimeTests
{
    [Fact]
    public void Two_runtimes_share_no_objects_time_or_randomness()
    {
        using var a = new HeadlessHost(new HeadlessOptions { Seed = 7, UseTemporaryDataFolder = false });
        using var b = new HeadlessHost(new HeadlessOptions { Seed = 7, UseTemporaryDataFolder = false });
        foreach (var host in new[] { a, b })
        {
            host.Runtime.Scenes.Register("S", static _ => new SceneObject("root") { Tag = "Player" });
            host.LoadScene("S");
        }

        a.Step(5);
        // Makes a the current runtime until the block ends, so the static calls inside see a's
        // objects and clock.
        using (a.Enter())
        {
            new SceneObject("only in a") { Tag = "Player" }.GetHashCode();
            Assert.Equal(2, Objects.FindObjectsWithTag("Player").Count);
            Assert.Equal(5, Time.frameCount);
        }

        using (b.Enter())
        {
            Assert.Single(Objects.FindObjectsWithTag("Player"));
            Assert.Equal(0, Time.frameCount);
        }

        // The seeds are equal, so equal draws show separate generators; with a shared one, b would
        // get the sixth to tenth numbers. They also show that a's five steps drew nothing.
        var drawsA = Enumerable.Range(0, 5).Select(_ => a.Runtime.Random.Range(0, 1000)).ToArray();
        var drawsB = Enumerable.Range(0, 5).Select(_ => b.Runtime.Random.Range(0, 1000)).ToArray();
        Assert.Equal(drawsA, drawsB);
    }

    [Fact]
    public void Preferences_and_the_log_file_live_in_the_data_folder_across_runtimes()
    {
        string folder = Path.Combine(Path.GetTempPath(), "skarvane-runtime-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The block disposes the first host before the second opens the same folder, so what
            // is read back comes from disk.
            using (var first = new HeadlessHost(new HeadlessOptions { DataFolder = folder }))
            {
                first.Runtime.Preferences.SetInt("Game_Level_Pref", 4);
                first.Runtime.Log.Warning("written to the file");
            }

            // Disposed at the end of the try block, before the finally deletes the folder.
            using var second = new HeadlessHost(new HeadlessOptions { DataFolder = folder });
            Assert.Equal(4, second.Runtime.Preferences.GetInt("Game_Level_Pref"));
            // Opening the second host must not clear the log that the first one wrote.
            Assert.Contains("written to the file", File.ReadAllText(Path.Combine(folder, "skarvane.log")));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData(3, 3, 3)]
    [InlineData(2, 5, 2)]
    [InlineData(-1, 1, -1)]
    public void Integer_draws_come_from_half_open_ranges(int min, int max, int onlyOrFirst)
    {
        var random = new RandomSource(3);
        var seen = Enumerable.Range(0, 2000).Select(_ => random.Range(min, max)).Distinct().Order().ToArray();
        Assert.Equal(onlyOrFirst, seen[0]);
        // The larger bound covers the empty range: for 3 to 3 the limit is 4, leaving 3 as the
        // only value allowed.
        Assert.True(seen[^1] < Math.Max(max, min + 1));
    }

    [Fact]
    public void Float_draws_stay_inside_closed_ranges()
    {
        var random = new RandomSource(5);
        var draws = Enumerable.Range(0, 5000).Select(_ => random.Range(-9f, 9f)).ToArray();
        Assert.All(draws, d => Assert.InRange(d, -9f, 9f));
        Assert.Equal(4f, random.Range(4f, 4f));
    }

    [Fact]
    public void Standard_output_lines_are_captured_in_order()
    {
        using var host = new HeadlessHost(new HeadlessOptions { UseTemporaryDataFolder = false });
        host.Runtime.Output.WriteLine("Key: {0}, Value: {1}", "Helicopter", 12.5f);
        host.Runtime.Output.WriteLine("second");
        Assert.Equal(new[] { "Key: Helicopter, Value: 12.5", "second" }, host.OutputLines);
    }

    [Fact]
    public void Uncaptured_lines_reach_standard_output_at_the_frame_end_as_formatted()
    {
        var output = new StandardOutput();
        var printed = new StringWriter();
        var stdout = Console.Out;
        // Console.Out is shared by the whole process, so the finally must put it back. The output
        // object was created before this switch, and its lines must still reach the new writer.
        Console.SetOut(printed);
        try
        {
            output.WriteLine("Key: {0}, Value: {1}", "Helicopter", 12.5f);
            output.WriteLine("Key: {0}, Value: {1}", "AimPoint", 1e-3f);
            output.WriteLine("{1} and {0}", 2, "one");
            output.WriteLine("Key: {0}, Value: {1}", "BikeAim", 7f);
            // Lines are held back until Flush.
            Assert.Equal(string.Empty, printed.ToString());
            output.Flush();
        }
        finally
        {
            Console.SetOut(stdout);
        }

        // Lines end in a plain \n on every platform, and the numbers use a decimal point.
        Assert.Equal("Key: Helicopter, Value: 12.5\nKey: AimPoint, Value: 0.001\none and 2\nKey: BikeAim, Value: 7\n", printed.ToString());
    }
}
