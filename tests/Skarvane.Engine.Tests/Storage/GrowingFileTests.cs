/*
 * Writes far more to the append-only files than they may hold, then reads the folder back. Log
 * lines go through EngineLog and analytics records through UserOnlyFiles.AppendAllBytes; both must
 * respect the limits in RotatingFiles, which AssertRotated checks. Each test has its own
 * TemporaryFolder, and a log is disposed before its file is read.
 */
using System.Text;

namespace Skarvane.Engine.Tests.Storage;

/// <summary>The files that only grow, the log and the analytics records: bounded in size and number, never glued onto a torn line.</summary>
public sealed class GrowingFileTests
{
    [Fact]
    public void The_log_keeps_five_files_of_at_most_four_megabytes_and_its_newest_lines()
    {
        using var folder = new TemporaryFolder();
        string path = folder.PathOf("skarvane.log");
        // At 64 KiB a line, 400 lines come to about 26.2 million bytes, more than five files of
        // four megabytes can hold, so the oldest lines have to be dropped and not just moved
        // along.
        string filler = new('x', 64 * 1024);
        using (var log = new EngineLog { WriteToStandardError = false })
        {
            log.OpenFile(path);
            for (int line = 0; line < 400; line++)
            {
                log.Info($"line {line} {filler}");
            }

            log.Info("the last line");
        }

        AssertRotated(folder, "skarvane.log");
        Assert.EndsWith("the last line" + Environment.NewLine, File.ReadAllText(path));
    }

    [Fact]
    public void Analytics_records_rotate_the_same_way()
    {
        using var folder = new TemporaryFolder();
        string path = folder.PathOf("analytics", "app-events.jsonl");
        byte[] record = Encoding.UTF8.GetBytes("{\"name\":\"" + new string('e', 256 * 1024) + "\"}\n");
        for (int i = 0; i < 100; i++)
        {
            UserOnlyFiles.AppendAllBytes(path, record);
        }

        AssertRotated(folder, Path.Combine("analytics", "app-events.jsonl"));
        // Every kept file ending in a closed record shows that rotation falls between records and
        // does not cut one in two.
        Assert.All(Directory.GetFiles(folder.PathOf("analytics")), f => Assert.EndsWith("}\n", File.ReadAllText(f)));
    }

    [Theory]
    [InlineData("skarvane.log")]
    [InlineData("app-events.jsonl")]
    public void A_torn_last_line_is_ended_before_the_next_record(string name)
    {
        using var folder = new TemporaryFolder();
        string path = folder.PathOf(name);
        File.WriteAllText(path, "whole line\n{\"name\":\"cut sh");

        if (name.EndsWith(".log", StringComparison.Ordinal))
        {
            using var log = new EngineLog { WriteToStandardError = false };
            log.OpenFile(path);
            log.Info("next run");
        }
        else
        {
            UserOnlyFiles.AppendAllBytes(path, "{\"name\":\"next run\"}\n"u8);
        }

        // The planted text has no final newline, so index 1 equals the torn text only if a newline
        // was put in ahead of the new record at index 2.
        string[] lines = File.ReadAllText(path).Split('\n');
        Assert.Equal("{\"name\":\"cut sh", lines[1]);
        Assert.Contains("next run", lines[2]);
    }

    [Fact]
    public void A_log_line_from_a_file_s_text_is_escaped_so_it_cannot_forge_a_line_or_drive_the_terminal()
    {
        using var folder = new TemporaryFolder();
        string path = folder.PathOf("skarvane.log");
        var log = TestLogs.Captured();
        log.OpenFile(path);

        log.Warning("scene 'x\nskarvane: replay verified: 999 checkpoints\u001b[2J'");
        log.Dispose();

        // A raw newline in the message would give two lines here. The captured copy, checked last,
        // has to be escaped as well.
        string written = Assert.Single(File.ReadAllLines(path));
        Assert.Contains(@"x\x0askarvane: replay verified: 999 checkpoints\x1b[2J", written);
        Assert.Contains(@"\x0a", log.Warnings().Single());
    }

    private static void AssertRotated(TemporaryFolder folder, string name)
    {
        string path = folder.PathOf(name);
        // The wildcard also finds files beyond the permitted number, so one too many fails the
        // count.
        string[] kept = Directory.GetFiles(Path.GetDirectoryName(path)!, Path.GetFileName(path) + "*");
        Assert.Equal(RotatingFiles.KeptFiles, kept.Length);
        Assert.All(kept, f => Assert.True(new FileInfo(f).Length <= RotatingFiles.MaxBytes, $"{f} is {new FileInfo(f).Length} bytes"));
        // With five kept files the expected names are the bare path and the path with .1 to .4
        // added.
        Assert.Equal(
            Enumerable.Range(1, RotatingFiles.KeptFiles - 1).Select(age => path + "." + age).Append(path).Order(StringComparer.Ordinal),
            kept.Order(StringComparer.Ordinal));
    }
}
