using System.Numerics;
using Skarvane.Engine;

namespace Skarvane.Game.Tests.Player;

/// <summary>Helpers for driving the rider of the real gameplay scene.</summary>
internal static class RiderRun
{
    /// <summary>Taps start and steps until the level runs and the rider takes touches.</summary>
    public static PlayerController StartLevel(this GameplayRun run)
    {
        run.TapToStart();
        run.StepUntilRunning();
        run.StepUntil(() => PlayerController.Instance!.IsTouchActive, 1f, "the rider taking touches");
        return PlayerController.Instance!;
    }

    public static float RiderX => PlayerController.Instance!.Transform.Position.X;

    /// <summary>Puts the rider at an x along the road, at rest.</summary>
    public static void PlaceRider(this GameplayRun run, float x) => run.Do(() =>
    {
        var player = PlayerController.Instance!;
        var p = player.Transform.Position;
        player.Transform.Position = new Vector3(x, p.Y, p.Z);
        player.playerRigidbody!.Velocity = Vector3.Zero;
    });

    /// <summary>The speed the kick back gives: the backward strength over one fixed step, per unit of mass.</summary>
    public static float KickSpeed(PlayerController player) =>
        player.backwardSpeed * 0.02f / player.playerRigidbody!.Mass;
}
