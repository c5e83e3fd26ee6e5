using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// The start panel's "Watch last run": shown only when the data folder keeps a last run that can be
/// played (a damaged one is listed, with its reason, in the replays panel instead), and a click
/// asks the host to play it (a host without a window has nothing to show it in and ignores it).
/// </summary>
public sealed class WatchLastRunButton : Behaviour
{
    public UiButton? button;

    private static string LastRunPath => ReplayFolder.LastRunPath(Application.persistentDataPath);

    protected override void Start()
    {
        if (Application.persistentDataPath.Length == 0 || !ReplayFile.CanBeOffered(LastRunPath))
        {
            SceneObject.SetActive(false);
            return;
        }

        button!.OnClick.AddListener(Watch);
    }

    private void Watch() => Application.PlayReplay(LastRunPath);
}
