using System.Numerics;
using Skarvane.Checks;
using Skarvane.Engine;
using Skarvane.Game;
using Xunit.Abstractions;

namespace Skarvane.Desktop.Tests.Rendering;

/// <summary>
/// The threats' and pickups' colours on the game's own screenshots, in the tunnel, the city and the
/// desert, as every eye sees them (typical vision and simulated protanopia, deuteranopia and
/// tritanopia): each keeps 3:1 against what is behind it with threat outlines on, and the check fails
/// on a palette that dresses them in sand.
/// </summary>
public sealed class ThreatPaletteTests : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;

    // The tunnel of the run-up, the tunnel's mouth, and the open city or desert.
    private static readonly float[] Times = [2f, 9f, 16f];

    private readonly string folder = Path.Combine(Path.GetTempPath(), "skarvane-palette-test-" + Guid.NewGuid().ToString("N"));
    private readonly ITestOutputHelper output;

    public ThreatPaletteTests(ITestOutputHelper output)
    {
        this.output = output;
        Directory.CreateDirectory(folder);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [WindowFact]
    public void With_outlines_every_threat_keeps_3_to_1_under_every_vision_and_a_sand_palette_fails()
    {
        var outlined = Readings(ThreatLineupScene.CityPath, outlines: true).Concat(Readings(ThreatLineupScene.DesertPath, outlines: true)).ToList();
        var bad = Readings(ThreatLineupScene.BadDesertPath, outlines: false);
        output.WriteLine($"The sand palette: {bad.Count(r => !r.Passes)} of {bad.Count} readings fall short.");
        output.WriteLine($"With outlines, the lowest: {outlined.MinBy(r => r.Contrast)}");

        Assert.Equal(Visions * Spots().Count() * Times.Length * 2, outlined.Count);
        Assert.All(outlined, r => Assert.True(r.Passes, r.ToString()));
        Assert.Contains(bad, r => !r.Passes);
    }

    private static int Visions => ThreatContrast.Visions.Count;

    /// <summary>Plays the scene in the window, takes its screenshots and measures every threat in them.</summary>
    private List<ThreatContrast.Reading> Readings(string scene, bool outlines)
    {
        string data = Path.Combine(folder, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        Directory.CreateDirectory(ShotFolder(data));
        File.WriteAllText(Path.Combine(data, "settings.json"), $$"""{ "threatOutlines": {{(outlines ? "true" : "false")}} }""");
        File.WriteAllText(Path.Combine(data, "preferences.json"), """{ "format": 1, "integers": { "is_tut_show": 1 }, "texts": {} }""");
        var arguments = new List<string> { "--scene", scene, "--autoplay", "--seed", "1", "--data-dir", data, "--width", $"{Width}", "--height", $"{Height}" };
        foreach (float time in Times)
        {
            arguments.AddRange(["--screenshot", Shot(data, time), "--after-seconds", $"{time}"]);
        }

        using (var display = VirtualDisplay.Start(Width, Height))
        {
            var run = ProgramRun.Start(arguments, new Dictionary<string, string?> { ["DISPLAY"] = display.Name }, TimeSpan.FromSeconds(180));
            Assert.True(run.ExitCode == 0, $"The program failed ({run.ExitCode}): {run.Error}");
        }

        var spots = Spots().ToList();
        var readings = new List<ThreatContrast.Reading>();
        foreach (float time in Times)
        {
            var picture = Texture.FromPng(File.ReadAllBytes(Shot(data, time)))!;
            readings.AddRange(ThreatContrast.Measure(picture, spots));
            KeepForLooking(picture, $"{Path.GetFileName(scene)}-{(outlines ? "outlined" : "plain")}-{time}s");
        }

        return readings;
    }

    // Beside the data folder: the program refuses to write a screenshot among the game's own files.
    private static string ShotFolder(string data) => data + "-shots";

    private static string Shot(string data, float time) => Path.Combine(ShotFolder(data), $"at-{time}.png");

    /// <summary>Where the lineup holds each threat on a 1280×720 screen, with the disc it covers.</summary>
    private static IEnumerable<ThreatContrast.Spot> Spots()
    {
        using var host = new HeadlessHost(new HeadlessOptions { ScreenWidth = Width, ScreenHeight = Height });
        CheckCatalog.RegisterAll(host.Runtime.Scenes);
        host.LoadScene(ThreatLineupScene.CityPath);
        host.Step();
        using var scope = host.Enter();
        var camera = Camera.Main!;
        var spots = new List<ThreatContrast.Spot>();
        for (int column = 0; column < ThreatLineup.Kinds.Length; column++)
        {
            foreach (float row in ThreatLineup.Rows)
            {
                spots.Add(Spot(camera, ThreatLineup.Kinds[column], ThreatLineup.Columns[column], row, onRoad: false));
            }
        }

        foreach (float u in ThreatLineup.MarkColumns)
        {
            spots.Add(Spot(camera, "mark", u, ThreatLineup.MarkRow, onRoad: true));
        }

        return spots;
    }

    private static ThreatContrast.Spot Spot(Camera camera, string kind, float u, float v, bool onRoad)
    {
        var place = ThreatLineup.PlaceOf(camera, u, v, onRoad);
        var centre = camera.WorldToScreenPoint(place);
        var side = camera.WorldToScreenPoint(place + (camera.Transform.Right * ThreatLineup.SizeOf(kind)));
        return new ThreatContrast.Spot($"{kind} at ({u:0.00}, {v:0.00})", new Vector2(centre.X, centre.Y), MathF.Max(Math.Abs(side.X - centre.X) * ThreatOutlineArt.Grow, 3f));
    }

    /// <summary>With SKARVANE_SHOTS set, the screenshots as each vision sees them land there to be looked at.</summary>
    private static void KeepForLooking(Texture picture, string name)
    {
        if (Environment.GetEnvironmentVariable("SKARVANE_SHOTS") is not { Length: > 0 } shots)
        {
            return;
        }

        Directory.CreateDirectory(shots);
        foreach (var vision in ThreatContrast.Visions)
        {
            File.WriteAllBytes(Path.Combine(shots, $"threats-{name}-{vision.ToString().ToLowerInvariant()}.png"), ThreatContrast.Simulated(picture, vision).EncodeToPng());
        }
    }
}
