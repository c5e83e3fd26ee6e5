using System.Globalization;
using Skarvane.Engine;
using Skarvane.Game;

namespace Skarvane.Desktop.Replays;

/// <summary>
/// Races the game being played against the kept best run of its level: when a level starts and the data
/// folder keeps level-N.replay for it, its rider is opened off the frame's thread and then follows the
/// live level's time; at the live level's end a notice compares the two. It only reads the live game
/// (whether a level runs, which, its time and figures) and posts the one notice: it adds nothing to the
/// game and draws nothing from its random source or its physics.
/// </summary>
internal sealed class GhostRace : IDisposable
{
    public const string NoticeTopic = "ghost";

    private readonly List<GhostPart> parts = new();
    private Task<(GhostRider? Rider, string? Problem)>? opening;
    private GhostRider? rider;
    private bool liveRunning;
    private bool liveEnded;
    private double liveStartedAt;
    private RunFigures? liveFigures;

    /// <summary>The ghost's meshes as they are to be drawn this frame; empty while there is no ghost on the road.</summary>
    public IReadOnlyList<GhostPart> Parts => parts;

    /// <summary>The ghost riding now, or null.</summary>
    public GhostRider? Rider => rider;

    /// <summary>True while the ghost of a level is being opened.</summary>
    public bool Opening => opening is not null;

    /// <summary>Waits until a ghost being opened is ready (or failed); it is taken up by the next <see cref="Follow"/>.</summary>
    public void WaitForOpening() => opening?.Wait();

    /// <summary>
    /// Called each frame after the live game's update: starts the ghost at a level's start, steps it to the
    /// live level's time and poses it, and compares the two at the level's end. With <paramref name="enabled"/>
    /// false the ghost is put away (a later level's start brings one again).
    /// </summary>
    public void Follow(Runtime live, bool enabled)
    {
        bool running;
        using (live.Enter())
        {
            running = Gameplay.Instance is { isGameRunning: true };
        }

        bool started = running && !liveRunning;
        bool ended = !running && liveRunning;
        liveRunning = running;
        if (!enabled)
        {
            Stop();
            parts.Clear();
            return;
        }

        if (started)
        {
            Begin(live);
        }
        else if (ended && (rider is not null || opening is not null))
        {
            liveEnded = true;
            using var scope = live.Enter();
            liveFigures = RunTally.Instance?.LastRun;
        }

        TakeOpened(live);
        parts.Clear();
        if (rider is null)
        {
            return;
        }

        if (liveEnded)
        {
            rider.StepTowardsEnd();
            if (rider.LevelEnded)
            {
                PostComparison(live);
                Stop();
            }

            return;
        }

        rider.StepTo(live.Clock.TimeAsDouble - liveStartedAt);
        rider.CollectParts(parts);
    }

    /// <summary>What the level-end notice says of the ghost's run against the player's: time first, then health.</summary>
    public static string Compare(RunFigures player, RunFigures ghost)
    {
        if (!player.Won)
        {
            return string.Create(CultureInfo.InvariantCulture, $"Ghost: won with {Health(ghost.HealthLeft)} left");
        }

        double faster = Math.Round(player.Seconds - ghost.Seconds, 1);
        string time = faster == 0
            ? "same time"
            : string.Create(CultureInfo.InvariantCulture, $"{Math.Abs(faster):0.0} s {(faster > 0 ? "faster" : "slower")}");
        int more = ghost.HealthLeft - player.HealthLeft;
        string health = more == 0 ? "same health" : $"{Health(Math.Abs(more))} {(more > 0 ? "more" : "less")}";
        return $"Ghost: {time}, {health}";
    }

    public void Dispose() => Stop();

    private static string Health(int points) => points.ToString(CultureInfo.InvariantCulture) + " health";

    private static (GhostRider? Rider, string? Problem) Open(string path)
    {
        try
        {
            return (GhostRider.Open(path), null);
        }
        catch (ReplayFileException e)
        {
            return (null, e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            return (null, $"{path}: {e.Message}");
        }
    }

    private void Begin(Runtime live)
    {
        Stop();
        liveEnded = false;
        liveFigures = null;
        liveStartedAt = live.Clock.TimeAsDouble;
        if (live.DataFolderPath.Length == 0)
        {
            return;
        }

        int level = Math.Max(live.Preferences.GetInt(LevelManager.GAME_LEVEL_PREFERENCE_KEY), 1);
        string path = ReplayFolder.LevelPath(live.DataFolderPath, level);
        if (File.Exists(path))
        {
            opening = Task.Run(() => Open(path));
        }
    }

    private void TakeOpened(Runtime live)
    {
        if (opening is not { IsCompleted: true } done)
        {
            return;
        }

        opening = null;
        var (opened, problem) = done.Result;
        if (problem is not null)
        {
            live.Log.Warning($"No ghost for this level: {problem}");
        }

        rider = opened;
    }

    private void PostComparison(Runtime live)
    {
        if (liveFigures is { } player && rider?.Figures is { Won: true } ghost)
        {
            live.Notices.Post(Compare(player, ghost), NoticeTopic);
        }
    }

    private void Stop()
    {
        rider?.Dispose();
        rider = null;
        if (opening is { } pending)
        {
            // Opened after all: put away on the opening's own thread once it is done.
            pending.ContinueWith(static t => t.Result.Rider?.Dispose(), TaskScheduler.Default);
            opening = null;
        }
    }
}
