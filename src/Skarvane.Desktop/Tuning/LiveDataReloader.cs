using Skarvane.Engine;
using Skarvane.Game;

namespace Skarvane.Desktop.Tuning;

/// <summary>
/// Reloads the data files the game plays with when the watcher sees them change, or on F5. A changed
/// file is checked as at start: a good one goes to the game's live data (safe values at once, the rest
/// at the next level start), a bad one leaves the game on its old values with a notice and a log line
/// that name the file and the field. It reads the files and never writes them.
/// </summary>
internal sealed class LiveDataReloader
{
    /// <summary>The topic of the reload's notices: a newer one takes the place of one still up.</summary>
    public const string NoticeTopic = "data";

    private readonly DataFileWatcher watcher;

    public LiveDataReloader(string folder, double now)
    {
        Folder = folder;
        watcher = new DataFileWatcher(folder, now);
    }

    /// <summary>The folder of the data files in play.</summary>
    public string Folder { get; }

    /// <summary>Why the files' last reload was refused, naming the file and the field; null once one succeeds.</summary>
    public string? LastFault { get; private set; }

    /// <summary>Reloads when the files have changed and settled, or at once when asked to by hand.</summary>
    public void Update(Runtime game, bool reloadPressed, double now)
    {
        bool changed = watcher.Poll(now);
        if (changed || reloadPressed)
        {
            Reload(game, byHand: reloadPressed);
        }
    }

    /// <summary>Loads and checks the files and offers them to the game; false when they were refused.</summary>
    public bool Reload(Runtime game, bool byHand)
    {
        GameData next;
        try
        {
            next = GameData.Load(Folder);
        }
        catch (GameDataException e)
        {
            LastFault = e.Message;
            game.Log.Warning($"The data files were not reloaded; the game keeps its values. {e.Message}");
            string where = e.Field is null ? Path.GetFileName(e.File) : $"{Path.GetFileName(e.File)}, {e.Field}";
            game.Notices.Post($"Data not reloaded: {where}", NoticeTopic);
            return false;
        }

        LastFault = null;
        Offer(game, next, announce: true, evenIfSame: byHand);
        return true;
    }

    /// <summary>Hands checked data to the game, as a reload does; the overlay's edits come this way too.</summary>
    public static void Offer(Runtime game, GameData next, bool announce, bool evenIfSame = false)
    {
        var live = LiveGameData.For(game);
        if (!evenIfSame && next.Fingerprint == (live.Pending ?? live.InForce).Fingerprint)
        {
            // Touched but not changed (a save with no edit): nothing to say.
            return;
        }

        using (game.Enter())
        {
            live.Offer(next, Gameplay.Instance);
        }

        foreach (var warning in next.Warnings)
        {
            game.Log.Warning(warning);
        }

        if (announce)
        {
            game.Log.Info("The data files were reloaded: their safe values play at once, the rest from the next level start.");
            game.Notices.Post("Data reloaded", NoticeTopic);
        }
    }
}
