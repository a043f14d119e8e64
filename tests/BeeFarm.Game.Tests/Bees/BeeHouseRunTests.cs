/*
 * Runs the game from its command-line entry point with scripted pointer input and a temporary data
 * folder, then judges it by the dumped state and the log file. SavedWith prepares the save, Run
 * plays it for a set time and returns the state, and Ints and Entities pick out saved arrays and
 * active objects. A second Run on the same folder shows what a restart restores. The scripts steer
 * by fixed times and screen points, so a change to walking speed, layout or work times can make
 * them miss their targets.
 */
using System.Globalization;
using System.Text.Json;
using BeeFarm.Engine.Storage;
using BeeFarm.Game.Core;
using BeeFarm.Game.Tests.Support;

namespace BeeFarm.Game.Tests.Bees;

/// <summary>Whole runs of the executable, headless, from a saved store: building, restoring, and the farm's loop.</summary>
public class BeeHouseRunTests
{
    /// <summary>
    /// A line holds a time in seconds, an action and, for down and move, a screen point. Dragging
    /// 60 left and 70 up from the press point steers the character until the release at 2.75.
    /// </summary>
    private static readonly string[] _walkOntoTheFirstPlace =
    {
        "# up-left from the start onto beehouse place 0 at (-6, 0, 7), then stand there",
        "0.6 down 640 360",
        "0.7 move 580 290",
        "2.75 up",
    };

    /// <summary>
    /// The first script is spread in whole, and the added times go on rising from its last release
    /// at 2.75. Each press is released before the next one.
    /// </summary>
    private static readonly string[] _theWholeLoop =
    [
        .. _walkOntoTheFirstPlace,
        "# down the screen over the first bed's column at x -6.6: a flower on each place walked onto",
        "7.6 down 640 360",
        "7.7 move 640 460",
        "9.4 up",
        "# the bee has made a jar by 40 s: back up into the beehouse to take it",
        "40.5 down 640 360",
        "40.6 move 640 260",
        "42.0 up",
        "# down-right onto the honey market at (6, 0, -5), which sells the jar three seconds after it lands",
        "42.5 down 640 360",
        "42.6 move 710 430",
        "45.8 up",
    ];

    /// <summary>
    /// With null input the --input option is left out and nobody steers. A non-zero exit code fails
    /// the test with the program's error output as the message.
    /// </summary>
    private static JsonElement Run(TempFolder dir, string data, double seconds, string[]? input)
    {
        var args = new List<string> { "--headless", "--seconds", seconds.ToString(CultureInfo.InvariantCulture), "--data-dir", data, "--dump-state", dir.File("state.json") };
        if (input is not null)
        {
            File.WriteAllLines(dir.File("in.txt"), input);
            args.Add("--input");
            args.Add(dir.File("in.txt"));
        }

        var stderr = new StringWriter();
        int code = GameRunner.Run(args.ToArray(), TextWriter.Null, stderr);
        Assert.True(code == 0, stderr.ToString());
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(dir.File("state.json")));
        // The document is disposed on return, and reading its elements after that would throw; the
        // clone lives on by itself.
        return doc.RootElement.Clone();
    }

    // A player just past the tutorial's wood stage: place 0 is open, the rest of the farm opens as the loop goes on.
    private static string SavedWith(TempFolder dir, int wood)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(DataManager.PlayerWoodKey, wood);
        return FarmHost.SaveProgress(dir.File("data"), FarmHost.Returning(store, FTUEState.BuildHouse, openedPlaces: 1));
    }

    /// <summary>
    /// The store keeps these arrays as base64 text, which is turned back into bytes before it is
    /// split.
    /// </summary>
    private static int[] Ints(JsonElement state, string key) =>
        SplitInts(Convert.FromBase64String(state.GetProperty("store").GetProperty(key).GetString()!));

    /// <summary>
    /// The first byte is skipped and the rest is read as four-byte integers: 17 bytes give (17 - 1)
    /// / 4 = 4 values.
    /// </summary>
    private static int[] SplitInts(byte[] bytes)
    {
        var values = new int[(bytes.Length - 1) / 4];
        for (int k = 0; k < values.Length; k++)
        {
            values[k] = BitConverter.ToInt32(bytes, 1 + (4 * k));
        }

        return values;
    }

    /// <summary>
    /// Inactive objects are left out, so the hidden houses of unfinished places don't count.
    /// </summary>
    private static List<JsonElement> Entities(JsonElement state, string kind)
    {
        var list = new List<JsonElement>();
        foreach (JsonElement e in state.GetProperty("entities").EnumerateArray())
        {
            if (e.GetProperty("kind").GetString() == kind && e.GetProperty("active").GetBoolean())
            {
                list.Add(e);
            }
        }

        return list;
    }

    [Fact]
    public void Walking_onto_the_first_place_with_wood_builds_its_beehouse_and_the_next_run_brings_it_back_with_its_bee()
    {
        using var dir = new TempFolder();
        // Place 0 needs 20 pieces, so a finished house leaves 5 in the bag, and the second run
        // must find the same 5.
        string data = SavedWith(dir, 25);

        JsonElement built = Run(dir, data, 10, _walkOntoTheFirstPlace);
        // Place 0, and place 1 that its built beehouse opened.
        Assert.Equal(new byte[] { 2, 4, 0, 0, 0, 3 }, Convert.FromBase64String(built.GetProperty("store").GetProperty(DataManager.BeeHousesKey).GetString()!));
        Assert.Equal("PlantFlower", built.GetProperty("tutorialStage").GetString());
        Assert.Equal(new[] { 1, 0, 0, 0 }, Ints(built, DataManager.BeeHousesBeesKey));
        Assert.Equal(new[] { 20, 0, 0, 0 }, Ints(built, DataManager.BeeHouseWoodCountsKey));
        Assert.Equal(5, built.GetProperty("resources").GetProperty("wood").GetInt32());
        Assert.Single(Entities(built, "BeeController"));
        Assert.Single(Entities(built, "BeeHouseController"));
        Assert.Empty(built.GetProperty("log").EnumerateArray());

        // No input this time: the built beehouse and its one bee are restored from the data folder alone.
        JsonElement restored = Run(dir, data, 2, null);
        JsonElement house = Assert.Single(Entities(restored, "BeeHouseController"));
        Assert.Equal(-6, house.GetProperty("position")[0].GetDouble());
        Assert.Single(Entities(restored, "BeeController"));
        Assert.Equal(new[] { 1, 0, 0, 0 }, Ints(restored, DataManager.BeeHousesBeesKey));
        Assert.Equal(5, restored.GetProperty("resources").GetProperty("wood").GetInt32());
        Assert.Empty(restored.GetProperty("log").EnumerateArray());
    }

    [Fact]
    public void The_whole_loop_from_wood_to_a_beehouse_to_flowers_to_honey_to_the_market_ends_with_more_money()
    {
        using var dir = new TempFolder();
        string data = SavedWith(dir, 20);

        // The last release is at 45.8 s, which leaves about six seconds for the jar to land and
        // for the three-second sale.
        JsonElement end = Run(dir, data, 52, _theWholeLoop);

        JsonElement resources = end.GetProperty("resources");
        Assert.Equal(0, resources.GetProperty("wood").GetInt32());
        Assert.True(resources.GetProperty("seeds").GetInt32() < DataManager.FirstGameSeeds, "flowers were planted");
        Assert.NotEmpty(Entities(end, "FlowerController"));
        // No honey left and more money than at the start together show that the jar was sold, not
        // just still on its way.
        Assert.Equal(0, resources.GetProperty("honey").GetInt32());
        Assert.True(resources.GetProperty("money").GetInt32() > DataManager.FirstGameMoney, "money rose: " + resources);
        Assert.Equal(resources.GetProperty("money").GetInt32(), end.GetProperty("store").GetProperty(DataManager.PlayerMoneyKey).GetInt32());
        Assert.Empty(end.GetProperty("log").EnumerateArray());

        // Every step of the loop was heard.
        string sounds = File.ReadAllLines(Path.Combine(data, "log.txt")).Last(l => l.Contains("Sounds started:", StringComparison.Ordinal));
        foreach (string name in new[] { "house-stage", "house-finished", "plant", "jar-into-bag", "coins" })
        {
            // The spaces on both sides make whole names match, so "plant" can't be found inside a
            // longer name; the one added at the end lets the last name on the line match too.
            Assert.Contains(" " + name + " ", sounds + " ", StringComparison.Ordinal);
        }
    }
}
