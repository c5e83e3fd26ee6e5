using System.Globalization;
using System.Text.RegularExpressions;
using Skarvane.Engine;
using Xunit.Abstractions;

namespace Skarvane.Game.Tests.Soak;

/// <summary>
/// Minutes of play by the --autoplay bot through the real gameplay scene: level completions, failures
/// and the reloads after them. Three
/// simulated minutes by default; SKARVANE_SOAK_MINUTES sets more (30 for the long soak).
/// </summary>
public sealed partial class SoakTests
{
    public const string MinutesVariable = "SKARVANE_SOAK_MINUTES";
    private const double DefaultMinutes = 3;

    private readonly ITestOutputHelper output;

    public SoakTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void Play_across_levels_and_reloads_keeps_every_count_bounded_throws_nothing_and_logs_no_error()
    {
        double minutes = SoakMinutes();
        using var host = new HeadlessHost(new HeadlessOptions { Seed = 1 });
        using var entered = host.Enter();
        host.Runtime.Output.Enabled = false;

        // From level 6 on, with every attacker in the fight for good, the bot loses often enough for reloads.
        host.Runtime.Preferences.SetInt("Game_Level_Pref", 6);
        SceneCatalog.RegisterAll(host.Runtime.Scenes);
        host.LoadScene(SceneCatalog.Gameplay);
        var pilot = new AutoPilot(seed: 1);
        Gameplay? scene = null;
        int scenes = 0;
        var runtime = host.Runtime;
        var levelStarts = new List<Counts>();
        var startNotes = new List<string>();
        var peak = default(Counts);
        bool wasRunning = false;
        var events = ((OfflineSocialNetworkSdk)SocialNetwork.For(runtime)).Events;

        // The host rethrows any exception of a step, so one fails the test where it happens.
        while (runtime.Clock.TimeAsDouble < minutes * 60)
        {
            pilot.Step(host);
            if (!ReferenceEquals(Gameplay.Instance, scene))
            {
                scene = Gameplay.Instance;
                scenes++;
            }

            var counts = Counts.Of(runtime);
            peak = peak.Max(counts);
            var gameplay = Gameplay.Instance;
            bool running = gameplay?.isGameRunning == true;
            if (running && !wasRunning)
            {
                levelStarts.Add(counts);
                startNotes.Add($"{runtime.Clock.Time:0} s, stored level {runtime.Preferences.GetInt("Game_Level_Pref")}");
            }

            wasRunning = running;
        }

        int completions = events.Count(e => e.Name == "Level_Achieved");
        int reloads = scenes - 1;

        output.WriteLine($"{minutes} simulated minutes: {levelStarts.Count} level starts, {completions} completions, {reloads} reloads after failures, {pilot.Dodges} dodges");
        output.WriteLine($"peak: {peak}");
        for (int i = 0; i < levelStarts.Count; i++)
        {
            output.WriteLine($"level start at {startNotes[i]}: {levelStarts[i]}");
        }

        Assert.True(levelStarts.Count >= 3, $"only {levelStarts.Count} levels started in {minutes} minutes");
        Assert.True(completions >= 1 && reloads >= 1, $"{completions} completions and {reloads} reloads: the run must have both");

        // Every level starts from the same kind of scene: what one leaves behind would show as growth here.
        var reference = levelStarts[0].Max(levelStarts[Math.Min(1, levelStarts.Count - 1)]);
        foreach (var start in levelStarts)
        {
            Assert.True(start.WithinGrowthOf(reference), $"a level started with {start}, the first ones with {reference}");
        }

        // The level store writes its known error-level line once, when it is created; nothing else may.
        var errors = host.LogLines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        Assert.Single(errors, e => KnownLevelLine().IsMatch(e));
        Assert.All(errors, e => Assert.Matches(KnownLevelLine(), e));
    }

    private static double SoakMinutes()
    {
        string? text = Environment.GetEnvironmentVariable(MinutesVariable);
        if (string.IsNullOrWhiteSpace(text))
        {
            return DefaultMinutes;
        }

        return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double minutes) && minutes > 0
            ? minutes
            : throw new InvalidOperationException($"{MinutesVariable} must be a number of minutes above 0, not '{text}'.");
    }

    [GeneratedRegex(@"^-?\d+ Cur LEv$")]
    private static partial Regex KnownLevelLine();

    /// <summary>What a leak would make grow: objects, routines, delayed calls, bodies, particle effects and particles.</summary>
    private readonly record struct Counts(int Objects, int Routines, int DelayedCalls, int Bodies, int Effects, int Particles)
    {
        public static Counts Of(Runtime runtime) => new(
            runtime.ObjectCount,
            runtime.RoutineCount,
            runtime.DelayedCallCount,
            runtime.Physics.BodyCount,
            runtime.Particles.Effects.Length,
            runtime.Particles.LiveParticleCount);

        public Counts Max(Counts other) => new(
            Math.Max(Objects, other.Objects),
            Math.Max(Routines, other.Routines),
            Math.Max(DelayedCalls, other.DelayedCalls),
            Math.Max(Bodies, other.Bodies),
            Math.Max(Effects, other.Effects),
            Math.Max(Particles, other.Particles));

        // A tenth and a few over the reference allow for a city against a desert strip, not for a leak per level.
        public bool WithinGrowthOf(Counts reference) =>
            Within(Objects, reference.Objects) && Within(Routines, reference.Routines) && Within(DelayedCalls, reference.DelayedCalls) &&
            Within(Bodies, reference.Bodies) && Within(Effects, reference.Effects) && Within(Particles, reference.Particles);

        private static bool Within(int value, int reference) => value <= (reference * 1.1) + 10;
    }
}
