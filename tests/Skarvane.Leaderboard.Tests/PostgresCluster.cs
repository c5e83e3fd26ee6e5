using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Npgsql;

namespace Skarvane.Leaderboard.Tests;

/// <summary>
/// A throw-away PostgreSQL for the test run: the server SKARVANE_TEST_POSTGRES names, or else a cluster
/// made with initdb in a temporary folder and started on a free loopback port (as the postgres user
/// when the tests run as root, which PostgreSQL refuses). It stops when the test run ends. Each test
/// takes a database of its own.
/// </summary>
public static class PostgresCluster
{
    private const string ServerVariable = "SKARVANE_TEST_POSTGRES";

    /// <summary>Set by CI, which installs PostgreSQL: there a missing one fails the tests instead of skipping them.</summary>
    private const string RequiredVariable = "SKARVANE_REQUIRE_POSTGRES";
    private static readonly Lazy<string> Server = new(Start);
    private static int databases;

    /// <summary>Why no PostgreSQL can be had here, or null when one can.</summary>
    public static string? Unavailable { get; } =
        Environment.GetEnvironmentVariable(ServerVariable) is { Length: > 0 } || Environment.GetEnvironmentVariable(RequiredVariable) == "1" || FindBin("initdb") is not null
            ? null
            : $"PostgreSQL is not installed (no initdb on PATH or under /usr/lib/postgresql) and {ServerVariable} names no server; .ci/run installs it.";

    /// <summary>Where the cluster is started, for the test that restarts it; null for a server given by SKARVANE_TEST_POSTGRES.</summary>
    public static string? ClusterFolder { get; private set; }

    /// <summary>A fresh, empty database, as a connection string.</summary>
    public static string NewDatabase()
    {
        var server = new NpgsqlConnectionStringBuilder(Server.Value);
        string name = string.Create(CultureInfo.InvariantCulture, $"skarvane_test_{Environment.ProcessId}_{Interlocked.Increment(ref databases)}");
        using (var connection = new NpgsqlConnection(server.ConnectionString))
        {
            connection.Open();
            using var create = new NpgsqlCommand($"CREATE DATABASE {name}", connection);
            create.ExecuteNonQuery();
        }

        server.Database = name;
        server.Pooling = true;
        return server.ConnectionString;
    }

    private static string Start()
    {
        if (Environment.GetEnvironmentVariable(ServerVariable) is { Length: > 0 } given)
        {
            return given;
        }

        string initdb = FindBin("initdb") ?? throw new InvalidOperationException($"{RequiredVariable} is set, and PostgreSQL's initdb is not installed.");
        string bin = Path.GetDirectoryName(initdb)!;
        string folder = Directory.CreateTempSubdirectory("skarvane-pg-").FullName;
        string data = Path.Combine(folder, "data");
        bool root = Environment.UserName == "root";
        if (root)
        {
            Run("chown", "postgres", folder);
        }

        RunAs(root, Path.Combine(bin, "initdb"), "-D", data, "-U", "skarvane", "--auth=trust", "--no-sync", "-E", "UTF8");
        int port = FreePort();
        string options = string.Create(CultureInfo.InvariantCulture, $"-p {port} -k {folder} -c listen_addresses=127.0.0.1 -c fsync=off -c max_connections=200");
        RunAs(root, Path.Combine(bin, "pg_ctl"), "-D", data, "-o", options, "-l", Path.Combine(folder, "server.log"), "-w", "start");
        ClusterFolder = folder;

        // A watcher outlives the test process, however it ends (the test runner may kill it outright):
        // once the process is gone it stops the server and removes the folder.
        string stop = root ? $"runuser -u postgres -- '{bin}/pg_ctl'" : $"'{bin}/pg_ctl'";
        // Started in the background of a shell that ends at once, so that it is nobody's child here
        // and a runner that kills this process's tree leaves it running.
        string watch = $"while kill -0 {Environment.ProcessId} 2>/dev/null; do sleep 1; done; {stop} -D '{data}' -m immediate -w stop; rm -rf '{folder}'";
        var watcher = new ProcessStartInfo("sh") { ArgumentList = { "-c", $"( {watch} ) </dev/null >/dev/null 2>&1 &" } };
        using (var shell = Process.Start(watcher))
        {
            shell?.WaitForExit();
        }

        return string.Create(CultureInfo.InvariantCulture, $"Host=127.0.0.1;Port={port};Username=skarvane;Database=postgres;Pooling=false");
    }

    /// <summary>Restarts the cluster this run started (a database going away and coming back).</summary>
    public static void Restart()
    {
        _ = Server.Value;
        string data = Path.Combine(ClusterFolder ?? throw new InvalidOperationException("The server was given, not started here."), "data");
        string pgCtl = Path.Combine(Path.GetDirectoryName(FindBin("initdb")!)!, "pg_ctl");
        RunAs(Environment.UserName == "root", pgCtl, "-D", data, "-m", "fast", "-w", "restart");
    }

    private static void RunAs(bool asPostgres, string program, params string[] arguments)
    {
        if (asPostgres)
        {
            Run("runuser", ["-u", "postgres", "--", program, .. arguments]);
        }
        else
        {
            Run(program, arguments);
        }
    }

    private static void Run(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        string errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{program} {string.Join(' ', arguments)} failed with {process.ExitCode}: {errors}{output.Result}");
        }
    }

    private static string? FindBin(string name)
    {
        foreach (string folder in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator))
        {
            if (folder.Length > 0 && File.Exists(Path.Combine(folder, name)))
            {
                return Path.Combine(folder, name);
            }
        }

        if (Directory.Exists("/usr/lib/postgresql"))
        {
            return Directory.GetDirectories("/usr/lib/postgresql")
                .Select(version => Path.Combine(version, "bin", name))
                .Where(File.Exists)
                .OrderByDescending(path => path, StringComparer.Ordinal)
                .FirstOrDefault();
        }

        return null;
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
