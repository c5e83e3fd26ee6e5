using System.Diagnostics;
using Raylib_cs;

namespace Skarvane.Desktop.Startup;

/// <summary>
/// Tries the window in a child process before this one opens it. Where the driver offers no OpenGL 3.3
/// or the display turns out unusable, raylib does not fail softly: it goes on after GLFW's failure and
/// ends the process with a segmentation fault (Windows: an access violation). The child is this
/// program again, told by an environment variable to open a hidden window, look at the GL version and
/// close it; its crash costs nothing, and the program can say in one line why no window opens. Every
/// Mac the program runs on has OpenGL 3.3 (4.1 core), so there it is not tried: a second program
/// would only flash in the Dock.
/// </summary>
internal static class WindowProbe
{
    public const string ChildVariable = "SKARVANE_WINDOW_PROBE";

    private const int Usable = 0;
    private const int Unusable = 1;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    /// <summary>True in the child, which runs <see cref="RunChild"/> and nothing else.</summary>
    public static bool IsChild => Environment.GetEnvironmentVariable(ChildVariable) == "1";

    /// <summary>Null when the child opened a window with OpenGL 3.3 (or could not be asked), otherwise the one line to tell the user.</summary>
    public static string? Problem()
    {
        if (OperatingSystem.IsMacOS())
        {
            return null;
        }

        var info = ChildStart();
        if (info is null)
        {
            return null;
        }

        using var child = Process.Start(info);
        if (child is null)
        {
            return null;
        }

        // Raylib's and the driver's own lines stay in the child.
        child.OutputDataReceived += (_, _) => { };
        child.ErrorDataReceived += (_, _) => { };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        if (!child.WaitForExit(Patience))
        {
            // A slow driver is no proof of a broken one: the window is tried for real.
            child.Kill(entireProcessTree: true);
            return null;
        }

        return child.ExitCode == Usable ? null : DisplayCheck.NoWindowMessage;
    }

    /// <summary>The child's whole run: a hidden window, its GL version, and an exit code that says whether it will do.</summary>
    public static int RunChild()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "skarvane window probe");
        bool ready = Raylib.IsWindowReady() && Rlgl.GetVersion() >= GlVersion.OpenGl33;
        if (Raylib.IsWindowReady())
        {
            Raylib.CloseWindow();
        }

        return ready ? Usable : Unusable;
    }

    private static ProcessStartInfo? ChildStart()
    {
        string? program = Environment.ProcessPath;
        if (program is null)
        {
            return null;
        }

        var info = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };

        // Run as "dotnet Skarvane.Desktop.dll", the host needs the assembly again.
        if (Path.GetFileNameWithoutExtension(program).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            string assembly = typeof(WindowProbe).Assembly.Location;
            if (assembly.Length == 0)
            {
                return null;
            }

            info.ArgumentList.Add(assembly);
        }

        info.Environment[ChildVariable] = "1";
        return info;
    }
}
