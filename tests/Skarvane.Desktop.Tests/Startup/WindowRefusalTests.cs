/*
 * Checks what the program does with the display it is given. One test tries displays that cannot
 * be used and OpenGL versions that are too old, each in a new process, and expects exit 1 and one
 * line. The other reaches a virtual display through TcpToUnixForward, which stands between a TCP
 * port and the display's local socket, and expects a screenshot. The forwarder must be listening
 * before the program starts, and it runs in the background until the test disposes of it.
 */
using System.Net;
using System.Net.Sockets;

namespace Skarvane.Desktop.Tests.Startup;

/// <summary>
/// Displays that look valid but lead nowhere, and drivers with an old OpenGL: one line and exit 1
/// before the window library can crash on them; and a display reached over TCP (SSH forwarding's
/// localhost:N) opens the window like a local one.
/// </summary>
public sealed class WindowRefusalTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("skarvane-window-refusal-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [WindowFact]
    public void Unreachable_displays_and_old_OpenGL_get_one_line_and_exit_1()
    {
        using var display = VirtualDisplay.Start(320, 180);
        var cases = new (Dictionary<string, string?> Environment, string Says)[]
        {
            (new() { ["DISPLAY"] = "otherhost.invalid:0" }, "DISPLAY=otherhost.invalid:0 cannot be reached"),
            (new() { ["DISPLAY"] = "127.0.0.1:489" }, "DISPLAY=127.0.0.1:489 cannot be reached"),
            (new() { ["DISPLAY"] = display.Name + ".5" }, "cannot be reached"),
            (new() { ["DISPLAY"] = display.Name, ["MESA_GL_VERSION_OVERRIDE"] = "3.0" }, "OpenGL 3.3"),
            (new() { ["DISPLAY"] = display.Name, ["MESA_GL_VERSION_OVERRIDE"] = "2.1" }, "OpenGL 3.3"),
        };

        foreach (var (environment, says) in cases)
        {
            var run = ProgramRun.Start(["--data-dir", Path.Combine(folder, "data")], environment, TimeSpan.FromSeconds(60));
            string shown = string.Join(", ", environment.Select(e => $"{e.Key}={e.Value}"));
            Assert.True(run.ExitCode == 1, $"{shown}: exit {run.ExitCode}: {run.Error}");
            var line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains(says, line);
            // Whatever the cause, the line must also name the way to run without a window.
            Assert.Contains("--headless", line);
        }
    }

    [WindowFact]
    public void A_display_reached_only_over_TCP_opens_the_window()
    {
        using var display = VirtualDisplay.Start(320, 180);
        // A display named ":99" has its socket at /tmp/.X11-unix/X99, so the colon is cut off.
        using var forward = new TcpToUnixForward($"/tmp/.X11-unix/X{display.Name.TrimStart(':')}");
        string shot = Path.Combine(folder, "shot.png");

        // No socket file is named by this number: only TCP port 6000+N leads to the server, as with SSH.
        var run = ProgramRun.Start(
            ["--screenshot", shot, "--after-seconds", "0.2", "--data-dir", Path.Combine(folder, "data")],
            new Dictionary<string, string?> { ["DISPLAY"] = $"localhost:{forward.Port - 6000}" },
            TimeSpan.FromSeconds(120));

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        Assert.True(File.Exists(shot));
    }

    /// <summary>Listens on a free TCP port from 6000 up and passes each connection on to a local socket.</summary>
    private sealed class TcpToUnixForward : IDisposable
    {
        private readonly TcpListener listener;
        private readonly string target;
        private readonly CancellationTokenSource stop = new();

        public TcpToUnixForward(string target)
        {
            this.target = target;
            // Display numbers are ports less 6000, so the search starts at display 100. A port in
            // use makes Start throw and the next one is tried; from 6900 on the filter no longer
            // matches, and the exception leaves the constructor.
            for (int port = 6100; ; port++)
            {
                // A socket file with this number belongs to a local display, which would spoil the
                // proof that TCP alone was used.
                if (File.Exists($"/tmp/.X11-unix/X{port - 6000}"))
                {
                    continue;
                }

                try
                {
                    listener = new TcpListener(IPAddress.Loopback, port);
                    listener.Start();
                    Port = port;
                    break;
                }
                catch (SocketException) when (port < 6900)
                {
                }
            }

            // Started only once the listener is up, so a client can connect as soon as the
            // constructor returns.
            _ = Task.Run(AcceptAll);
        }

        /// <summary>
        /// Port 6103, for example, is reached as DISPLAY=localhost:103.
        /// </summary>
        public int Port { get; }

        /// <summary>
        /// Cancelling ends the pending accept, whose exception makes AcceptAll return.
        /// </summary>
        public void Dispose()
        {
            stop.Cancel();
            listener.Stop();
        }

        private async Task AcceptAll()
        {
            while (!stop.IsCancellationRequested)
            {
                Socket client;
                try
                {
                    client = await listener.AcceptSocketAsync(stop.Token);
                }
                catch (Exception)
                {
                    return;
                }

                var server = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                await server.ConnectAsync(new UnixDomainSocketEndPoint(target));
                // One pump for each direction, and neither is awaited: both must run at once, and
                // the loop must be free to accept the next connection.
                _ = Pump(client, server);
                _ = Pump(server, client);
            }
        }

        private static async Task Pump(Socket from, Socket to)
        {
            var buffer = new byte[65536];
            try
            {
                int n;
                // Zero bytes means that the sender has finished, while the other direction may
                // still carry data.
                while ((n = await from.ReceiveAsync(buffer)) > 0)
                {
                    await to.SendAsync(buffer.AsMemory(0, n));
                }

                // Passes the end on to the receiver but closes only this direction, so replies
                // still on their way get through.
                to.Shutdown(SocketShutdown.Send);
            }
            catch (Exception)
            {
                // A connection that ends either way ends the pump.
            }
        }
    }
}
