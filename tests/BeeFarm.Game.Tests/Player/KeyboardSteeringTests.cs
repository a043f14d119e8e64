/*
 * Keyboard steering is checked by its effect on the character: keys are pressed on the headless
 * host, frames are stepped, and the body's velocity, the position and the animator state are read.
 * Keys and pointer share one joystick, so the later tests press both in different orders to pin
 * down which one steers. A press or release counts from the next step, which is why steps stand
 * between the input and the checks.
 */
using System.Numerics;
using BeeFarm.Engine.Input;
using BeeFarm.Game.Core;
using BeeFarm.Game.Player;
using BeeFarm.Game.Scene.Player;

namespace BeeFarm.Game.Tests.Player;

public class KeyboardSteeringTests
{
    [Theory]
    [InlineData(KeyCode.D, 1f, 0f)]
    [InlineData(KeyCode.RightArrow, 1f, 0f)]
    [InlineData(KeyCode.A, -1f, 0f)]
    [InlineData(KeyCode.W, 0f, 1f)]
    [InlineData(KeyCode.DownArrow, 0f, -1f)]
    public void A_held_key_starts_the_game_and_runs_exactly_as_a_full_drag_then_letting_go_stops(KeyCode key, float x, float z)
    {
        using PlayerFarm farm = PlayerFarm.Start();
        // Stops one frame short of the first frame that can start the game, so the single step
        // after the key press is the one that starts it.
        farm.Host.Step(GameManager.FirstTouchFrame - 1);
        farm.Host.PressKey(key);
        farm.Host.Step();
        Assert.Equal(GameState.Started, farm.State);

        farm.Host.StepSeconds(0.5);
        Vector3 before = farm.Position;
        farm.Host.StepSeconds(1);
        Vector3 moved = farm.Position - before;
        float speed = farm.Joystick.Speed;
        // The dot product with the key's unit direction gives the distance run that way: for A, a
        // move of (-5, 0, 0) gives 5.
        Assert.InRange(Vector3.Dot(moved, new Vector3(x, 0f, z)), speed * 0.95f, speed * 1.001f);
        Assert.Equal(farm.MaxArrow * PlayerAnimController.RunningFactorScale, farm.Animator.GetFloat(PlayerAnimController.RunningFactorFloat), 4);

        farm.Host.ReleaseKey(key);
        farm.Host.Step();
        Assert.Equal(Vector3.Zero, farm.Body.Velocity);
        // The velocity is already zero after the release step; the idle state is checked one step
        // later.
        farm.Host.Step();
        Assert.True(farm.InBaseState(BeekeeperAnimator.IdleState));
    }

    [Fact]
    public void Mouse_and_keys_take_turns_whoever_began_first_steers_until_it_lets_go()
    {
        using PlayerFarm farm = PlayerFarm.Start();
        farm.StartGame();
        farm.Move(-farm.MaxArrow); // the mouse drags left
        farm.Host.StepSeconds(0.3);
        farm.Host.PressKey(KeyCode.W); // ignored while the mouse steers
        farm.Host.StepSeconds(0.3);
        // Both axes are checked, so a blend of the two inputs would fail as well as a takeover by
        // W.
        Assert.True(farm.Body.Velocity.X < -4f && MathF.Abs(farm.Body.Velocity.Z) < 0.01f, "still the mouse's way");

        farm.Host.Pointer.Release(); // the keys take over with a fresh tap
        farm.Host.StepSeconds(0.3);
        Assert.True(farm.Body.Velocity.Z > 4f && MathF.Abs(farm.Body.Velocity.X) < 0.01f, "now the keys' way");

        farm.Press(0f); // ignored while the keys steer
        farm.Move(farm.MaxArrow);
        farm.Host.StepSeconds(0.3);
        Assert.True(farm.Body.Velocity.Z > 4f, "still the keys' way");

        farm.Host.ReleaseKey(KeyCode.W); // the mouse, still held, lands again where it is
        farm.Host.Step(2);
        // The base is where the pointer was last moved, not x = 0 where it was pressed, because
        // the mouse drag begins anew at this moment.
        Assert.Equal(farm.MaxArrow, farm.Joystick.BasePosition.X, 3);
        // From a base at one length, two lengths is a full drag to the right.
        farm.Move(farm.MaxArrow * 2f);
        farm.Host.StepSeconds(0.3);
        Assert.True(farm.Body.Velocity.X > 4f && MathF.Abs(farm.Body.Velocity.Z) < 0.01f, "the mouse's way again");

        farm.Host.Pointer.Release();
        farm.Host.Step();
        Assert.Equal(Vector3.Zero, farm.Body.Velocity);
    }

    [Fact]
    public void A_click_that_begins_and_ends_in_one_frame_does_not_lock_the_keys_out()
    {
        using PlayerFarm farm = PlayerFarm.Start();
        farm.Host.Step(GameManager.FirstTouchFrame);
        // No step runs between press and release, so both fall into the same frame.
        farm.Press(0f);
        farm.Host.Pointer.Release();
        farm.Host.Step(2);

        farm.Host.PressKey(KeyCode.D);
        farm.Host.StepSeconds(0.5);
        // If the finished click still counted as the one steering, D would be ignored and the body
        // would stand still.
        Assert.True(farm.Body.Velocity.X > 4f);
    }

    [Fact]
    public void Switched_off_input_keeps_the_character_released_whatever_is_held()
    {
        using PlayerFarm farm = PlayerFarm.Start();
        farm.StartGame();
        farm.Move(farm.MaxArrow);
        farm.Host.StepSeconds(0.3);
        // Input goes off in the middle of a mouse drag, and the swap from pointer to W happens
        // while it is off.
        farm.Joystick.DisableInput();
        farm.Host.Pointer.Release();
        farm.Host.PressKey(KeyCode.W);
        // These steps let the character come to rest before the reference position is taken.
        farm.Host.Step(2);
        Vector3 held = farm.Position;
        farm.Host.StepSeconds(0.5);
        Assert.Equal(held.X, farm.Position.X, 3);
        Assert.Equal(held.Z, farm.Position.Z, 3);
        Assert.True(farm.InBaseState(BeekeeperAnimator.IdleState));

        // W was pressed while input was off and is not pressed again, so the run must come from
        // its held state.
        farm.Joystick.EnableInput(); // the keys still held land afresh
        farm.Host.StepSeconds(0.5);
        Assert.True(farm.Body.Velocity.Z > 4f);
    }
}
