/*
 * Checks numbers that roll on screen: the money and honey texts of the resource display, a bare
 * text animated directly, and the updater that drives manual tweens. Loaded starts a farm from a
 * prepared store, Watch records the text after each frame, and Distinct reduces that record to its
 * changes, so a test can judge the order of what a player would see. Group separators depend on
 * the culture, so it is set before the host starts and the texts are written.
 */
using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Scenes;
using BeeFarm.Engine.Storage;
using BeeFarm.Engine.Tweening;
using BeeFarm.Engine.UI;
using BeeFarm.Game.Core;
using BeeFarm.Game.Economy;
using BeeFarm.Game.Tests.Support;
using BeeFarm.Game.UI;
using BeeFarm.Game.Util;

namespace BeeFarm.Game.Tests.Economy;

public class NumberTweenTests
{
    /// <summary>
    /// The amounts go into the store before the farm starts, because that is where it loads them
    /// from. The single step lets the loaded values reach the texts. The caller disposes the host.
    /// </summary>
    private static HeadlessHost Loaded(int money = 75, int honey = 0)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(DataManager.IsFirstGameKey, 1);
        store.SetInt(DataManager.PlayerMoneyKey, money);
        store.SetInt(DataManager.PlayerHoneyKey, honey);
        HeadlessHost host = FarmHost.Start(store);
        host.Step();
        return host;
    }

    // The text after every frame until the given game time, with the time it was seen at.
    private static List<(double Time, string Text)> Watch(HeadlessHost host, UIText text, double seconds)
    {
        var seen = new List<(double, string)>();
        double end = host.Time + seconds;
        // Game time is a sum of frame times and can end a hair short of the target. The small
        // slack keeps that from costing an extra frame.
        while (host.Time + 1e-6 < end)
        {
            host.Step();
            seen.Add((host.Time, text.Text));
        }

        return seen;
    }

    private static List<string> Distinct(List<(double Time, string Text)> seen)
    {
        var texts = new List<string>();
        foreach ((_, string t) in seen)
        {
            // Only neighbouring repeats are dropped. A text that comes back later is listed again,
            // which is how a roll that flickers between two forms would be noticed.
            if (texts.Count == 0 || texts[^1] != t)
            {
                texts.Add(t);
            }
        }

        return texts;
    }

    [Fact]
    public void Honey_rolling_from_4_to_5_over_0_8_s_shows_only_whole_numbers_and_turns_at_the_eased_midpoint()
    {
        using var culture = new CultureScope("en-US");
        using HeadlessHost host = Loaded(honey: 4);
        UIText honey = ResourceUIController.Instance!.HoneyCountText!;
        Assert.Equal("4", honey.Text);

        double start = host.Time;
        ResourcesManager.Instance!.AddHoneyCount(1, 0.8f);
        // Watches 0.2 s longer than the roll lasts, so the final text is in the record.
        List<(double Time, string Text)> seen = Watch(host, honey, 1.0);

        Assert.Equal(new[] { "4", "5" }, Distinct(seen));
        // Out-quad passes 4.5 at 1 - sqrt(0.5) of the way, about 0.23 s in.
        double turned = seen.Find(s => s.Text == "5").Time - start;
        // Solving 1 - (1 - t)² = 0.5 gives t = 0.293, and 0.293 * 0.8 s = 0.234 s. The range
        // leaves room for the turn being seen only at a frame's end.
        Assert.InRange(turned, 0.2, 0.3);
    }

    [Fact]
    public void Money_rolling_past_a_million_switches_from_grouped_numbers_to_the_short_form()
    {
        using var culture = new CultureScope("en-US");
        using HeadlessHost host = Loaded(money: 999_990);
        UIText money = ResourceUIController.Instance!.MoneyAmountText!;
        Assert.Equal("999990", money.Text); // written plainly once loaded

        ResourcesManager.Instance!.EarnMoney(20);
        List<string> texts = Distinct(Watch(host, money, ResourceUIController.MoneyAnimationDuration + 0.2));

        Assert.Equal("1.00M", texts[^1]);
        int shortFrom = texts.IndexOf("1.00M");
        Assert.True(shortFrom >= 1, "grouped whole numbers come first");
        // 999,999.6 already rounds to "1,000,000" before the value reaches the threshold.
        Assert.All(texts.Take(shortFrom), t => Assert.Matches("^(999,99[0-9]|1,000,000)$", t));
        // The first "1.00M" must also be the last entry. Had the text gone back to the long form,
        // further entries would follow it.
        Assert.Equal(texts.Count - 1, shortFrom); // never back to the long form
    }

    [Fact]
    public void The_same_changes_roll_the_same_texts_frame_by_frame()
    {
        using var culture = new CultureScope("en-US");
        // Each call builds its own host from the same stored amounts, so nothing carries over from
        // the first run. The lists are compared entry by entry, frame time included.
        List<(double, string)> Run()
        {
            using HeadlessHost host = Loaded(money: 500, honey: 1);
            ResourcesManager r = ResourcesManager.Instance!;
            r.EarnMoney(1234);
            r.AddHoneyCount(7, 0.6f);
            UIText money = ResourceUIController.Instance!.MoneyAmountText!;
            UIText honey = ResourceUIController.Instance.HoneyCountText!;
            var seen = new List<(double, string)>();
            for (int i = 0; i < 45; i++)
            {
                host.Step();
                seen.Add((host.Time, money.Text + " " + honey.Text));
            }

            return seen;
        }

        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void An_animated_change_writes_group_separators_that_the_loaded_text_had_not()
    {
        using var culture = new CultureScope("de-DE");
        using HeadlessHost host = Loaded(money: 1000);
        UIText money = ResourceUIController.Instance!.MoneyAmountText!;
        // The loaded amount is written without separators, while the roll writes through the
        // current culture, where "1.050" is one thousand and fifty.
        Assert.Equal("1000", money.Text);
        ResourcesManager.Instance!.EarnMoney(50);
        host.StepSeconds(0.5);
        Assert.Equal("1.050", money.Text);
    }

    [Fact]
    public void A_text_rolled_from_0_to_2_5_million_passes_grouped_numbers_and_ends_short()
    {
        using var culture = new CultureScope("en-US");
        using HeadlessHost host = Loaded();
        UIText text = host.Scene.CreateObject("Probe").AddComponent<UIText>();
        Tweener tween = text.DONumberTextAnimate(0, 2_500_000, 1f);
        Assert.True(tween.IsPlaying);

        List<string> texts = Distinct(Watch(host, text, 1.1));
        Assert.Equal("2.50M", texts[^1]);
        Assert.Contains(texts, t => t.Contains(',', StringComparison.Ordinal));
        // At least one other text in millions must appear before the end, so the short form is
        // rolled as well and not just set at the finish.
        Assert.Contains(texts, t => t.EndsWith('M') && t != "2.50M");
    }

    [Fact]
    public void A_second_roll_on_the_same_text_does_not_stop_the_first()
    {
        using var culture = new CultureScope("en-US");
        using HeadlessHost host = Loaded();
        UIText text = host.Scene.CreateObject("Probe").AddComponent<UIText>();
        // Both tweens write to the same text each frame while they overlap. The second ends at 0.2
        // s with 200, then the first goes on alone and leaves 100 after its full second.
        Tweener first = text.DONumberTextAnimate(0, 100, 1f);
        Tweener second = text.DONumberTextAnimate(100, 200, 0.2f);
        host.StepSeconds(0.5);
        Assert.False(second.IsActive);
        Assert.True(first.IsPlaying);
        host.StepSeconds(0.6);
        Assert.Equal("100", text.Text); // the longer roll writes last
    }

    /// <summary>
    /// A scene with the updater as its only object, so nothing else in it touches the tween under
    /// test.
    /// </summary>
    private sealed class UpdaterScene : ISceneDefinition
    {
        public void Build(EngineScene scene) => scene.CreateObject("Updater").AddComponent<TweenManualUpdater>();
    }

    /// <summary>
    /// Each row holds a frame time and the tween's value after each frame. The length of the array
    /// also sets how many frames are run.
    /// </summary>
    public static TheoryData<float, double[]> Rates => new()
    {
        // 60 a second: each frame is a little over the interval, so from the second frame on each advances by the one before.
        { 1f / 60f, new[] { 0, 1 / 60.0, 2 / 60.0, 3 / 60.0, 4 / 60.0, 5 / 60.0 } },
        // 100 a second: every second frame, by two frames' time.
        { 0.01f, new[] { 0, 0, 0.02, 0.02, 0.04, 0.04 } },
    };

    [Theory]
    [MemberData(nameof(Rates))]
    public void The_manual_updater_advances_manual_tweens_by_the_gathered_time(float frameTime, double[] expected)
    {
        using var host = new HeadlessHost(new UpdaterScene(), new HeadlessOptions { FrameTime = frameTime });
        // Tween.To is given no scene, so the scene has to be made current before the tween is
        // created.
        host.Scene.MakeCurrent();
        float value = 0f;
        // Going linearly to 100 in 100 s makes the value equal to the seconds the tween has been
        // advanced, so it can be compared with times directly. Without the updater a manual tween
        // would stay at 0.
        Tween.To(() => value, v => value = v, 100f, 100f).SetEase(Ease.Linear).SetUpdate(UpdateType.Manual);

        var seen = new double[expected.Length];
        for (int i = 0; i < expected.Length; i++)
        {
            host.Step();
            seen[i] = value;
        }

        Assert.Equal(expected, seen, (a, b) => Math.Abs(a - b) < 1e-4);
    }
}
