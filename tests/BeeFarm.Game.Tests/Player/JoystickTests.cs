/*
 * Steering by pointer drag is tested here against a running headless farm. A test opens a
 * PlayerFarm, calls StartGame, which leaves the pointer held at input-plane (0, 0), moves the
 * pointer in input-plane units and then steps the host, because the joystick, body and animator
 * are read after frames have run. Drag lengths are given as multiples of MaxArrow, so the
 * expectations follow the configured arrow length.
 */
using System.Numerics;
using BeeFarm.Game.Core;
using BeeFarm.Game.Player;
using BeeFarm.Game.Scene.Player;

namespace BeeFarm.Game.Tests.Player;

public class JoystickTests
{
    [Fact]
    public void Dragging_past_the_maximum_pulls_the_base_so_the_way_back_turns_after_one_length()
    {
        using PlayerFarm farm = PlayerFarm.Start();
        farm.StartGame(); // the finger landed at x = 0
        float max = farm.MaxArrow;

        // The base trails the finger by at most one arrow length, so a finger at 3 * max leaves it
        // at 3 * max - max = 2 * max.
        farm.Move(3f * max);
        farm.Host.Step(2);
        Assert.Equal(2f * max, farm.Joystick.BasePosition.X, 3);
        Assert.Equal(1f, farm.Joystick.Direction.X, 3);

        // The finger is 0.05 to the right of the base, yet the direction is a full 1: it carries
        // the heading, not the length of the drag.
        farm.Move((2f * max) + 0.05f); // back by almost one length: still heading right
        farm.Host.Step(2);
        Assert.Equal(1f, farm.Joystick.Direction.X, 3);

        // The offset from the base is now -0.05, well inside one length, so the heading flips
        // while the base stays at 2 * max.
        farm.Move((2f * max) - 0.05f); // past the base: heading left at once
        farm.Host.Step(2);
        Assert.Equal(-1f, farm.Joystick.Direction.X, 3);
        Assert.Equal(2f * max, farm.Joystick.BasePosition.X, 3);
    }

    [Fact]
    public void A_finger_held_still_leaves_the_character_standing_while_the_run_is_asked_for_with_length_0()
    {
        using PlayerFarm farm = PlayerFarm.Start();
        farm.StartGame();
        Vector3 start = farm.Position;
        // The finger rests where it landed, so the offset is zero for the whole second: the run
        // state is entered but its playback factor is 0.
        farm.Host.StepSeconds(1);

        Assert.Equal(start.X, farm.Position.X, 3);
        Assert.Equal(start.Z, farm.Position.Z, 3);
        Assert.Equal(Vector3.Zero, farm.Joystick.Direction);
        Assert.True(farm.InBaseState(BeekeeperAnimator.RunState));
        Assert.Equal(0f, farm.Animator.GetFloat(PlayerAnimController.RunningFactorFloat));
    }

    [Fact]
    public void A_full_drag_runs_at_the_set_speed_towards_the_finger_and_turns_the_character()
    {
        using PlayerFarm farm = PlayerFarm.Start();
        farm.StartGame();
        farm.Move(0f, farm.MaxArrow); // straight up the screen: world +z
        // The first half second is left out of the measurement, so getting up to speed does not
        // shorten the measured distance.
        farm.Host.StepSeconds(0.5);
        Vector3 before = farm.Position;
        farm.Host.StepSeconds(1);
        Vector3 moved = farm.Position - before;

        // Over one second the distance equals the speed, so a speed of 5 would allow 4.75 to 5.005
        // units.
        float speed = farm.Joystick.Speed;
        // Ground friction takes a hair off each step's set velocity.
        Assert.InRange(moved.Z, speed * 0.95f, speed * 1.001f);
        Assert.Equal(0f, moved.X, 3);
        Assert.True(Vector3.Dot(farm.Player.Forward, Vector3.UnitZ) > 0.999f, "the character faces where it runs");
        Assert.Equal(farm.MaxArrow * PlayerAnimController.RunningFactorScale, farm.Animator.GetFloat(PlayerAnimController.RunningFactorFloat), 4);
    }

    [Fact]
    public void A_release_zeroes_every_velocity_at_once_and_the_character_stays_put_in_idle()
    {
        using PlayerFarm farm = PlayerFarm.Start();
        farm.StartGame();
        farm.Move(-farm.MaxArrow);
        farm.Host.StepSeconds(0.5);
        // Without proof of real motion here, the zero velocities after the release would show
        // nothing.
        Assert.True(farm.Body.Velocity.X < -4f, "running left before the release");

        farm.Host.Pointer.Release();
        farm.Host.Step();
        Assert.Equal(Vector3.Zero, farm.Body.Velocity);
        Assert.Equal(Vector3.Zero, farm.Body.AngularVelocity);
        Assert.False(farm.Joystick.Enabled);

        // Taken after the release frame, so any later sliding shows up as a difference.
        Vector3 stopped = farm.Position;
        farm.Host.StepSeconds(1);
        Assert.Equal(stopped.X, farm.Position.X, 3);
        Assert.Equal(stopped.Z, farm.Position.Z, 3);
        Assert.True(farm.InBaseState(BeekeeperAnimator.IdleState));
    }

    [Theory]
    [InlineData(GameState.Waiting)]
    [InlineData(GameState.Failed)]
    public void Before_the_game_has_started_or_after_it_failed_a_drag_plays_the_run_but_moves_nothing(GameState state)
    {
        using PlayerFarm farm = PlayerFarm.Start();
        if (state == GameState.Waiting)
        {
            // The frames add up to 5 + 1 + 20 = 26, short of GameManager.FirstTouchFrame. Stepping
            // up to that frame with the pointer held would start the game and break the Waiting
            // case.
            farm.Host.Step(5);
            farm.Press(0f); // frames 6 to 26: too early to start the game
            farm.Host.Step();
        }
        else
        {
            // The level is failed by a direct call while the pointer is still down, so the drag
            // below continues the same press.
            farm.StartGame();
            LevelManager.Instance!.OnLevelFailed();
        }

        Vector3 start = farm.Position;
        farm.Move(farm.MaxArrow);
        farm.Host.Step(20);

        // Confirms that the drag itself did not change the state under test.
        Assert.Equal(state, farm.State);
        Assert.True(farm.InBaseState(BeekeeperAnimator.RunState));
        Assert.True(farm.Animator.GetFloat(PlayerAnimController.RunningFactorFloat) > 1f);
        Assert.Equal(start.X, farm.Position.X, 3);
        Assert.Equal(start.Z, farm.Position.Z, 3);
    }

    [Fact]
    public void The_same_drags_twice_leave_the_character_at_the_same_spot()
    {
        // Every call builds and disposes its own farm, so the second run begins from a fresh
        // scene; the returned position is a value and outlives the farm.
        Vector3 Run()
        {
            using PlayerFarm farm = PlayerFarm.Start();
            farm.StartGame();
            farm.Move(farm.MaxArrow, 0.4f);
            farm.Host.StepSeconds(0.7);
            farm.Move(-0.3f, farm.MaxArrow);
            farm.Host.StepSeconds(0.6);
            farm.Host.Pointer.Release();
            farm.Host.StepSeconds(0.3);
            return farm.Position;
        }

        // The comparison has no tolerance, so even a last-digit difference between the two runs
        // fails.
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void Running_and_standing_allocate_nothing_once_warmed_up()
    {
        using PlayerFarm farm = PlayerFarm.Start();
        farm.StartGame();
        farm.Move(-0.3f, -farm.MaxArrow); // down the screen, over open grass: left of the start lie the flower beds
        // One second of running gets first-time work, such as JIT compilation and buffers filled
        // on first use, out of the way before the counter is read.
        farm.Host.StepSeconds(1);
        // The counter is cumulative and covers this thread alone, hence the subtraction after the
        // 60 frames.
        long before = GC.GetAllocatedBytesForCurrentThread();
        farm.Host.Step(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        farm.Host.Pointer.Release();
        farm.Host.StepSeconds(4); // past the health bar's hide and every tween
        before = GC.GetAllocatedBytesForCurrentThread();
        farm.Host.Step(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
