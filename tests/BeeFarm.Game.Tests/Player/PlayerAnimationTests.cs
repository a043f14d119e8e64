/*
 * The character's animation controller is driven directly here, and the animator's triggers,
 * flags, layer weights and states are read back. Values that a Play method sets itself are checked
 * before any step, while state changes and clip events are checked after the host has advanced.
 * One test runs the character through the pointer instead to count footfall haptics, and another
 * walks the whole controller to tie its clip events to registered operations.
 */
using BeeFarm.Engine.Animation;
using BeeFarm.Engine.Platform;
using BeeFarm.Game.Player;
using BeeFarm.Game.Scene.Player;
using BeeFarm.Game.Tests.Support;

namespace BeeFarm.Game.Tests.Player;

public class PlayerAnimationTests
{
    /// <summary>
    /// The factor is the length times 0.95: 2 gives 1.9 and 1.5 gives 1.425. A length of 0 still
    /// sets the trigger, so the run state is entered with a factor of 0.
    /// </summary>
    [Theory]
    [InlineData(2f, 1.9f)]
    [InlineData(0f, 0f)]
    [InlineData(1.5f, 1.425f)]
    public void PlayRun_sets_the_run_trigger_and_scales_the_length_into_the_running_factor(float length, float factor)
    {
        using PlayerFarm farm = PlayerFarm.Start();
        farm.Host.Step();
        farm.Anim.PlayRun(length);
        Assert.True(farm.Animator.GetTrigger(PlayerAnimController.RunTrigger));
        Assert.Equal(factor, farm.Animator.GetFloat(PlayerAnimController.RunningFactorFloat), 5);
        farm.Host.Step();
        Assert.True(farm.InBaseState(BeekeeperAnimator.RunState));
    }

    [Fact]
    public void PlayIdle_clears_a_run_asked_for_earlier_in_the_same_frame()
    {
        using PlayerFarm farm = PlayerFarm.Start();
        farm.Host.Step();
        farm.Anim.PlayRun(1f);
        farm.Anim.PlayIdle();
        Assert.False(farm.Animator.GetTrigger(PlayerAnimController.RunTrigger));
        Assert.True(farm.Animator.GetTrigger(PlayerAnimController.IdleTrigger));
        // Several frames pass, so a run request that had survived PlayIdle would get its chance to
        // show.
        farm.Host.Step(3);
        Assert.True(farm.InBaseState(BeekeeperAnimator.IdleState));
    }

    /// <summary>
    /// Rows hold the layer, the time of the hit frame and the clip length in seconds; -1 marks an
    /// action without a hit frame and skips that check.
    /// </summary>
    public static TheoryData<string, float, float> Actions => new()
    {
        { PlayerAnimController.ChopLayer, BeekeeperAnimator.ChopHitTime, BeekeeperAnimator.ChopLength },
        { PlayerAnimController.MeleeAttackLayer, BeekeeperAnimator.MeleeHitTime, BeekeeperAnimator.MeleeLength },
        { PlayerAnimController.PlantingLayer, -1f, BeekeeperAnimator.PlantingLength },
        { PlayerAnimController.HitLayer, -1f, BeekeeperAnimator.GetHitLength },
    };

    [Theory]
    [MemberData(nameof(Actions))]
    public void An_action_plays_on_its_layer_raises_its_hit_frame_and_is_finished_by_its_clip(string layer, float hitTime, float length)
    {
        using PlayerFarm farm = PlayerFarm.Start();
        farm.Host.Step();
        PlayerAnimController anim = farm.Anim;
        double start = farm.Host.Time;
        // Both times begin at -1, so an event that does not fire gives a negative difference and
        // fails the range check instead of passing unnoticed.
        double hitAt = -1;
        double finishedAt = -1;
        // Chop and melee handlers can share the same two variables because a single action plays
        // per case.
        anim.StartChoppingEvent += () => hitAt = farm.Host.Time;
        anim.StartMeleeAttackEvent += () => hitAt = farm.Host.Time;
        anim.FinishChoppingEvent += () => finishedAt = farm.Host.Time;
        anim.FinishMeleeAttackEvent += () => finishedAt = farm.Host.Time;
        anim.FinishPlantingEvent += () => finishedAt = farm.Host.Time;
        (Action play, string flag) = layer switch
        {
            PlayerAnimController.ChopLayer => ((Action)anim.PlayChoppingTree, PlayerAnimController.ChopBool),
            PlayerAnimController.MeleeAttackLayer => (anim.PlayMeleeAttack, PlayerAnimController.MeleeAttackBool),
            PlayerAnimController.PlantingLayer => (anim.PlayPlanting, PlayerAnimController.PlantBool),
            _ => (anim.PlayGetHit, PlayerAnimController.GetHitBool),
        };
        Animator animator = farm.Animator;
        int index = animator.GetLayerIndex(layer);

        play();
        // Read before any step: the Play call itself raises the layer's weight and flag.
        Assert.Equal(1f, animator.GetLayerWeight(index));
        Assert.True(animator.GetBool(flag));
        double frame = farm.Host.FrameTime;
        // The extra 0.1 seconds lets the clip end and its layer close before the checks.
        farm.Host.StepSeconds(length + 0.1);

        if (hitTime >= 0f)
        {
            // Host time moves in whole frames, so an event may land a little after its clip time;
            // two frames are allowed, which at 60 frames a second is about 0.033 seconds.
            Assert.InRange(hitAt - start, hitTime, hitTime + (2 * frame));
        }

        // No finish event is listened to for the hit action, so its end is proved by the weight,
        // flag and empty state below.
        if (layer != PlayerAnimController.HitLayer)
        {
            Assert.InRange(finishedAt - start, length, length + (2 * frame));
        }

        Assert.Equal(0f, animator.GetLayerWeight(index));
        Assert.False(animator.GetBool(flag));
        Assert.True(animator.IsInState(index, BeekeeperAnimator.EmptyState));
    }

    [Fact]
    public void Dying_drops_the_hit_and_strike_layers_at_once_keeps_the_others_and_lies_down_for_good()
    {
        using PlayerFarm farm = PlayerFarm.Start();
        farm.Host.Step();
        Animator animator = farm.Animator;
        // The four actions start within one frame, so all their layers are up when death arrives.
        farm.Anim.PlayChoppingTree();
        farm.Anim.PlayPlanting();
        farm.Anim.PlayMeleeAttack();
        farm.Anim.PlayGetHit();
        farm.Anim.PlayDeath();

        // No step has run since PlayDeath, so the weights are dropped by the call itself and not
        // by a clip ending.
        Assert.Equal(0f, animator.GetLayerWeight(animator.GetLayerIndex(PlayerAnimController.HitLayer)));
        Assert.Equal(0f, animator.GetLayerWeight(animator.GetLayerIndex(PlayerAnimController.MeleeAttackLayer)));
        Assert.Equal(1f, animator.GetLayerWeight(animator.GetLayerIndex(PlayerAnimController.ChopLayer)));
        Assert.Equal(1f, animator.GetLayerWeight(animator.GetLayerIndex(PlayerAnimController.PlantingLayer)));
        // Dying lowers the melee layer's weight but leaves its flag set.
        Assert.True(animator.GetBool(PlayerAnimController.MeleeAttackBool) && animator.GetBool(PlayerAnimController.PlantBool));

        farm.Host.Step();
        Assert.True(farm.InBaseState(BeekeeperAnimator.DeathState));
        // Neither request may bring the character out of the death state, even after two more
        // seconds.
        farm.Anim.PlayRun(1f);
        farm.Anim.PlayIdle();
        farm.Host.StepSeconds(2);
        Assert.True(farm.InBaseState(BeekeeperAnimator.DeathState));
    }

    [Fact]
    public void Each_footfall_of_the_run_plays_the_light_step_haptic()
    {
        // The recorder is registered through the beforeLoad callback and collects the impacts
        // played.
        var haptics = new HapticsRecorder();
        using PlayerFarm farm = PlayerFarm.Start(s => s.AddService<IHaptics>(haptics));
        farm.StartGame();
        farm.Move(farm.MaxArrow);
        farm.Host.Step();
        // Drops what was recorded up to here, so the count covers exactly the two seconds that
        // follow.
        haptics.Played.Clear();
        farm.Host.StepSeconds(2);

        // Two steps a cycle, the cycle played at the running factor.
        float factor = farm.Animator.GetFloat(PlayerAnimController.RunningFactorFloat);
        // Steps per cycle times seconds times factor, divided by the cycle length. With a factor
        // of 1.9 and a cycle of 0.8 seconds that would be 7.6 / 0.8 = 9.5, so 9 or 10 steps pass,
        // depending on where in the cycle the window opens.
        double expected = 2 * 2.0 * factor / BeekeeperAnimator.RunCycle;
        int steps = haptics.Played.Count(h => h == HapticImpact.Light);
        Assert.InRange(steps, Math.Floor(expected), Math.Ceiling(expected));
        // The light steps make up the whole recording, so any other impact during the run fails.
        Assert.Equal(steps, haptics.Played.Count);
    }

    [Fact]
    public void Every_clip_event_has_an_operation_to_call_and_every_keyed_part_exists()
    {
        using PlayerFarm farm = PlayerFarm.Start();
        farm.Host.Step();
        AnimatorController controller = farm.Animator.Controller!;
        foreach (AnimatorLayer layer in controller.Layers)
        {
            foreach (AnimatorState state in layer.States)
            {
                // A state without a clip counts as having no events.
                foreach (AnimationEvent e in state.Clip?.Events ?? [])
                {
                    // Events name their operation by string, so a renamed operation would go
                    // unnoticed by the compiler; the message gives the state and the missing name.
                    Assert.True(farm.Animator.Events.Contains(e.Operation), state.Name + " calls " + e.Operation);
                }
            }
        }

        Assert.DoesNotContain(farm.Host.LogLines, l => l.Message.StartsWith("Animator", StringComparison.Ordinal)); // every keyed part is found
        // The order counts too: InBaseState asks for layer 0 and so relies on Base coming first.
        Assert.Equal(new[] { "Base", PlayerAnimController.FeverLayer, PlayerAnimController.PlantingLayer, PlayerAnimController.ChopLayer, PlayerAnimController.MeleeAttackLayer, PlayerAnimController.HitLayer }, controller.Layers.Select(l => l.Name));
    }
}
