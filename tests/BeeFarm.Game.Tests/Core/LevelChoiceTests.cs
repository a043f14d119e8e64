/*
 * Tests how LevelDataProvider picks a level entry and how LevelManager places environments in the
 * scene. The choice tests build a provider on a headless farm host, ask it for levels in sequence
 * and compare list positions. Each answer can depend on the one before it, so the order of the
 * calls is part of what is tested. The last test uses the farm's own LevelManager and steps the
 * host after each load.
 */
using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Scenes;
using BeeFarm.Game.Core;
using BeeFarm.Game.Tests.Support;

namespace BeeFarm.Game.Tests.Core;

public class LevelChoiceTests
{
    /// <summary>
    /// The index passed as repeatFrom is the lowest entry that may be drawn once the list has been
    /// played through, and a fixedIndex of -1 leaves the choice free. The caller owns the returned
    /// host and must dispose it.
    /// </summary>
    private static (HeadlessHost Host, LevelDataProvider Provider) Make(int entries, int repeatFrom, int fixedIndex)
    {
        HeadlessHost host = FarmHost.Start();
        LevelDataProvider p = host.Scene.CreateObject("provider").AddComponent<LevelDataProvider>();
        for (int i = 0; i < entries; i++)
        {
            p.LevelDataList.Add(new LevelData(new ObjectTemplate("level " + i, s => s.CreateObject("env"))));
        }

        p.RepeateStartingLevelIndex = repeatFrom;
        p.FixedLevelIndex = fixedIndex;
        return (host, p);
    }

    private static int EntryOf(LevelDataProvider p, int index, bool failed) => p.LevelDataList.IndexOf(p.GetLevelData(index, failed)!);

    [Fact]
    public void Levels_play_in_order_then_alternate_from_the_repeat_start()
    {
        (HeadlessHost host, LevelDataProvider p) = Make(3, 1, -1);
        using (host)
        {
            Assert.Equal(new[] { 0, 1, 2 }, new[] { EntryOf(p, 0, false), EntryOf(p, 1, false), EntryOf(p, 2, false) });
            // Entry 2 was the last in-order choice. With only 1 and 2 eligible and no immediate
            // repeat, the draw is forced to go 1, 2, 1 and so on, which makes the random choice
            // testable.
            int previous = 2;
            for (int index = 3; index < 13; index++)
            {
                int e = EntryOf(p, index, false);
                Assert.InRange(e, 1, 2);
                Assert.NotEqual(previous, e);
                previous = e;
            }

            // A failure after a random choice plays that entry again.
            Assert.Equal(previous, EntryOf(p, 99, true));
        }
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(5, true)]
    [InlineData(17, false)]
    public void A_fixed_level_wins_every_time(int index, bool failed)
    {
        (HeadlessHost host, LevelDataProvider p) = Make(3, 0, 1);
        using (host)
        {
            Assert.Equal(1, EntryOf(p, index, failed));
        }
    }

    [Fact]
    public void A_failure_after_entry_0_is_not_repeated_and_one_eligible_entry_ends_the_draw()
    {
        (HeadlessHost host, LevelDataProvider p) = Make(2, 1, -1);
        using (host)
        {
            Assert.Equal(0, EntryOf(p, 0, false));
            Assert.Equal(1, EntryOf(p, 1, true)); // previous was 0: the in-order rule decides
            Assert.Equal(1, EntryOf(p, 2, false)); // only entry 1 is eligible, and it was the last choice
        }
    }

    [Fact]
    public void Unloading_an_empty_container_does_nothing_and_loading_places_one_environment()
    {
        using HeadlessHost host = FarmHost.Start();
        LevelManager levels = LevelManager.Instance!;
        levels.DeleteOldLevelAssets();
        host.Step();
        Transform container = levels.LevelLoader!.LevelContainer!;
        Assert.Equal(0, container.ChildCount);

        levels.LoadNextLevel();
        host.Step();
        // A second load follows the first, yet one child is expected at the end, so environments
        // must not pile up in the container.
        levels.LoadLevel(0, false);
        host.Step();
        Assert.Equal(1, container.ChildCount);
        Assert.NotNull(levels.CurrentLevelTransform);
        Assert.Equal(2, levels.GetCurrentLevelValue());
    }
}
