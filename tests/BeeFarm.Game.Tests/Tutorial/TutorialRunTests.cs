/*
 * Plays the game once from start to finish through GameRunner, fed by a scripted input file, and
 * judges the run only by what it leaves behind. The exit code, the dumped state and the analytics
 * log are all read after Run has returned, the last two from one temporary folder. Ints decodes
 * the packed integer arrays that the dump carries as base64 text.
 */
using System.Text.Json;
using BeeFarm.Engine.Platform;
using BeeFarm.Game.Core;
using BeeFarm.Game.Tests.Support;

namespace BeeFarm.Game.Tests.Tutorial;

/// <summary>A first game run by the executable, headless, from a fresh data folder.</summary>
public class TutorialRunTests
{
    // From the tutorial's start by the grove: round the grove until the bag holds more than ten pieces, then across the
    // farm onto the first beehouse place, which the tenth piece opened.
    private static readonly string _script = Path.Combine(AppContext.BaseDirectory, "Tutorial", "first-game-to-the-first-place.txt");

    [Fact]
    public void A_first_game_driven_through_the_wood_stage_reaches_the_first_open_place_and_reports_it()
    {
        using var dir = new TempFolder();
        string data = dir.File("data");
        var stderr = new StringWriter();
        int code = GameRunner.Run(
            new[] { "--headless", "--seconds", "19", "--input", _script, "--data-dir", data, "--dump-state", dir.File("state.json") },
            TextWriter.Null,
            stderr);
        // Passing the captured error text as the message makes a failed run show its own
        // explanation.
        Assert.True(code == 0, stderr.ToString());
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(dir.File("state.json")));
        JsonElement s = doc.RootElement;

        Assert.Equal("BuildHouse", s.GetProperty("tutorialStage").GetString());
        // The dump gives the running stage by name and the stored one by number; both are
        // compared, so a stage that advanced without being saved fails here.
        Assert.Equal((int)FTUEState.BuildHouse, s.GetProperty("store").GetProperty(DataManager.FTUETutorialIndexKey).GetInt32());
        var places = new List<JsonElement>();
        foreach (JsonElement e in s.GetProperty("entities").EnumerateArray())
        {
            string kind = e.GetProperty("kind").GetString()!;
            if (kind == "BeeHousePlaceController")
            {
                places.Add(e);
            }
            else if (kind is "MarketController" or "BuyMarketController" or "FlowerPlaceController")
            {
                Assert.False(e.GetProperty("active").GetBoolean(), kind + " still hidden");
            }
        }

        // Compares by position, so it relies on the dump listing the places in farm order, and a
        // missing or extra place fails it too.
        Assert.Equal(new[] { true, false, false, false }, places.Select(p => p.GetProperty("active").GetBoolean()));
        // Standing on it, the whole bag went into the first house.
        int[] delivered = Ints(s, DataManager.BeeHouseWoodCountsKey);
        // At least ten pieces were needed to open the place, and the stage is still BuildHouse, so
        // the delivery must stay below the 20 that complete the house.
        Assert.InRange(delivered[0], 10, 19);
        Assert.Equal(0, s.GetProperty("resources").GetProperty("wood").GetInt32());
        JsonElement player = s.GetProperty("player").GetProperty("position");
        // The two ranges reach 1.2 either side of x = -6 and z = 7; height, at index 1, is not
        // compared.
        Assert.InRange(player[0].GetDouble(), -7.2, -4.8);
        Assert.InRange(player[2].GetDouble(), 5.8, 8.2);
        Assert.Empty(s.GetProperty("log").EnumerateArray());

        string[] analytics = File.ReadAllLines(Path.Combine(data, Fennick.FileName));
        // Completing the wood stage closes level 0 and starts level 1, so a start or finish
        // reported twice would change this count.
        Assert.Equal(3, analytics.Length);
        Assert.Contains("\"call\":\"OnGameStarted\",\"arguments\":{\"levelNumber\":\"Level_0\"}", analytics[0], StringComparison.Ordinal);
        Assert.Contains("\"call\":\"OnGameFinished\",\"arguments\":{\"levelComplete\":true,\"score\":0,\"levelNumber\":\"Level_0\",\"eventProperties\":null}", analytics[1], StringComparison.Ordinal);
        Assert.Contains("\"call\":\"OnGameStarted\",\"arguments\":{\"levelNumber\":\"Level_1\"}", analytics[2], StringComparison.Ordinal);
    }

    private static int[] Ints(JsonElement state, string key)
    {
        byte[] bytes = Convert.FromBase64String(state.GetProperty("store").GetProperty(key).GetString()!);
        // The first byte is skipped and each value takes four: 17 bytes give (17 - 1) / 4 = 4
        // values, at offsets 1, 5, 9 and 13.
        var values = new int[(bytes.Length - 1) / 4];
        for (int k = 0; k < values.Length; k++)
        {
            values[k] = BitConverter.ToInt32(bytes, 1 + (4 * k));
        }

        return values;
    }
}
