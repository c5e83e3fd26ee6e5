namespace Skarvane.Engine.Tests.Storage;

/// <summary>A fact that needs root (making a device node), skipped with a message elsewhere.</summary>
public sealed class RootFactAttribute : FactAttribute
{
    public RootFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root")
        {
            Skip = "Making a device node needs root on Linux; the pipe and link cases run without it.";
        }
    }
}

/// <summary>A fact that makes a file immutable (chattr +i, root on a file system that has the flag), skipped with a message elsewhere.</summary>
public sealed class ImmutableFileFactAttribute : FactAttribute
{
    private static readonly Lazy<string?> Unavailable = new(Probe);

    public ImmutableFileFactAttribute()
    {
        if (Unavailable.Value is { } reason)
        {
            Skip = reason;
        }
    }

    /// <summary>Sets or clears the immutable flag.</summary>
    internal static void SetImmutable(string file, bool immutable)
    {
        using var chattr = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("chattr", [immutable ? "+i" : "-i", file]) { RedirectStandardError = true })!;
        chattr.WaitForExit();
        if (chattr.ExitCode != 0)
        {
            throw new InvalidOperationException($"chattr failed: {chattr.StandardError.ReadToEnd()}");
        }
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root")
        {
            return "An immutable file needs root on Linux (chattr +i).";
        }

        string probe = Path.Combine(Path.GetTempPath(), $"skarvane-immutable-probe-{Environment.ProcessId}");
        try
        {
            File.WriteAllText(probe, "probe");
            SetImmutable(probe, true);
            SetImmutable(probe, false);
            return null;
        }
        catch (Exception e)
        {
            return $"The temporary folder's file system cannot make a file immutable ({e.Message.Trim()}).";
        }
        finally
        {
            File.Delete(probe);
        }
    }
}
