using Skarvane.Desktop.Input;
using Skarvane.Engine;

namespace Skarvane.Desktop.Tuning;

/// <summary>
/// The designers' tools in the window: the data files watched and reloaded (F5 by hand), and the tuning
/// overlay (F1) where it is allowed: with --tuning, the "tuning" setting, or in a debug build. The
/// overlay is made the first time it is shown, so a run that never shows it never starts ImGui.
/// </summary>
internal sealed class TuningDesk : IDisposable
{
    private readonly LiveDataReloader reloader;
    private readonly Func<TuningSheet, PhaseHistory, LiveDataReloader, TuningOverlay>? makeOverlay;
    private readonly PhaseHistory phases = new();
    private readonly List<InputEvent> frameEvents = new(64);
    private TuningOverlay? overlay;

    /// <param name="makeOverlay">Makes the overlay on the window, or null where the overlay is not allowed.</param>
    public TuningDesk(LiveDataReloader reloader, Func<TuningSheet, PhaseHistory, LiveDataReloader, TuningOverlay>? makeOverlay)
    {
        this.reloader = reloader;
        this.makeOverlay = makeOverlay;
    }

    public bool OverlayAllowed => makeOverlay is not null;

    public bool OverlayShown { get; private set; }

    /// <summary>True while the overlay has the pointer: the click is the overlay's, not the finger's.</summary>
    public bool TakesPointer => OverlayShown && overlay is { WantsPointer: true };

    /// <summary>True while a field of the overlay takes typed keys.</summary>
    public bool TakesKeys => OverlayShown && overlay is { WantsKeys: true };

    /// <summary>Once a frame, before the game's update: the keys, the frame's input events for the overlay, the watcher and the last frame's timings.</summary>
    public void Update(Runtime game, ProgramKeys keys, ReadOnlySpan<InputEvent> events, double now)
    {
        phases.Record(game.PhaseTimings);
        frameEvents.Clear();
        foreach (var e in events)
        {
            frameEvents.Add(e);
        }

        reloader.Update(game, keys.ReloadDataPressed, now);
        if (!keys.TuningOverlayPressed)
        {
            return;
        }

        if (makeOverlay is null)
        {
            game.Notices.Post("The tuning overlay needs --tuning", LiveDataReloader.NoticeTopic);
            return;
        }

        OverlayShown = !OverlayShown;
        if (OverlayShown && overlay is null)
        {
            try
            {
                overlay = makeOverlay(new TuningSheet(reloader.Folder), phases, reloader);
            }
            catch (DllNotFoundException e)
            {
                OverlayShown = false;
                game.Log.Warning($"The tuning overlay cannot start: Dear ImGui's native library did not load ({e.Message}).");
                game.Notices.Post("The tuning overlay cannot start here", LiveDataReloader.NoticeTopic);
            }
        }
    }

    /// <summary>Draws the overlay over the frame, when it is shown.</summary>
    public void Draw(Runtime game, float deltaTime)
    {
        if (OverlayShown)
        {
            overlay?.Draw(game, deltaTime, frameEvents);
        }
    }

    public void Dispose() => overlay?.Dispose();
}
