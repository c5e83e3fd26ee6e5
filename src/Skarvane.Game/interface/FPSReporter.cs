using System.Globalization;
using Skarvane.Engine;

namespace Skarvane.Game;

/// <summary>
/// A diagnostic label: the frame rate, refreshed about ten times a second, and the lowest rate of the
/// last second. Optionally lifts the frame-rate cap at start.
/// </summary>
public sealed class FPSReporter : Behaviour
{
    private const int UNCAPPED_FRAME_RATE = 9001;

    private TextLabel? fpsText;
    public bool clearFPSlock;
    private float lastFrameTime;
    private float thisFrameTime;
    private int fps0;
    private int fpsDisp;
    private int lowest;
    private float lowestFrameOccurTime;
    private float lastDispTime;

    // What the label shows now, so the text is rebuilt only when a number changes.
    private int shownFps = -1;
    private int shownLowest = -1;

    protected override void Start()
    {
        fpsText = GetComponent<TextLabel>();
        if (clearFPSlock)
        {
            Application.targetFrameRate = UNCAPPED_FRAME_RATE;
        }
    }

    protected override void Update()
    {
        float now = Time.time;
        thisFrameTime = now;

        // A frame that took no game time has no finite rate; it keeps the last one.
        float elapsed = now - lastFrameTime;
        if (elapsed > 0f)
        {
            // The game's speed assist hands the game shorter frames than the window draws; the readout counts the window's.
            fps0 = (int)Math.Round(Assists.Current.GameSpeed / (100f * elapsed), MidpointRounding.ToEven);
        }

        if (fps0 < lowest || now > lowestFrameOccurTime + 1f)
        {
            lowest = fps0;
            lowestFrameOccurTime = now;
        }

        if (now > lastDispTime + 0.1f)
        {
            lastDispTime = now;
            fpsDisp = fps0;
        }

        if (fpsText is not null && (fpsDisp != shownFps || lowest != shownLowest))
        {
            shownFps = fpsDisp;
            shownLowest = lowest;
            fpsText.Text = string.Format(CultureInfo.InvariantCulture, "FPS: {0}\nMin: {1}", fpsDisp, lowest);
        }

        lastFrameTime = thisFrameTime;
    }
}
