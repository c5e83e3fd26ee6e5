using Skarvane.Engine;
using Skarvane.Game;

namespace Skarvane.Desktop.Settings;

/// <summary>Shows or hides the game's frame-rate readout as the settings say, in every scene the game loads.</summary>
internal sealed class FrameRateReadoutSwitch
{
    // A scene without a readout is looked through again only this often.
    private const int SearchEveryFrames = 30;

    private FPSReporter? readout;
    private long lastSearch = long.MinValue / 2;

    /// <summary>Shows or hides the readout; true if it changed what is on screen.</summary>
    public bool Apply(Runtime runtime, bool show)
    {
        if (!Objects.Exists(readout))
        {
            readout = null;
            if (show || runtime.Clock.FrameCount - lastSearch < SearchEveryFrames)
            {
                return false;
            }

            lastSearch = runtime.Clock.FrameCount;
            readout = runtime.FindObjectOfType<FPSReporter>();
        }

        if (readout is null || readout.SceneObject.ActiveSelf == show)
        {
            return false;
        }

        readout.SceneObject.SetActive(show);
        return true;
    }
}
