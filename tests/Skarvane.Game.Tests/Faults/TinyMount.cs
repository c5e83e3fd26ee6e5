using System.Diagnostics;

namespace Skarvane.Testing;

/// <summary>
/// A small tmpfs mounted on a fresh folder, for a full disk (its size) or a read-only folder (remounted
/// read-only), which a permission mode cannot give a root user. Mounting needs root on Linux; where it
/// fails, <see cref="WhyUnavailable"/> says why and the tests that need one are skipped.
/// </summary>
internal sealed class TinyMount : IDisposable
{
    private static readonly Lazy<string?> Unavailable = new(Probe);

    public TinyMount(int kilobytes)
    {
        FullPath = Directory.CreateTempSubdirectory("skarvane-mount-").FullName;
        try
        {
            Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k,mode=0700", "tmpfs", FullPath);
        }
        catch
        {
            Directory.Delete(FullPath);
            throw;
        }
    }

    /// <summary>Null where mounting works; otherwise the reason it does not.</summary>
    public static string? WhyUnavailable => Unavailable.Value;

    public string FullPath { get; }

    public string PathOf(string name) => Path.Combine(FullPath, name);

    /// <summary>Makes the whole mount read-only, for every user.</summary>
    public void MakeReadOnly() => Run("mount", "-o", "remount,ro", FullPath);

    /// <summary>Fills the mount until not one more byte fits.</summary>
    public void Fill()
    {
        // Unbuffered, so that every write meets the full disk at once and closing has nothing left to flush.
        using var filler = new FileStream(PathOf("filler"), FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        var block = new byte[4096];
        try
        {
            while (true)
            {
                filler.Write(block);
            }
        }
        catch (IOException)
        {
            // Full: a block that did not fit; the single bytes below take what room is left.
        }

        try
        {
            while (true)
            {
                filler.Write(block, 0, 1);
            }
        }
        catch (IOException)
        {
        }
    }

    public void Dispose()
    {
        Run("umount", FullPath);
        Directory.Delete(FullPath);
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux())
        {
            return "A tmpfs mount is a Linux test.";
        }

        if (Environment.UserName != "root")
        {
            return "Mounting a tmpfs needs root; run as root (as CI does) to include this test.";
        }

        try
        {
            using var mount = new TinyMount(16);
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return $"A tmpfs cannot be mounted here ({e.Message}).";
        }
    }

    private static void Run(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start.");
        string error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{program} {string.Join(' ', arguments)} failed: {error.Trim()}");
        }
    }
}

/// <summary>A fact that needs a <see cref="TinyMount"/>; skipped, saying why, where one cannot be mounted.</summary>
public sealed class MountFactAttribute : FactAttribute
{
    public MountFactAttribute()
    {
        if (TinyMount.WhyUnavailable is { } reason)
        {
            Skip = reason;
        }
    }
}
