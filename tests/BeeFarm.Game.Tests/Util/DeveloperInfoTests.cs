/*
 * Exercises the developer info service of the farm scene: the status text it writes, the commands
 * it offers and the memory it takes. Each test starts a headless host of its own, steps it once
 * and then asks the scene for IDeveloperInfoSource. Status text comes back through a
 * StringBuilder, while the commands are collected into a list, run, and judged by what changes in
 * the scene.
 */
using System.Text;
using BeeFarm.Engine.Diagnostics;
using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Storage;
using BeeFarm.Game.Core;
using BeeFarm.Game.Scene.Dev;
using BeeFarm.Game.Tests.Support;
using BeeFarm.Game.Util;

namespace BeeFarm.Game.Tests.Util;

public class DeveloperInfoTests
{
    [Fact]
    public void Status_names_the_game_state_and_the_saved_tutorial_stage_or_a_dash()
    {
        using HeadlessHost fresh = FarmHost.Start();
        fresh.Step(1);
        Assert.Contains("Game state: Waiting\nTutorial stage: —\n", Status(fresh));

        var store = new MemoryKeyValueStore();
        // The stage is saved as the enum's integer, and it has to be in the store before the host
        // starts with that store.
        store.SetInt(DataManager.FTUETutorialIndexKey, (int)FTUEState.PlantFlower);
        using HeadlessHost saved = FarmHost.Start(store);
        saved.Step(1);
        Assert.Contains("Tutorial stage: PlantFlower\n", Status(saved));
    }

    [Fact]
    public void Marked_methods_are_offered_as_commands_that_run()
    {
        using HeadlessHost host = FarmHost.Start();
        host.Step(1);
        var commands = new List<DeveloperCommand>();
        host.Scene.GetService<IDeveloperInfoSource>()!.CollectCommands(commands);

        Assert.Contains(commands, c => c.Label.StartsWith("LevelManager.LoadNextLevel", StringComparison.Ordinal));
        Assert.Contains(commands, c => c.Label.StartsWith("MeshCombiner.Combine", StringComparison.Ordinal));
        // Assert.Single also fails on a second match, so the toggle must be offered exactly once.
        DeveloperCommand toggle = Assert.Single(commands, c => c.Label.StartsWith("DeveloperTools.ToggleTooltipDemo", StringComparison.Ordinal));
        // The demo, by name: the tutorial's next-goal pointer is an off-screen tooltip too.
        BeeFarm.Game.UI.TimerTooltipManager demo = host.FindAll<BeeFarm.Game.UI.TimerTooltipManager>(includeInactive: true).Single(t => t.SceneObject.Name == BeeFarm.Game.Scene.Dev.DeveloperBuilder.TooltipDemoName);
        Assert.False(demo.SceneObject.ActiveInHierarchy);
        toggle.Run();
        Assert.True(demo.SceneObject.ActiveInHierarchy);
        // Methods with arguments run with their defaults.
        commands.Single(c => c.Label.StartsWith("PlayerAnimController.PlayRun", StringComparison.Ordinal)).Run();
        host.Step(1);
    }

    [Fact]
    public void Writing_the_status_again_allocates_nothing()
    {
        using HeadlessHost host = FarmHost.Start();
        host.Step(1);
        IDeveloperInfoSource source = host.Scene.GetService<IDeveloperInfoSource>()!;
        var into = new StringBuilder(512);
        // The first write stays outside the measurement, so one-time costs such as growing the
        // builder past 512 characters are not counted.
        source.AppendStatus(into);
        // The counter covers the current thread only, so work on other threads does not disturb
        // the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            // Clear keeps the builder's capacity, so a text of the same length fits without a new
            // buffer.
            into.Clear();
            source.AppendStatus(into);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static string Status(HeadlessHost host)
    {
        var into = new StringBuilder();
        host.Scene.GetService<IDeveloperInfoSource>()!.AppendStatus(into);
        return into.ToString();
    }
}
