using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Security.Cryptography;
using System.Text.Json;
using Skarvane.Engine;
using Skarvane.Game;

namespace Skarvane.Desktop.Leaderboard;

/// <summary>
/// The game's side of the leaderboard, on a thread of its own so play never waits for the network.
/// A run to submit is first copied into the data folder's <c>leaderboard/pending/</c>; the thread
/// uploads what waits there, signed with the player's key, and moves each file to <c>sent/</c> (under
/// its submission id) or, when the server refuses the upload itself, to <c>refused/</c>. Without a
/// server or a network the file stays and goes with the next submission or the next start, and the
/// player is told once. Boards and replays to watch are fetched on the same thread.
/// </summary>
internal sealed class LeaderboardClient : IDisposable
{
    private const int MaxAnswerBytes = 1024 * 1024;

    private readonly string folder;
    private readonly LeaderboardSettingsFile settings;
    private readonly string clientVersion;
    private readonly EngineLog log;
    private readonly HttpClient http;
    private readonly Thread thread;
    private readonly AutoResetEvent wake = new(false);
    private readonly Queue<Action> jobs = new();
    private readonly Queue<string> notices = new();
    private readonly CancellationTokenSource stop = new();
    private ECDsa? key;
    private bool toldUnreachable;
    private volatile BoardView? board;
    private volatile string? watchReady;

    public LeaderboardClient(string dataFolder, LeaderboardSettingsFile settings, string clientVersion, EngineLog log, HttpMessageHandler? handler = null)
    {
        folder = Path.Combine(dataFolder, "leaderboard");
        this.settings = settings;
        this.clientVersion = clientVersion;
        this.log = log;
        http = handler is null ? new HttpClient() : new HttpClient(handler);
        http.Timeout = TimeSpan.FromSeconds(10);
        http.MaxResponseContentBufferSize = MaxAnswerBytes;
        thread = new Thread(Run) { IsBackground = true, Name = "leaderboard" };
        thread.Start();
    }

    public string PendingFolder => Path.Combine(folder, "pending");

    public string SentFolder => Path.Combine(folder, "sent");

    public LeaderboardSettingsFile Settings => settings;

    /// <summary>The board last asked for, or null.</summary>
    public BoardView? Board => board;

    /// <summary>
    /// Keeps a copy of the replay to submit and sends it as soon as it can; false (with a notice) when it
    /// cannot be read or kept. A kept replay that points into the session's run is copied with its frames,
    /// since the server takes only replays that hold their own.
    /// </summary>
    public bool Submit(string replayPath)
    {
        try
        {
            byte[] replay = ReplayFile.ToBytes(ReplayFile.Read(replayPath));
            UserOnlyFiles.CreateFolder(folder);
            UserOnlyFiles.CreateFolder(PendingFolder);
            UserOnlyFiles.WriteAllBytes(Path.Combine(PendingFolder, Convert.ToHexStringLower(SHA256.HashData(replay)) + ReplayFolder.Extension), replay);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FileRefusedException or ReplayFileException)
        {
            log.Warning($"The replay {replayPath} cannot be kept for the leaderboard: {e.Message}");
            Tell("The run cannot be kept for the leaderboard");
            return false;
        }

        wake.Set();
        return true;
    }

    /// <summary>
    /// Submits a level's kept replay once the game has written it: it keeps a won level's run two
    /// seconds of play after the win, so the copy is taken a moment after the level-complete panel's SUBMIT.
    /// </summary>
    public void SubmitWhenKept(string levelReplayPath) => Enqueue(() =>
    {
        if (!stop.Token.WaitHandle.WaitOne(TimeSpan.FromSeconds(3)))
        {
            Submit(levelReplayPath);
        }
    });

    /// <summary>Asks for a level's board (by "time", "health" or "money"); <see cref="Board"/> shows it once it comes.</summary>
    public void RequestBoard(int level, string by)
    {
        board = new BoardView(level, by, board?.Level == level && board.By == by ? board.Rows : [], null, Loading: true);
        Enqueue(() => FetchBoard(level, by));
    }

    /// <summary>Downloads a listed run; <see cref="TakeWatchReady"/> then gives its file for the replay viewer.</summary>
    public void Watch(BoardRow row) => Enqueue(() => Download(row));

    public string? TakeWatchReady() => Interlocked.Exchange(ref watchReady, null);

    /// <summary>A notice for the player, if one is waiting.</summary>
    public bool TryTakeNotice(out string text)
    {
        lock (notices)
        {
            return notices.TryDequeue(out text!);
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        wake.Set();
        thread.Join(TimeSpan.FromSeconds(2));
        http.Dispose();
        key?.Dispose();
    }

    private void Enqueue(Action job)
    {
        lock (jobs)
        {
            jobs.Enqueue(job);
        }

        wake.Set();
    }

    private void Run()
    {
        while (!stop.IsCancellationRequested)
        {
            while (TakeJob() is { } job)
            {
                job();
            }

            SendPending();
            wake.WaitOne(TimeSpan.FromSeconds(60));
        }
    }

    private Action? TakeJob()
    {
        lock (jobs)
        {
            return jobs.TryDequeue(out var job) ? job : null;
        }
    }

    private void SendPending()
    {
        if (settings.Unavailable is not null || !Directory.Exists(PendingFolder))
        {
            return;
        }

        foreach (string path in Directory.GetFiles(PendingFolder, "*" + ReplayFolder.Extension))
        {
            if (stop.IsCancellationRequested || !Send(path))
            {
                return;
            }
        }
    }

    /// <summary>Uploads one waiting file; false when the server cannot be reached (the rest wait too).</summary>
    private bool Send(string path)
    {
        try
        {
            byte[] replay = UserOnlyFiles.ReadAllBytes(path, ReplayFile.MaxFileBytes);
            key ??= PlayerKey.LoadOrCreate(folder, log);
            using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(settings.Server!, "submissions")) { Content = new ByteArrayContent(replay) };
            request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
            request.Headers.Add(LeaderboardUpload.PublicKeyHeader, Convert.ToBase64String(key.ExportSubjectPublicKeyInfo()));
            request.Headers.Add(LeaderboardUpload.NameHeader, settings.Name);
            request.Headers.Add(LeaderboardUpload.ClientVersionHeader, clientVersion);
            request.Headers.Add(LeaderboardUpload.SignatureHeader, LeaderboardUpload.Sign(key, settings.Name, clientVersion, replay));
            using var response = http.Send(request, stop.Token);
            if (response.StatusCode is HttpStatusCode.Accepted or HttpStatusCode.OK)
            {
                string id = ReadJson(response).GetProperty("id").GetString()!;
                Move(path, SentFolder, Guid.Parse(id).ToString() + ReplayFolder.Extension);
                toldUnreachable = false;
                Tell("Run submitted to the leaderboard");
                return true;
            }

            if (response.StatusCode is HttpStatusCode.TooManyRequests || (int)response.StatusCode >= 500)
            {
                return Unreachable($"the server answered {(int)response.StatusCode}");
            }

            string reason = ErrorOf(response);
            Move(path, Path.Combine(folder, "refused"), Path.GetFileName(path));
            log.Warning($"The leaderboard refused the run {path}: {reason}");
            Tell("The leaderboard refused the run: " + reason);
            return true;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException or JsonException or InvalidOperationException or FormatException or KeyNotFoundException)
        {
            return stop.IsCancellationRequested || Unreachable(e.Message);
        }
        catch (Exception e) when (e is UnauthorizedAccessException or FileRefusedException)
        {
            log.Warning($"The leaderboard's run {path} cannot be read or moved: {e.Message}");
            return true;
        }
    }

    private bool Unreachable(string why)
    {
        log.Warning($"The leaderboard at {settings.Server} cannot take runs now ({why}); they are kept in {PendingFolder} and sent later.");
        if (!toldUnreachable)
        {
            toldUnreachable = true;
            Tell("Leaderboard not reachable: the run is kept and sent later");
        }

        return false;
    }

    private void FetchBoard(int level, string by)
    {
        if (settings.Unavailable is { } why)
        {
            board = new BoardView(level, by, [], why, Loading: false);
            return;
        }

        try
        {
            using var response = http.Send(new HttpRequestMessage(HttpMethod.Get, new Uri(settings.Server!, $"boards/{level}?by={by}&limit=10")), stop.Token);
            if (!response.IsSuccessStatusCode)
            {
                board = new BoardView(level, by, [], $"The leaderboard answered {(int)response.StatusCode}", Loading: false);
                return;
            }

            var rows = new List<BoardRow>();
            foreach (var run in ReadJson(response).GetProperty("runs").EnumerateArray())
            {
                rows.Add(new BoardRow(run.GetProperty("rank").GetInt32(), run.GetProperty("name").GetString() ?? string.Empty, run.GetProperty("seconds").GetDouble(),
                    run.GetProperty("health").GetInt32(), run.GetProperty("money").GetInt32(), run.GetProperty("replay").GetString() ?? string.Empty));
            }

            board = new BoardView(level, by, rows, null, Loading: false);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException or JsonException or InvalidOperationException or KeyNotFoundException)
        {
            board = new BoardView(level, by, [], "The leaderboard cannot be reached", Loading: false);
        }
    }

    private void Download(BoardRow row)
    {
        if (settings.Server is null || !row.Replay.StartsWith("/replays/", StringComparison.Ordinal))
        {
            return;
        }

        try
        {
            using var response = http.Send(new HttpRequestMessage(HttpMethod.Get, new Uri(settings.Server, row.Replay)), stop.Token);
            response.EnsureSuccessStatusCode();
            using var body = response.Content.ReadAsStream();
            using var bytes = new MemoryStream();
            body.CopyTo(bytes);
            string downloads = Path.Combine(folder, "downloads");
            UserOnlyFiles.CreateFolder(folder);
            UserOnlyFiles.CreateFolder(downloads);
            string path = Path.Combine(downloads, "watched" + ReplayFolder.Extension);
            UserOnlyFiles.WriteAllBytes(path, bytes.ToArray());
            watchReady = path;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException or UnauthorizedAccessException or FileRefusedException)
        {
            log.Warning($"The leaderboard's replay {row.Replay} could not be fetched: {e.Message}");
            Tell("The run could not be fetched");
        }
    }

    private void Move(string path, string toFolder, string name)
    {
        UserOnlyFiles.CreateFolder(toFolder);
        File.Move(path, Path.Combine(toFolder, name), overwrite: true);
    }

    private static JsonElement ReadJson(HttpResponseMessage response) => response.Content.ReadFromJsonAsync<JsonElement>().GetAwaiter().GetResult();

    private static string ErrorOf(HttpResponseMessage response)
    {
        try
        {
            return ReadJson(response).GetProperty("error").GetString() ?? $"answer {(int)response.StatusCode}";
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException)
        {
            return $"answer {(int)response.StatusCode}";
        }
    }

    private void Tell(string text)
    {
        lock (notices)
        {
            notices.Enqueue(text);
        }
    }
}
