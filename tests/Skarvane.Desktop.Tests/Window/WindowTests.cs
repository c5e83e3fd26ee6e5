/*
 * Runs the real program as a separate process, on a virtual display where it needs one, and checks
 * its exit code, error output and saved screenshots. To know what a picture should show, a test
 * loads the same scene in a HeadlessHost of the same size and asks it for the camera, the layout
 * and the colours. Positions are kept in pixels from the bottom-left, as the engine gives them,
 * and Pixel alone turns them into the image's top-down rows. Each test has its own temporary
 * folder for pictures and program data.
 */
using System.Numerics;
using Skarvane.Checks;
using Skarvane.Engine;
using Skarvane.Game;

namespace Skarvane.Desktop.Tests.Window;

public sealed class WindowTests : IDisposable
{
    /// <summary>
    /// These must equal the program's default window size, since the runs pass no --width or
    /// --height. The virtual display and the headless host take the same size, so positions found
    /// in one hold in the other.
    /// </summary>
    private const int Width = 1280;
    private const int Height = 720;
    /// <summary>
    /// The largest difference allowed in any one colour channel, out of 255.
    /// </summary>
    private const int Tolerance = 10;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "skarvane-window-test-" + Guid.NewGuid().ToString("N"));

    public WindowTests()
    {
        Directory.CreateDirectory(folder);
    }

    [Fact]
    public void Without_a_display_the_program_says_so_in_one_line_and_fails_instead_of_crashing()
    {
        // With neither an X nor a Wayland display named, the window cannot open.
        var run = ProgramRun.Start(
            ["--scene", RenderCheckScene.Path, "--data-dir", Path.Combine(folder, "data")],
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null },
            TimeSpan.FromSeconds(60));

        Assert.NotEqual(0, run.ExitCode);
        // A process killed by a signal is reported as 128 plus the signal's number, so a
        // segmentation fault gives 139; an orderly failure stays below 128.
        Assert.True(run.ExitCode < 128, $"The program died of a signal (exit code {run.ExitCode}).");
        var lines = run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // A stack trace would take several lines and fail here.
        Assert.Single(lines);
        Assert.Contains("--headless", lines[0]);
    }

    [WindowFact]
    public void The_render_check_screenshot_shows_the_sky_the_lit_box_the_half_filled_bar_and_the_button_where_the_engine_puts_them()
    {
        string shot = Path.Combine(folder, "shot.png");
        using (var display = VirtualDisplay.Start(Width, Height))
        {
            var run = ProgramRun.Start(
                ["--scene", RenderCheckScene.Path, "--screenshot", shot, "--after-seconds", "1", "--data-dir", Path.Combine(folder, "data")],
                new Dictionary<string, string?> { ["DISPLAY"] = display.Name },
                TimeSpan.FromSeconds(120));
            Assert.True(run.ExitCode == 0, $"The program failed ({run.ExitCode}): {run.Error}");
        }

        var image = Texture.FromPng(File.ReadAllBytes(shot));
        Assert.NotNull(image);
        Assert.Equal(Width, image.Width);
        Assert.Equal(Height, image.Height);

        // A second copy of the scene, in this process, serves as the reference for where things
        // belong.
        using var host = new HeadlessHost(new HeadlessOptions { ScreenWidth = Width, ScreenHeight = Height });
        CheckCatalog.RegisterAll(host.Runtime.Scenes);
        host.LoadScene(RenderCheckScene.Path);
        host.Step();
        // Camera.Main and Objects.Find answer for the host that has been entered, so the scope
        // must stay open for the checks below.
        using var scope = host.Enter();
        var graphics = host.Runtime.Graphics;
        var camera = Camera.Main!;

        // Three pixels in from the corner: y = 717 from the bottom becomes row 720 - 1 - 717 = 2
        // of the image.
        AssertColor(RenderCheckScene.SkyTop, image, new Vector2(3f, Height - 3f), "sky at the top-left corner");

        var box = RenderCheckScene.ProbeBoxPosition;
        var half = RenderCheckScene.ProbeBoxSize / 2f;
        // The visible front is the face towards negative Z, so its centre lies half the box's
        // depth in front of the box's own centre.
        var front = box - new Vector3(0f, 0f, half.Z);
        var top = box + new Vector3(0f, half.Y, 0f);
        AssertColor(Lit(graphics, camera, front, -Vector3.UnitZ), image, Project(camera, front), "lit front face of the box");
        AssertColor(Lit(graphics, camera, top, Vector3.UnitY), image, Project(camera, top), "lit top face of the box");

        var fill = UiLayout.ScreenRectOf(Objects.Find("Fill")!);
        var fillColor = Objects.Find("Fill")!.GetComponent<UiImage>()!.Color;
        // The bar is half full, so a quarter of the way along is filled and three quarters along
        // is empty. The empty side must differ by more than 60, well beyond the tolerance, to
        // count as a different colour.
        AssertColor(fillColor, image, new Vector2(fill.X + (fill.Width * 0.25f), fill.Center.Y), "filled half of the bar");
        Assert.True(Distance(fillColor, Pixel(image, new Vector2(fill.X + (fill.Width * 0.75f), fill.Center.Y))) > 60, "The bar's empty half is drawn filled.");

        var button = UiLayout.ScreenRectOf(Objects.Find("Button")!);
        var buttonColor = Objects.Find("Button")!.GetComponent<UiImage>()!.Color;
        AssertColor(buttonColor, image, new Vector2(button.X + (button.Width * 0.08f), button.Center.Y), "button");
    }

    [WindowFact]
    public void Ten_seconds_of_level_one_with_the_bot_show_the_upper_bar_and_a_road_that_moves_between_frames()
    {
        // A picture is taken in the first frame drawn once its game time has come, and a frame covers up
        // to a third of a second when the machine is busy: two pictures half a second apart may show
        // frames a sixth of a second apart, in a tunnel whose pillars and lane marks repeat. Later
        // pictures, each compared with the first, leave the world room to show it moves.
        float[] times = [9.5f, 10f, 10.5f, 11f];
        // The bot and a fixed seed play the level without any input from the test.
        var arguments = new List<string> { "--autoplay", "--seed", "1", "--data-dir", Path.Combine(folder, "data") };
        foreach (float time in times)
        {
            // Each screenshot path is paired with the time that follows it. The file name is built
            // from the time in the same way when the pictures are read back.
            arguments.AddRange(["--screenshot", Path.Combine(folder, $"at-{time}.png"), "--after-seconds", $"{time}"]);
        }

        using (var display = VirtualDisplay.Start(Width, Height))
        {
            var run = ProgramRun.Start(arguments, new Dictionary<string, string?> { ["DISPLAY"] = display.Name }, TimeSpan.FromSeconds(120));
            Assert.True(run.ExitCode == 0, $"The program failed ({run.ExitCode}): {run.Error}");
        }

        var shots = times.Select(time => Texture.FromPng(File.ReadAllBytes(Path.Combine(folder, $"at-{time}.png")))!).ToArray();
        var first = shots[0];
        Assert.Equal((Width, Height), (first.Width, first.Height));

        // Where the game lays things out at this size, once the level runs.
        using var host = new HeadlessHost(new HeadlessOptions { ScreenWidth = Width, ScreenHeight = Height });
        SceneCatalog.RegisterAll(host.Runtime.Scenes);
        host.LoadScene(SceneCatalog.Gameplay);
        host.Step();
        var ui = host.Runtime.Slots.Get<UIManager>()!;
        // The level waits for a tap on this button, and the upper bar comes in only after it.
        var tap = UiLayout.ScreenRectOf(ui.tapButton!.SceneObject).Center;
        host.Tap(new Vector2(tap.X, tap.Y));
        // Positions are read once the bar is shown, because the screenshots were taken with the
        // level already running.
        Assert.True(host.StepUntil(() => ui.upperPanelAnimator!.IsShown, 3f), "the upper bar never came in");
        using var scope = host.Enter();
        var heart = UiLayout.ScreenRectOf(ui.healthImageList[0].SceneObject).Center;
        var bar = UiLayout.ScreenRectOf(ui.upperPanelAnimator!.SceneObject);

        foreach (var image in shots)
        {
            var red = Pixel(image, new Vector2(heart.X, heart.Y));
            // Checks for a clearly red pixel rather than an exact colour: strong red with both
            // other channels low.
            Assert.True(red.R > 150 && red.G < 110 && red.B < 110, $"no full heart at the first health place: {red}");
            var panel = Pixel(image, new Vector2(bar.X + (bar.Width * 0.37f), bar.Y + (bar.Height * 0.2f)));
            Assert.True(panel.B > panel.R && panel.B < 140, $"no dark blue upper bar: {panel}");
        }

        // The road's band across the screen, from its near edge to its far edge.
        var camera = Camera.Main!;
        // The road's two edges, at z = -2.6 and z = 2.6 in the middle of the world, give the rows
        // between which the pictures are compared.
        int near = (int)Project(camera, new Vector3(0f, 0f, -2.6f)).Y;
        int far = (int)Project(camera, new Vector3(0f, 0f, 2.6f)).Y;
        // Counts changed pixels per picture. Index 0 is the first picture itself, so it stays at
        // zero and is left out of the message.
        var changed = new int[shots.Length];
        int total = 0;
        // Every second row and column is enough to see movement and reads a quarter of the pixels.
        // The rows are sorted first, so it does not matter which edge is higher on the screen.
        for (int y = Math.Min(near, far); y <= Math.Max(near, far); y += 2)
        {
            for (int x = 0; x < Width; x += 2)
            {
                var position = new Vector2(x, y);
                total++;
                for (int i = 1; i < shots.Length; i++)
                {
                    // A difference of more than 40 in some channel counts as a change, so slight
                    // shifts in shade do not pass for movement.
                    if (Distance(Pixel(first, position), Pixel(shots[i], position)) > 40)
                    {
                        changed[i]++;
                    }
                }
            }
        }

        // One later picture with over 5% of the samples changed is enough. A band of 100 sampled
        // rows holds 100 × 640 = 64000 samples, so more than 3200 must differ.
        Assert.True(changed.Max() > total / 20, $"of {total} road pixels only {string.Join(", ", changed.Skip(1))} changed in the pictures after the first: the world does not move");
    }

    public void Dispose()
    {
        try
        {
            // A folder that cannot be removed, for example because a file in it is still in use,
            // must not turn a passed test into a failed one.
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>The flat-shaded colour of a surface point: colour × (ambient + sun × facing), faded into the fog by distance.</summary>
    private static Color Lit(SceneGraphics graphics, Camera camera, Vector3 point, Vector3 normal)
    {
        var c = RenderCheckScene.ProbeBoxColor;
        // The sun's direction points the way its light travels, so it is negated. With light
        // falling straight down, a top face gets 1 and an upright face 0; a face turned away is
        // held at 0 and keeps just the ambient light.
        float facing = MathF.Max(Vector3.Dot(normal, -graphics.Sun.Direction), 0f);
        var light = new Vector3(graphics.AmbientColor.R, graphics.AmbientColor.G, graphics.AmbientColor.B) +
                    (new Vector3(graphics.Sun.Color.R, graphics.Sun.Color.G, graphics.Sun.Color.B) * facing);
        var lit = new Color(c.R * light.X, c.G * light.Y, c.B * light.Z);
        // The fog's share grows from the surface's own colour at 0 to pure fog at 1, measured from
        // the camera to the point.
        return Color.Lerp(lit, graphics.Fog.Color, graphics.Fog.AmountAt(Vector3.Distance(point, camera.Transform.Position)));
    }

    private static Vector2 Project(Camera camera, Vector3 point)
    {
        // The depth is dropped; x and y are already in the bottom-left pixels that Pixel expects.
        var screen = camera.WorldToScreenPoint(point);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>The pixel at a screen position in pixels from the bottom-left.</summary>
    private static Color32 Pixel(Texture image, Vector2 position) =>
        image.GetPixel(Math.Clamp((int)position.X, 0, image.Width - 1), Math.Clamp(image.Height - 1 - (int)position.Y, 0, image.Height - 1));

    /// <summary>
    /// The largest difference in any channel, not a sum: (200, 10, 30) against (190, 25, 30) gives
    /// 15. Alpha is ignored.
    /// </summary>
    private static int Distance(Color32 a, Color32 b) => Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));

    private static int Distance(Color expected, Color32 actual)
    {
        // Brought to 8 bits per channel first, so that both colours are compared on the same 0 to
        // 255 scale.
        var e = expected.ToColor32();
        return Math.Max(Math.Abs(e.R - actual.R), Math.Max(Math.Abs(e.G - actual.G), Math.Abs(e.B - actual.B)));
    }

    private static void AssertColor(Color expected, Texture image, Vector2 position, string what)
    {
        var actual = Pixel(image, position);
        Assert.True(
            Distance(expected, actual) <= Tolerance,
            $"{what} at ({position.X:0}, {position.Y:0}) from the bottom-left: expected {expected.ToColor32()}, found {actual}.");
    }
}
