/*
 * Checks how the rider moves along the road: the limits on his x, the push of a held finger, the
 * kick back on release and the touch subscriptions behind them. StartLevel, PlaceRider, RiderX and
 * KickSpeed from RiderRun set up and read each case. Touches go in through the host and take
 * effect when it steps, so each check follows at least one Step.
 */
using Skarvane.Engine;

namespace Skarvane.Game.Tests.Player;

public class PlayerMovementTests
{
    /// <summary>
    /// With the side bike on screen the front limit is the smaller of 4.35 and the barrier: 5.5 is
    /// held at 4.35 with a barrier of 6, and 3.5 at 3 with a barrier of 3. The rear limit stays at
    /// minus the barrier either way.
    /// </summary>
    [Theory]
    [InlineData(true, 6f, 5.5f, 4.35f)]
    [InlineData(true, 3f, 3.5f, 3f)]
    [InlineData(true, 6f, -6.5f, -6f)]
    [InlineData(false, 6f, 5.5f, 5.5f)]
    [InlineData(false, 6f, 6.5f, 6f)]
    [InlineData(false, 6f, -9f, -6f)]
    public void While_a_level_runs_the_rider_is_held_between_the_barriers_and_short_of_the_side_bike(bool sideBikeOnScreen, float barrier, float x, float held)
    {
        using var run = new GameplayRun();
        var player = run.StartLevel();
        run.Do(() =>
        {
            player.movementBarrier = new(barrier, 0f);
            player.isSideBikeArrived = sideBikeOnScreen;
        });
        // PlaceRider also zeroes the velocity, so the limit alone can change x in the step that
        // follows.
        run.PlaceRider(x);
        run.Host.Step();

        Assert.Equal(held, RiderRun.RiderX, 4);
    }

    /// <summary>
    /// When idle, 5.5 stays 5.5 although the side bike has arrived, so the 4.35 limit is off while
    /// the barrier of 6 still holds. When not idle, even 7.5 is left alone.
    /// </summary>
    [Theory]
    [InlineData(true, 7.5f, 6f)]
    [InlineData(true, -7.5f, -6f)]
    [InlineData(true, 5.5f, 5.5f)]
    [InlineData(false, 7.5f, 7.5f)]
    public void Between_levels_the_barriers_hold_without_the_side_bike_limit_and_before_the_first_level_nothing_holds(bool idle, float x, float held)
    {
        using var run = new GameplayRun();
        var player = PlayerController.Instance!;
        run.Do(() =>
        {
            player.movementBarrier = new(6f, 0f);
            player.isSideBikeArrived = true;
            player.isGameInIdleState = idle;
        });
        run.PlaceRider(x);
        run.Host.Step();

        Assert.False(run.Gameplay.isGameRunning);
        Assert.Equal(held, RiderRun.RiderX, 4);
    }

    [Fact]
    public void Holding_the_finger_carries_the_rider_to_the_front_barrier_and_letting_go_kicks_him_back_to_the_rear_one()
    {
        using var run = new GameplayRun();
        var player = run.StartLevel();
        float barrier = player.movementBarrier.X;
        // A level begins with the rider at the rear barrier, which is where the forward run below
        // starts.
        Assert.Equal(-barrier, RiderRun.RiderX, 4);

        run.Host.TouchDown();
        float previous = RiderRun.RiderX;
        for (int frame = 0; frame < 180; frame++)
        {
            run.Host.Step();
            // He may stand still but not slip back; the small tolerance absorbs float noise.
            Assert.InRange(RiderRun.RiderX, previous - 1e-4f, barrier);
            previous = RiderRun.RiderX;
        }

        Assert.Equal(barrier, RiderRun.RiderX, 4);
        Assert.True(EnvironmentMovment.Instance!.moveIncreaseFactor > 2.5f, "the world speeds up while the finger is held");

        run.Host.TouchUp();
        run.Host.Step();
        // The velocity is exactly one kick, with nothing left of the forward push.
        Assert.Equal(-RiderRun.KickSpeed(player), player.playerRigidbody!.Velocity.X, 3);
        for (int frame = 0; frame < 60; frame++)
        {
            run.Host.Step();
            // The last x of the forward run carries over, so the first step back is checked as
            // well.
            Assert.InRange(RiderRun.RiderX, -barrier, previous + 1e-4f);
            previous = RiderRun.RiderX;
        }

        Assert.Equal(-barrier, RiderRun.RiderX, 4);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Lifting_or_cancelling_the_touch_stops_the_rider_kicks_him_back_and_slows_the_world(bool cancel)
    {
        using var run = new GameplayRun();
        var player = run.StartLevel();
        run.PlaceRider(0f);
        run.Host.TouchDown();
        run.Host.StepSeconds(0.5f);
        // He has to be moving forward here, or the check after release could not show that this
        // speed is dropped before the kick.
        Assert.True(player.playerRigidbody!.Velocity.X > 1f);
        float factor = EnvironmentMovment.Instance!.moveIncreaseFactor;

        if (cancel)
        {
            run.Host.TouchCancel();
        }
        else
        {
            run.Host.TouchUp();
        }

        run.Host.Step();
        Assert.Equal(-RiderRun.KickSpeed(player), player.playerRigidbody.Velocity.X, 3);
        run.Host.Step();
        Assert.True(EnvironmentMovment.Instance.moveIncreaseFactor < factor, "the world slows down again");
    }

    [Fact]
    public void A_held_finger_moves_nothing_while_touch_is_off_but_lifting_it_still_kicks_the_rider_back()
    {
        using var run = new GameplayRun();
        var player = run.StartLevel();
        // Touch goes off before the finger comes down, so the whole hold happens while it is
        // inactive.
        run.Do(player.DeactivateTouch);
        run.PlaceRider(0f);
        float factor = EnvironmentMovment.Instance!.moveIncreaseFactor;

        run.Host.TouchDown();
        run.Host.StepSeconds(1f);
        Assert.Equal(0f, RiderRun.RiderX, 4);
        Assert.Equal(factor, EnvironmentMovment.Instance.moveIncreaseFactor);

        run.Host.TouchUp();
        run.Host.Step();
        Assert.Equal(-RiderRun.KickSpeed(player), player.playerRigidbody!.Velocity.X, 3);
        // The kick sets a velocity first; one more step turns it into movement from 0 to a
        // negative x.
        run.Host.Step();
        Assert.True(RiderRun.RiderX < 0f);
    }

    [Fact]
    public void Every_level_start_keeps_one_subscription_of_each_touch_handler_so_a_held_finger_pushes_once_a_frame()
    {
        using var run = new GameplayRun();
        var player = run.StartLevel();
        var touch = TouchGM.Instance!;
        // Two starts on top of the one in StartLevel: handlers added without removing the old ones
        // would count 3.
        run.Do(player.OnLevelStarted);
        run.Do(player.OnLevelStarted);
        Assert.Equal((1, 1, 1), (touch.OnTouchDown.Count, touch.OnTouch.Count, touch.OnTouchUp.Count));

        run.PlaceRider(0f);
        run.Host.TouchDown();
        run.Host.Step(2);
        // One push is the forward strength times the frame time over the mass. A handler
        // subscribed three times would give three times this speed.
        float push = player.forwardSpeed * run.Host.FrameTime / player.playerRigidbody!.Mass;
        Assert.Equal(push, player.playerRigidbody.Velocity.X, 4);

        // One end has to undo all three starts.
        run.Do(player.OnLevelEnded);
        Assert.Equal((0, 0, 0), (touch.OnTouchDown.Count, touch.OnTouch.Count, touch.OnTouchUp.Count));
    }
}
