/*
 * Checks that Start waits for the first frame in which a behaviour is switched on, and runs once.
 * Starter records Start and Update with their frame numbers. The theory switches it off in Awake,
 * through Enabled afterwards, or through its object, and expects the same journal each time.
 */
using Skarvane.Engine;

namespace Skarvane.Engine.Tests.Core;

public class StartStepTests
{
    private sealed class Starter : Behaviour
    {
        public readonly Journal journal = new();
        public bool switchOffInCreateStep;

        protected internal override void Awake()
        {
            if (switchOffInCreateStep)
            {
                Enabled = false;
            }
        }

        protected internal override void Start() => journal.Add($"start {Time.frameCount}");

        protected internal override void Update() => journal.Add($"update {Time.frameCount}");
    }

    [Theory]
    [InlineData("behaviour switched off in its create step")]
    [InlineData("behaviour switched off after its create step")]
    [InlineData("object switched off after its create step")]
    public void A_behaviour_switched_off_before_its_first_frame_starts_only_once_it_is_switched_on_again(string how)
    {
        using var scene = new TestScene();
        var o = new SceneObject("starter");
        // Keeps Awake from running until switchOffInCreateStep has been set.
        o.SetActive(false);
        var starter = o.AddComponent<Starter>();
        starter.switchOffInCreateStep = how.Contains("in its create step", StringComparison.Ordinal);
        o.SetActive(true);
        Action<bool> switchTo = how.StartsWith("object", StringComparison.Ordinal)
            ? on => o.SetActive(on)
            : on => starter.Enabled = on;
        // In the first case the behaviour is off already, and this only repeats it.
        switchTo(false);

        scene.Step(3);
        Assert.Empty(starter.journal.Entries);

        switchTo(true);
        scene.Step(2);
        // Frames 1 to 3 pass while it is off, so Start comes in frame 4, ahead of that frame's
        // update.
        Assert.Equal(new[] { "start 4", "update 4", "update 5" }, starter.journal.Entries);

        // Started once: switching it off and on again does not start it again.
        switchTo(false);
        switchTo(true);
        scene.Step();
        Assert.Equal(new[] { "start 4", "update 4", "update 5", "update 6" }, starter.journal.Entries);
    }
}
