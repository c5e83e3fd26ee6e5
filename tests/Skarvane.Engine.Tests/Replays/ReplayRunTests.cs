/*
 * Writes recordings into run files block by block, then reads them back directly and through small
 * replay files that refer to them. WriteRunInChunks cuts a sample replay into consecutive chunks
 * for the run writer, and the tests put reference files in the folder above the runs. Reading such
 * a file has to find the run by name, check that it belongs to the same recording and is long
 * enough, and return the frames up to the named end. The last test covers which runs a clean-up
 * leaves on disk.
 */
using Skarvane.Engine;
using Skarvane.Engine.Tests.Storage;

namespace Skarvane.Engine.Tests.Replays;

/// <summary>
/// A run appended block by block as it is recorded, and the small replays that point into it: they read
/// back as the frames they name, a run cut short by a crash keeps its whole blocks, and a reference that
/// names anything but a run beside it is refused.
/// </summary>
public sealed class ReplayRunTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so runs and references written by one
    /// test are not seen by another.
    /// </summary>
    private readonly TemporaryFolder folder = new();

    public void Dispose() => folder.Dispose();

    private string Replays => folder.PathOf("replays");

    /// <summary>
    /// Runs lie one folder below the replays that refer to them; a reference holds just the file
    /// name, and the reader supplies the "runs" folder.
    /// </summary>
    private string RunPath => Path.Combine(Replays, "runs", "run-a.replay");

    [Fact]
    public void A_run_written_in_chunks_reads_back_whole_and_a_reference_shows_its_stretch()
    {
        var sample = ReplayFileTests.Sample();
        // The cuts give chunks of 70, 1, 179 and 50 frames for the sample's 300, so a chunk of a
        // single frame is covered along with uneven ones.
        WriteRunInChunks(sample, RunPath, 0, 70, 71, 250);

        var run = ReplayFile.Read(RunPath);
        Assert.Equal(sample.Frames, run.Frames);
        Assert.Equal(sample.Events, run.Events);
        Assert.Equal(sample.Checkpoints.Select(c => c.Frame), run.Checkpoints.Select(c => c.Frame));

        var outcome = new[] { new ReplayValue("won-level", 2) };
        string level = Path.Combine(Replays, "level-2.replay");
        // In the reference 100 is the frame where the stretch starts and 200 the frame where it
        // ends, not a length.
        File.WriteAllBytes(level, ReplayFile.ReferenceBytes(sample.Header with { Outcome = outcome }, new ReplayReference("run-a.replay", 100, 200)));

        var stretch = ReplayFile.Read(level);
        Assert.Equal(100, stretch.Header.StartFrame);
        Assert.Equal(outcome, stretch.Header.Outcome);
        // Frames ahead of the start are returned too: the stretch holds frames 0 to 199, and the
        // header's StartFrame tells where it begins.
        Assert.Equal(sample.Frames.Take(200), stretch.Frames);
        // Events are stored in one list for the whole replay; the sum of the event counts tells
        // how many belong to the first 200 frames.
        Assert.Equal(sample.Events.Take(stretch.Frames.Sum(f => f.EventCount)), stretch.Events);
        Assert.Equal([0, 60], stretch.Checkpoints.Select(c => c.Frame));
        // The heading still shows the reference as it was written, where Read gives the frames it
        // stands for.
        Assert.Equal(("run-a.replay", 100), (ReplayFile.ReadHeading(level).Reference!.RunFile, ReplayFile.ReadHeading(level).Reference!.StartFrame));
    }

    [Fact]
    public void A_run_cut_short_mid_block_keeps_its_whole_blocks_for_the_replays_that_point_to_it()
    {
        var sample = ReplayFileTests.Sample();
        // Two whole blocks go through the writer, frames 0 to 119 and 120 to 239.
        WriteRunInChunks(sample.FirstFrames(240), RunPath, 0, 120);
        byte[] whole = File.ReadAllBytes(RunPath);
        // Builds the block for the frames from 240 on. Its events begin after those of the first
        // 240 frames, hence the sum of their event counts.
        byte[] lastBlock = ReplayFile.FramesBlock(new ReplayChunk(240, sample.Frames.Skip(240).ToArray(), sample.Events.Skip(sample.Frames.Take(240).Sum(f => f.EventCount)).ToArray(), []), 2);
        // Half a block at the end is what a crash in the middle of an append leaves behind.
        File.WriteAllBytes(RunPath, [.. whole, .. lastBlock.AsSpan(0, lastBlock.Length / 2)]);
        string last = Path.Combine(Replays, "last.replay");
        File.WriteAllBytes(last, ReplayFile.ReferenceBytes(sample.Header, ReplayReference.WholeRun("run-a.replay")));

        // Through a reference to the whole run the cut block is dropped and the 240 frames before
        // it remain.
        Assert.Equal(240, ReplayFile.Read(last).Frames.Count);

        // Read on its own, as a file someone handed over, the cut is an error.
        var e = Assert.Throws<ReplayFileException>(() => ReplayFile.Read(RunPath));
        Assert.Contains("it is truncated (its last block runs past its end", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The first two targets are paths and are refused as names before any run is looked for. The
    /// others are acceptable names, so each gets as far as the check its reason speaks of.
    /// </summary>
    [Theory]
    [InlineData("../../outside.replay", "not the name of a run")]
    [InlineData("/etc/passwd", "not the name of a run")]
    [InlineData("missing.replay", "is not there")]
    [InlineData("another-seed", "is another run")]
    [InlineData("too-short", "ends at frame 300, before frame 400")]
    [InlineData("a reference", "it refers to another run instead of holding one")]
    public void A_reference_to_anything_but_a_run_beside_it_is_refused(string target, string reason)
    {
        var sample = ReplayFileTests.Sample();
        // A good run-a is there in every case, so the refusal comes from the reference or its
        // target and not from an empty folder.
        WriteRunInChunks(sample, RunPath, 0);
        var reference = ReplayReference.WholeRun(target);
        switch (target)
        {
            case "another-seed":
                // The same frames under another seed: the run reads well by itself, but its header
                // does not agree with that of the replay pointing to it.
                WriteRunInChunks(sample.WithHeader(sample.Header with { Seed = 5 }), Path.Combine(Replays, "runs", target), 0);
                break;
            case "too-short":
                // The reference names the good run here, but asks for 400 frames where the run has
                // 300.
                reference = new ReplayReference("run-a.replay", 0, 400);
                break;
            case "a reference":
                // The target is itself a reference to run-a, and such a chain is not followed.
                File.WriteAllBytes(Path.Combine(Replays, "runs", target), ReplayFile.ReferenceBytes(sample.Header, ReplayReference.WholeRun("run-a.replay")));
                break;
        }

        string path = Path.Combine(Replays, "last.replay");
        File.WriteAllBytes(path, ReplayFile.ReferenceBytes(sample.Header, reference));

        var e = Assert.Throws<ReplayFileException>(() => ReplayFile.Read(path));
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
        // The message has to fit on one line.
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void Runs_that_no_kept_replay_points_to_are_removed_but_the_one_being_recorded()
    {
        var sample = ReplayFileTests.Sample();
        foreach (string name in new[] { "old.replay", "kept.replay", "current.replay" })
        {
            WriteRunInChunks(sample, Path.Combine(Replays, "runs", name), 0);
        }

        File.WriteAllBytes(Path.Combine(Replays, "level-1.replay"), ReplayFile.ReferenceBytes(sample.Header, new ReplayReference("kept.replay", 10, 20)));
        // This replay carries its own frames and points to no run, so it keeps none of them alive.
        File.WriteAllBytes(Path.Combine(Replays, "level-2.replay"), ReplayFile.ToBytes(sample));

        ReplayFolder.RemoveUnusedRuns(Replays, keep: "current.replay");

        // The run of level-1 stays because it is referred to, the current one because it was
        // passed as keep, and the old one goes. The names are sorted because GetFiles promises no
        // order.
        Assert.Equal(["current.replay", "kept.replay"], Directory.GetFiles(Path.Combine(Replays, "runs")).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    /// <summary>Writes the replay as a run through the run writer, in chunks that begin at the given frames.</summary>
    private static void WriteRunInChunks(Replay replay, string path, params int[] starts)
    {
        using var writer = new ReplayRunWriter(path, replay.Header);
        int events = 0;
        for (int i = 0; i < starts.Length; i++)
        {
            int first = starts[i];
            int end = i + 1 < starts.Length ? starts[i + 1] : replay.Frames.Count;
            var frames = replay.Frames.Skip(first).Take(end - first).ToArray();
            int count = frames.Sum(f => f.EventCount);
            // The end is exclusive, so a checkpoint on a cut goes into the later chunk and is
            // written once.
            var checkpoints = replay.Checkpoints.Where(c => c.Frame >= first && c.Frame < end).ToArray();
            writer.Append(new ReplayChunk(first, frames, replay.Events.Skip(events).Take(count).ToArray(), checkpoints));
            events += count;
        }

        writer.Flush();
        // The writer holds a problem for its caller to take, so a failed write would pass
        // unnoticed without this check after the flush.
        Assert.Null(writer.TakeProblem());
    }
}
