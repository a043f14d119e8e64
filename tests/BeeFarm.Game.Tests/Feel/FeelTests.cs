/*
 * Checks the haptic feedback and the transform shake on a headless farm. The haptic test puts a
 * recorder in place of the platform's haptics and lets a small component make two requests in one
 * frame. The shake tests add trauma to a plain scene object and step the host, because trauma
 * decays and the transform moves only as time passes.
 */
using System.Numerics;
using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Platform;
using BeeFarm.Engine.Scenes;
using BeeFarm.Game.Feel;
using BeeFarm.Game.Tests.Support;

namespace BeeFarm.Game.Tests.Feel;

public class FeelTests
{
    /// <summary>
    /// Makes two requests in one frame, in a fixed order, so the recorder shows which one got
    /// through.
    /// </summary>
    private sealed class TwoHapticsAFrame : Component
    {
        protected override void OnFrame()
        {
            VibrationManager.OnStep();
            VibrationManager.OnHitTree();
        }
    }

    [Fact]
    public void Only_the_first_haptic_of_a_frame_plays_and_the_switch_confirms_itself()
    {
        using HeadlessHost host = FarmHost.Start();
        var haptics = new HapticsRecorder();
        host.Scene.AddService<IHaptics>(haptics);
        host.Scene.CreateObject("buzz").AddComponent<TwoHapticsAFrame>();
        host.Step(3); // three frames of two requests each

        // Six requests leave three entries: the limit is per frame and opens again on the next
        // one.
        Assert.Equal(new[] { HapticImpact.Light, HapticImpact.Light, HapticImpact.Light }, haptics.Played);

        // Switching on plays a soft tap even after this frame's haptic; switching off saves 0 and plays nothing.
        VibrationManager.OnHapticStateChanged(true);
        Assert.Equal(HapticImpact.Soft, haptics.Played[^1]);
        Assert.Equal(1, host.Store.GetInt(VibrationManager.IsVibrationOn));
        int count = haptics.Played.Count;
        VibrationManager.OnHapticStateChanged(false);
        Assert.Equal(count, haptics.Played.Count);
        Assert.Equal(0, host.Store.GetInt(VibrationManager.IsVibrationOn));
    }

    [Fact]
    public void A_small_trauma_decays_to_nothing_in_a_fifth_of_a_second_and_the_shake_ends_at_rest()
    {
        using HeadlessHost host = FarmHost.Start();
        SceneObject tree = host.Scene.CreateObject("tree");
        // A place away from the origin tells a return to rest from a reset to zero.
        tree.Transform.LocalPosition = new Vector3(3, 0, 4);
        ShakeableTransform shake = tree.AddComponent<ShakeableTransform>();
        // The component starts switched off and still shakes below, so adding trauma must enable
        // it; it disables itself again once the trauma is gone.
        shake.Enabled = false;
        host.Step();

        shake.AddSmallTrauma();
        Assert.Equal(0.3f, shake.Trauma, 5);
        var seen = new List<float>();
        Vector3 maxOffset = Vector3.Zero;
        // 0.3 at 0.03 a step takes ten steps, or 0.2 s, which is twelve frames.
        for (int i = 0; i < 12; i++)
        {
            host.Step();
            seen.Add(shake.Trauma);
            maxOffset = Vector3.Max(maxOffset, Vector3.Abs(tree.Transform.LocalPosition - shake.InitialPosition));
        }

        // Steps of 0.02 s at 60 frames a second: the trauma falls 0.03 a step (one or two steps a frame).
        Assert.All(seen, t => Assert.InRange(t, 0f, 0.3f));
        Assert.False(shake.Enabled);
        Assert.Equal(0f, shake.Trauma);
        Assert.Equal(new Vector3(3, 0, 4), tree.Transform.LocalPosition);
        Assert.True(maxOffset.Length() > 0f, "it shook");
        // With trauma 0.3 the bound is 0.5 * 0.09 = 0.045, plus a little for rounding.
        Assert.True(maxOffset.X <= 0.5f * 0.09f + 1e-4f, "at most the full offset times trauma squared");
    }

    [Fact]
    public void Trauma_never_exceeds_one_and_no_translation_means_no_movement()
    {
        using HeadlessHost host = FarmHost.Start();
        SceneObject o = host.Scene.CreateObject("o");
        ShakeableTransform shake = o.AddComponent<ShakeableTransform>();
        shake.maximumTranslationShake = Vector3.Zero;
        host.Step();
        // Two big traumas in a row, with no step between them to decay, must stop at 1.
        shake.AddBigTrauma();
        shake.AddBigTrauma();
        Assert.Equal(1f, shake.Trauma);
        host.Step(3);
        Assert.Equal(Vector3.Zero, o.Transform.LocalPosition);
        // Rotation is shaken separately, so it still moves when the translation is zero.
        Assert.NotEqual(Quaternion.Identity, o.Transform.LocalRotation);
    }
}
