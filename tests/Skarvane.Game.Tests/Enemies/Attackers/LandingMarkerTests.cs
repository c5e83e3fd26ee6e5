/*
 * Plays level 4 for 2700 steps and checks after each one how the road marks match the bombs and
 * missiles in the air. One pass over the scene objects does two jobs: a visible mark must belong
 * to a projectile whose mesh still shows, and a projectile clone must show its mark exactly while
 * its mesh is active. What is seen of each clone goes into a Flight, and the totals after the loop
 * must include at least two landed bombs, two landed missiles and small landing errors.
 */
using Skarvane.Engine;

namespace Skarvane.Game.Tests.Enemies.Attackers;

/// <summary>The marks on the road where bombs and missiles will land: there from launch to landing, and only then.</summary>
public class LandingMarkerTests
{
    /// <summary>
    /// Keyed by its marker, so that one entry lasts across frames and still counts in the totals
    /// after the clone is destroyed.
    /// </summary>
    private sealed class Flight
    {
        public required LandingMarker Marker { get; init; }

        public bool Landed { get; set; }

        /// <summary>
        /// NaN means that no landing was measured, not a perfect hit, so such flights are filtered
        /// out before the range check.
        /// </summary>
        public float LandedMissBy { get; set; } = float.NaN;
    }

    [Fact]
    public void Each_bomb_and_missile_marks_where_it_lands_from_launch_until_it_lands_and_nothing_else_marks_the_road()
    {
        using var attackers = new AttackerRun(level: 4);
        attackers.StartLevelUntilAttackers();
        var flights = new Dictionary<LandingMarker, Flight>();
        var aimMark = attackers.SideBike.missleTargetTrans!.Find("Mark")!;
        Assert.Null(aimMark.SceneObject.GetComponent<MeshRenderer>());

        for (int frame = 0; frame < 60 * 45; frame++)
        {
            attackers.Host.Step();
            var rider = PlayerController.Instance!.Transform.Position;
            foreach (var o in attackers.Runtime.AllObjects())
            {
                if (o.GetComponent<MeshRenderer>() is { SharedMaterial: var material } renderer && material == LandingMarkerArt.Material
                    && o.ActiveInHierarchy && renderer.Enabled)
                {
                    var owner = o.Transform.Parent!.SceneObject.GetComponent<LandingMarker>();
                    Assert.True(owner is not null && owner.projectileMesh!.ActiveSelf, $"a mark lies on the road at {o.Transform.Position} with nothing on its way to it");
                }

                if (o.GetComponent<LandingMarker>() is not { } marker || !o.Name.Contains("(Clone)", StringComparison.Ordinal) || o.IsDestroyed)
                {
                    continue;
                }

                if (!flights.TryGetValue(marker, out var flight))
                {
                    flights[marker] = flight = new Flight { Marker = marker };
                }

                bool inFlight = marker.projectileMesh!.ActiveSelf;
                Assert.Equal(inFlight, marker.IsShown);
                if (inFlight)
                {
                    var at = marker.marker!.Transform.Position;
                    Assert.InRange(at.Y, 0f, 0.05f);
                    Assert.True(System.Numerics.Vector3.Distance(marker.LandingPoint, at) < 1e-3f, $"the mark moved off its landing point to {at}");
                }
                else if (!flight.Landed)
                {
                    // Set on the first frame with the mesh off, so the landing position is read
                    // once and later frames leave it alone.
                    flight.Landed = true;
                    var down = o.Transform.Position;

                    // Only a landing on the road, not on the rider, is where the mark said.
                    if (MathF.Abs(down.X - rider.X) > 1.5f)
                    {
                        // The sum of the X and Z errors, not the straight distance: 0.3 off in X
                        // and 0.4 off in Z counts as 0.7, within the 0.8 allowed below.
                        flight.LandedMissBy = MathF.Abs(down.X - marker.LandingPoint.X) + MathF.Abs(down.Z - marker.LandingPoint.Z);
                    }
                }
            }
        }

        var bombs = flights.Values.Where(f => f.Marker.Name.StartsWith("SideBikeBomb", StringComparison.Ordinal)).ToList();
        var missiles = flights.Values.Where(f => f.Marker.Name.StartsWith("HelicopterMissile", StringComparison.Ordinal)).ToList();
        Assert.True(bombs.Count(f => f.Landed) >= 2, $"{bombs.Count} bombs seen, {bombs.Count(f => f.Landed)} landed");
        Assert.True(missiles.Count(f => f.Landed) >= 2, $"{missiles.Count} missiles seen, {missiles.Count(f => f.Landed)} landed");
        var misses = flights.Values.Where(f => !float.IsNaN(f.LandedMissBy)).Select(f => f.LandedMissBy).ToList();
        Assert.NotEmpty(misses);
        Assert.All(misses, miss => Assert.InRange(miss, 0f, 0.8f));
    }
}
