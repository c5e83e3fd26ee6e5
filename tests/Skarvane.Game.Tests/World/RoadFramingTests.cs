/*
 * Checks that the camera fits its field of view to the window's shape. Each test sets the
 * runtime's screen size and then steps a frame, because the new view only shows after that step.
 * Windows of 16:9 or wider must keep the designed field of view exactly, and narrower ones must
 * widen it until the stretch between the barriers fits.
 */
using System.Numerics;
using Engine = Skarvane.Engine;

namespace Skarvane.Game.Tests.World;

/// <summary>The side view at every window shape: the road between the rider's barriers stays on screen.</summary>
public class RoadFramingTests
{
    [Theory]
    [InlineData(1280, 720, true)]
    [InlineData(1920, 1080, true)]
    [InlineData(2560, 1080, true)]
    [InlineData(800, 600, false)]
    [InlineData(600, 900, false)]
    [InlineData(400, 1200, false)]
    public void The_barriers_and_the_rider_stay_on_screen_and_only_a_window_narrower_than_16_to_9_widens_the_view(int width, int height, bool designView)
    {
        using var run = new GameplayRun();
        run.Runtime.ScreenWidth = width;
        run.Runtime.ScreenHeight = height;
        run.Host.Step();

        var rider = PlayerController.Instance!;
        var camera = run.Runtime.Graphics.MainCamera!;
        // Holds both ways: a narrow window that kept the designed angle fails just as a wide one
        // that changed it.
        Assert.Equal(designView, camera.FieldOfView == WorldSceneParts.CameraFieldOfView);
        float barrier = rider.movementBarrier.X;
        Assert.True(barrier >= 6.9f, "the barriers should stand about 7 from the middle");
        var at = rider.Transform.Position;
        // Both barriers at the rider's depth, at his own height and 1.9 above it, so his whole
        // figure must fit at either end of his range.
        foreach (var point in new[] { new Vector3(-barrier, at.Y, at.Z), new Vector3(barrier, at.Y, at.Z), new Vector3(-barrier, at.Y + 1.9f, at.Z), new Vector3(barrier, at.Y + 1.9f, at.Z) })
        {
            var v = camera.WorldToViewportPoint(point);
            Assert.True(v.X is >= 0f and <= 1f && v.Y is >= 0f and <= 1f, $"{point} is at viewport {v} in a {width}x{height} window");
        }

        // As wide as the designed view: the gunmen's entry band (x from -9 to 9) is on screen too.
        Assert.InRange(camera.WorldToViewportPoint(new Vector3(9f, 6f, -1.88f)).X, 0f, 1f);
    }

    [Fact]
    public void Resizing_the_window_during_play_reframes_it_on_the_next_frame()
    {
        using var run = new GameplayRun();
        var camera = run.Runtime.Graphics.MainCamera!;
        Assert.Equal(WorldSceneParts.CameraFieldOfView, camera.FieldOfView);
        run.Runtime.ScreenWidth = 600;
        run.Runtime.ScreenHeight = 900;
        run.Host.Step();
        float portrait = camera.FieldOfView;
        // Seeing as wide as at 16:9 in a 2:3 window takes (16/9) / (2/3), about 2.67 times the
        // height at the same depth, hence the large angle.
        Assert.True(portrait > 80f, $"a 2:3 window should see about twice as high, not {portrait}°");
        run.Runtime.ScreenWidth = 1280;
        run.Runtime.ScreenHeight = 720;
        run.Host.Step();
        // Going back must restore the designed angle exactly, so the widening may not build on the
        // previous frame's value.
        Assert.Equal(WorldSceneParts.CameraFieldOfView, camera.FieldOfView);
    }
}
