using Skarvane.Desktop.Replays;
using Skarvane.Desktop.Rendering;
using Skarvane.Engine;

namespace Skarvane.Desktop.Window;

/// <summary>
/// Draws the program's frames and shows them. A frame is drawn (<see cref="Draw"/> or <see cref="DrawPaused"/>,
/// then anything laid over it), read by any screenshot that is due, handed to the driver with
/// <see cref="Submit"/> and put on screen with <see cref="Show"/>; the next drawing shows a submitted
/// frame first, so a frame may be left to be shown while the next step runs.
/// </summary>
internal interface IFrameDrawer
{
    /// <summary>True once a paused frame has kept its picture.</summary>
    bool HasPausedPicture { get; }

    /// <summary>The ghost rider's meshes, drawn see-through into the scenes that follow; null for none.</summary>
    IReadOnlyList<GhostPart>? Ghost { get; set; }

    /// <summary>Draws the runtime's scene and interface, the program's panels and the notices.</summary>
    void Draw(Runtime runtime);

    /// <summary>Draws the paused game: the picture kept from its first paused frame under the program's panels.</summary>
    void DrawPaused(Runtime runtime);

    /// <summary>Forgets the paused picture, so the next paused frame draws the scene afresh.</summary>
    void Thaw();

    /// <summary>Draws a panel left alone: its world kept as a picture from the first such frame, the interfaces over it drawn afresh.</summary>
    void DrawIdle(Runtime runtime);

    /// <summary>Forgets the idle panel's kept world, so the next frame draws the world live.</summary>
    void ForgetIdleWorld();

    /// <summary>The replay's banner over the frame: "REPLAY", its state and its timeline (<paramref name="progress"/> from 0 to 1).</summary>
    void DrawReplayBanner(string state, float progress);

    /// <summary>F12: the drawn frame into the data folder's screenshots.</summary>
    void SavePlayerScreenshot(Runtime runtime);

    /// <summary>--screenshot: the drawn frame into the named file; returns its full path.</summary>
    /// <exception cref="IOException">The file cannot be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be written.</exception>
    string SaveScreenshot(string path);

    /// <summary>Smooths edges this way from the next frame on (as far as the driver allows), saying in the log what it uses.</summary>
    void UseAntialiasing(Antialiasing wanted, EngineLog log);

    /// <summary>Hands the drawn frame to the driver, which draws it while the program goes on.</summary>
    void Submit();

    /// <summary>Puts the submitted frame on screen (at once where nothing is submitted).</summary>
    void Show();
}
