/*
 * Checks the logging and recording haptics, and how a scene comes by one. LoggingHaptics announces
 * and counts what it is asked to play while enabled, but logs only the first of a kind.
 * RecordingHaptics lists what played and counts what arrived while it was off. Haptics.For returns
 * the service the host added, or else a LoggingHaptics.
 */
using BeeFarm.Engine.Platform;
using BeeFarm.Engine.Tests.Support;

namespace BeeFarm.Engine.Tests.Platform;

public class HapticsTests
{
    [Fact]
    public void The_logging_motor_announces_each_haptic_logs_the_first_of_each_kind_and_plays_nothing_while_switched_off()
    {
        using Log log = Log.InMemory();
        var haptics = new LoggingHaptics(log);
        var played = new List<HapticPlayback>();
        haptics.Played += played.Add;

        haptics.PlayImpact(HapticImpact.Light);
        haptics.PlayImpact(HapticImpact.Rigid);
        haptics.PlayTransient(2f, 0.25f);
        for (int step = 0; step < 1000; step++)
        {
            haptics.PlayImpact(HapticImpact.Light);
        }

        haptics.PlayTransient(0.5f, 0.5f);
        haptics.HapticsEnabled = false;
        haptics.PlayImpact(HapticImpact.Soft);

        // Three calls, the loop's 1000 and one more transient make 1004; the soft impact comes
        // after the switch-off and is not counted.
        Assert.Equal(1004, played.Count);
        Assert.Equal(1004, haptics.PlayCount);
        Assert.Equal(new HapticImpact?[] { HapticImpact.Light, HapticImpact.Rigid, null }, played.Take(3).Select(p => p.Impact));
        // The requested intensity of 2 is clamped to 1 before it is announced.
        Assert.Equal(1f, played[2].Intensity);
        // The second transient adds no line although its values differ, so the kind decides, not
        // the strength.
        Assert.Equal(
            new[] { "Haptic: light impact", "Haptic: rigid impact", "Haptic: transient, intensity 1.00, sharpness 0.25", "Haptics switched off" },
            log.Lines.Select(l => l.Message));
    }

    [Fact]
    public void The_recorder_keeps_what_played_in_order_and_counts_what_came_while_off()
    {
        var haptics = new RecordingHaptics();

        haptics.PlayImpact(HapticImpact.Medium);
        haptics.HapticsEnabled = false;
        haptics.PlayImpact(HapticImpact.Light);
        haptics.PlayTransient(0.5f, 0.5f);
        haptics.HapticsEnabled = true;
        haptics.PlayImpact(HapticImpact.Soft);

        Assert.Equal(new HapticImpact?[] { HapticImpact.Medium, HapticImpact.Soft }, haptics.Played.Select(p => p.Impact));
        Assert.Equal(2, haptics.RequestsWhileOff);
    }

    [Fact]
    public void A_scene_uses_the_haptics_its_host_added_and_otherwise_a_logging_one()
    {
        var recorder = new RecordingHaptics();
        using var withRecorder = TestScene.Host(s => s.AddService<IHaptics>(recorder));
        using var plain = TestScene.Empty();

        Assert.Same(recorder, Haptics.For(withRecorder.Scene));
        Assert.IsType<LoggingHaptics>(Haptics.For(plain.Scene));
        // Asking twice must give one instance, or subscribers and counts would be split between
        // several.
        Assert.Same(Haptics.For(plain.Scene), Haptics.For(plain.Scene));
    }
}
