using System.Numerics;
using Skarvane.Engine;
using Xunit.Abstractions;

namespace Skarvane.Game.Tests.Soak;

public sealed class InputFuzzTests
{
    /// <summary>
    /// At 60 frames a second this is about 28 simulated minutes, and more in practice because of
    /// the slow frames and pauses.
    /// </summary>
    private const int Frames = 100_000;
    private const float Frame = 1f / 60f;
    private const string LevelKey = "Game_Level_Pref";

    private readonly ITestOutputHelper output;

    public InputFuzzTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void A_hundred_thousand_frames_of_random_touches_throw_nothing_keep_three_hearts_and_raise_the_level_only_by_completions()
    {
        using var host = new HeadlessHost(new HeadlessOptions { Seed = 11 });
        using var entered = host.Enter();
        host.Runtime.Output.Enabled = false;
        SceneCatalog.RegisterAll(host.Runtime.Scenes);
        host.LoadScene(SceneCatalog.Gameplay);
        var fuzz = new TouchFuzz(host, new Random(20_260_612));
        var runtime = host.Runtime;
        var events = ((OfflineSocialNetworkSdk)SocialNetwork.For(runtime)).Events;
        int runningFrames = 0;
        int highest = 1;
        int completionsBefore = 0;

        // The host rethrows any exception of a step, so one fails the test at its frame.
        for (int frame = 0; frame < Frames; frame++)
        {
            fuzz.NextFrame();
            if (Gameplay.Instance is { isGameRunning: true })
            {
                runningFrames++;
            }

            Assert.Equal(3, UIManager.Instance!.healthImageList.Count);
            int completions = events.Count(e => e.Name == "Level_Achieved");
            // The highest level reached rises by one with a completion, at most; a level chosen from the
            // level panel may be any from 1 to it, and winning that one lowers nothing.
            int stored = Math.Max(runtime.Preferences.GetInt(LevelKey), 1);
            int nowHighest = Math.Max(stored, runtime.Preferences.GetInt(ReachedLevels.HIGHEST_LEVEL_PREFERENCE_KEY));
            Assert.True(nowHighest == highest || (nowHighest == highest + 1 && completions > completionsBefore), $"frame {frame}: highest level {nowHighest} after {highest}, {completions} completions");
            Assert.True(nowHighest <= 1 + completions, $"frame {frame}: highest level {nowHighest} after {completions} completions");
            highest = nowHighest;
            completionsBefore = completions;
        }

        output.WriteLine($"{runtime.Clock.Time / 60f:0.0} simulated minutes, {runningFrames} frames with a level running, " +
            $"{events.Count(e => e.Name == "Level_Start")} level starts, {events.Count(e => e.Name == "Level_Failed")} failures, " +
            $"{fuzz.ButtonTaps} button taps, {fuzz.Pauses} pauses");
        Assert.True(runningFrames > Frames / 10, $"a level ran in only {runningFrames} frames: the fuzz hardly played");
    }

    /// <summary>Random input from a seed: two fingers that go down, move, lift or are cancelled, even out of turn; taps on buttons; keys; pauses.</summary>
    private sealed class TouchFuzz
    {
        private readonly HeadlessHost host;
        private readonly Random random;
        private readonly bool[] fingerDown = new bool[2];
        private List<UiButton> buttons = new();
        /// <summary>
        /// The Gameplay instance the button list was taken from; a different one means the scene
        /// was loaded again.
        /// </summary>
        private Gameplay? buttonsOf;
        private int framesUntilButtonsRefresh;
        /// <summary>
        /// Set only between the two frames of a button tap, and then no other input is drawn.
        /// </summary>
        private UiButton? tapping;

        public TouchFuzz(HeadlessHost host, Random random)
        {
            this.host = host;
            this.random = random;
        }

        public int ButtonTaps { get; private set; }

        public int Pauses { get; private set; }

        private InputState Input => host.Runtime.Input;

        public void NextFrame()
        {
            RefreshButtons();
            if (tapping is not null)
            {
                // The second frame of a tap lifts the finger over the button.
                Input.PointerUp(1, Centre(tapping));
                fingerDown[1] = false;
                tapping = null;
            }
            else
            {
                Act();
            }

            // About one frame in 200 is slow, lasting from 0.05 up to 0.55 seconds, to try the
            // game with uneven steps.
            host.Runtime.Step(random.Next(200) == 0 ? 0.05f + ((float)random.NextDouble() * 0.5f) : Frame);
        }

        private void Act()
        {
            int roll = random.Next(1000);
            int finger = random.Next(2);
            // The bounds add up over 1000: 30% nothing, 12% down, 23% move, 13% up, 5% cancel, 13%
            // button tap, 3% key and 1% pause. Whether the finger is down is not asked, so a lift
            // without a press can occur.
            switch (roll)
            {
                case < 300:
                    break;
                case < 420:
                    Input.PointerDown(finger, RandomPoint());
                    fingerDown[finger] = true;
                    break;
                case < 650:
                    Input.PointerMove(finger, RandomPoint());
                    break;
                case < 780:
                    Input.PointerUp(finger, RandomPoint());
                    fingerDown[finger] = false;
                    break;
                case < 830:
                    Input.PointerCancel(finger);
                    fingerDown[finger] = false;
                    break;
                case < 960:
                    if (buttons.Count > 0)
                    {
                        tapping = buttons[random.Next(buttons.Count)];
                        // Finger 1 is fixed here because NextFrame lifts that same finger on the
                        // following call.
                        Input.PointerDown(1, Centre(tapping));
                        fingerDown[1] = true;
                        ButtonTaps++;
                    }

                    break;
                case < 990:
                    Input.PressKey(random.Next(2) == 0 ? Key.Space : Key.R);
                    break;
                default:
                    Pause();
                    break;
            }
        }

        // As the window does: every finger is cancelled, no frame runs meanwhile, and the first frame back is long.
        private void Pause()
        {
            Pauses++;
            Input.CancelAllPointers();
            Array.Clear(fingerDown);
            host.Runtime.Step(Frame);
            // Lasts 1 to 31 seconds. NextFrame still adds its own step afterwards, so a pause
            // takes three steps within one counted frame.
            host.Runtime.Step(1f + ((float)random.NextDouble() * 30f));
        }

        private void RefreshButtons()
        {
            // The countdown runs only while the Gameplay instance stays the same; a new one
            // refreshes at once. It starts at 0, so the first call always fills the list, and
            // after that a refresh comes every 300 calls.
            if (ReferenceEquals(Gameplay.Instance, buttonsOf) && --framesUntilButtonsRefresh > 0)
            {
                return;
            }

            // Panels and the account card make buttons of their own, so the list is taken afresh now and then.
            buttonsOf = Gameplay.Instance;
            framesUntilButtonsRefresh = 300;
            // GetComponent gives null for objects without a button, and OfType drops those.
            buttons = host.Runtime.AllObjects().Select(o => o.GetComponent<UiButton>()).OfType<UiButton>().ToList();
        }

        private Vector2 RandomPoint()
        {
            var runtime = host.Runtime;

            // Now and then a point off the screen, as a finger dragged past the edge gives.
            float margin = random.Next(20) == 0 ? 200f : 0f;
            // With the margin, a screen 1000 wide gives x from -200 to 1200; without it, x stays
            // between 0 and 1000.
            return new Vector2(
                ((float)random.NextDouble() * (runtime.ScreenWidth + (2 * margin))) - margin,
                ((float)random.NextDouble() * (runtime.ScreenHeight + (2 * margin))) - margin);
        }

        /// <summary>
        /// The button's object must have a UiRect. The centre is measured again for the lift, so it
        /// follows a button that moved since the press.
        /// </summary>
        private static Vector2 Centre(UiButton button)
        {
            var centre = button.GetComponent<UiRect>()!.GetScreenRect().Center;
            return new Vector2(centre.X, centre.Y);
        }
    }
}
