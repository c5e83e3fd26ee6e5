/*
 * Steps the level 6 attack frame by frame and projects the vertices of the helicopter's meshes
 * into the viewport. ViewportBox gives their bounding box, by which each frame counts as off
 * screen at the right, partly visible or wholly visible. The edges and the bar are asserted in
 * each visible frame, the summed times and the leftmost position at the end.
 */
using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game.Tests.Enemies.Attackers;

/// <summary>The helicopter's attack run as the player sees it in a 16:9 window.</summary>
public class HelicopterFramingTests
{
    [Fact]
    public void On_level_6_the_helicopter_is_wholly_on_screen_below_the_upper_bar_except_while_it_comes_in_and_goes_out_at_the_right()
    {
        using var attackers = new AttackerRun(level: 6);
        attackers.StartLevelUntilAttackers();
        var helicopter = attackers.Helicopter;
        var camera = attackers.Runtime.Graphics.MainCamera!;
        var bar = attackers.Run.Ui.upperPanelAnimator!.GetComponent<UiRect>()!;
        var renderers = helicopter.SceneObject.GetComponentsInChildren<MeshRenderer>();
        float partlyOut = 0f;
        float wholly = 0f;
        float leftmost = float.MaxValue;

        // Two whole runs there and back.
        float cycle = 4f * helicopter.pathCreator!.Path.Length / attackers.Config.helicoperEnemy.enemyMovmentSpeed;
        for (float t = 0f; t < cycle; t += 1f / 60f)
        {
            attackers.Host.Step();
            // Expressed as a fraction of the screen height, to be comparable with viewport y, and
            // read anew in each frame.
            float barBottom = bar.GetScreenRect().Y / attackers.Runtime.ScreenHeight;
            var (min, max) = ViewportBox(camera, renderers);
            leftmost = MathF.Min(leftmost, helicopter.Transform.Position.X);
            // The whole box lies beyond the right edge, so nothing is visible and the frame counts
            // for neither sum.
            if (min.X > 1f)
            {
                continue;
            }

            Assert.True(max.Y <= barBottom, $"at x {helicopter.Transform.Position.X:F2} the helicopter reaches {max.Y:F3} of the height, above the bar's bottom at {barBottom:F3}");
            Assert.True(min.Y >= 0f);
            if (min.X >= 0f && max.X <= 1f)
            {
                wholly += 1f / 60f;
            }
            else
            {
                // With the left edge ruled out, a partly visible helicopter can only be cut at the
                // right.
                Assert.True(min.X >= 0f, $"the helicopter is cut by the left edge at x {helicopter.Transform.Position.X:F2}");
                partlyOut += 1f / 60f;
            }
        }

        Assert.True(leftmost > -9.5f, $"the run reaches x {leftmost:F2}, too near the left edge");
        Assert.True(wholly > 2f * partlyOut, $"wholly on screen for {wholly:F1} s, partly for {partlyOut:F1} s");
        // Two runs cross the right edge four times, at up to 1.5 s each; the lower bound makes
        // sure that such crossings were seen at all.
        Assert.InRange(partlyOut, 0.5f, 4 * 1.5f);
    }

    /// <summary>The helicopter's meshes as drawn now, in viewport units (0..1 from the bottom-left).</summary>
    private static (Vector2 Min, Vector2 Max) ViewportBox(Skarvane.Engine.Camera camera, List<MeshRenderer> renderers)
    {
        // Extremes that the first vertex replaces. Without any vertex min.X would stay huge and
        // the frame would count as off screen.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var renderer in renderers)
        {
            var toWorld = renderer.Transform.LocalToWorldMatrix;
            foreach (var vertex in renderer.Mesh!.Positions)
            {
                var v = camera.WorldToViewportPoint(Vector3.Transform(vertex, toWorld));
                min = Vector2.Min(min, new Vector2(v.X, v.Y));
                max = Vector2.Max(max, new Vector2(v.X, v.Y));
            }
        }

        return (min, max);
    }
}
