/*
 * Runs the whole game through its command line with a scripted drag, then reads the dumped state
 * to confirm that the character walked onto a flower place and planted there. The input script,
 * the saved progress and the dump all live in a temporary folder that is deleted at the end. The
 * checks tie the seeds spent to the saved count and to one flower at the place's position.
 */
using System.Text.Json;
using BeeFarm.Game.Tests.Support;

namespace BeeFarm.Game.Tests.Flowers;

public class PlantingRunTests
{
    // From the start at the origin, a held drag to the left towards the nearest flower place, (-6.6, 0, 0), let go on it.
    private static readonly string[] _walkOntoTheNearestPlace =
    {
        "# press from frame 36 (the game starts on a held press), drag left, let go once on the place",
        "0.6 down 640 360",
        "0.7 move 540 360",
        "2.05 up",
    };

    // A returning player past the tutorial: the beds are open and the character starts at the origin.
    [Fact]
    public void Walked_onto_a_flower_place_with_the_starting_seeds_the_character_plants_there_for_the_place_s_cost()
    {
        using var dir = new TempFolder();
        File.WriteAllLines(dir.File("in.txt"), _walkOntoTheNearestPlace);
        var stderr = new StringWriter();
        // The pointer is released at 2.05 s, so the 4 s run leaves time for the flower to grow
        // before the dump. The error output is kept to explain a non-zero exit code.
        int code = GameRunner.Run(
            new[] { "--headless", "--input", dir.File("in.txt"), "--data-dir", FarmHost.SaveProgress(dir.File("data"), FarmHost.Returning()), "--seconds", "4", "--dump-state", dir.File("s.json") },
            TextWriter.Null,
            stderr);
        Assert.True(code == 0, stderr.ToString());
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(dir.File("s.json")));
        JsonElement s = doc.RootElement;

        const int startingSeeds = 20;
        const int cost = 2; // the first place's cost in farm.json
        int seeds = s.GetProperty("resources").GetProperty("seeds").GetInt32();
        Assert.Equal(startingSeeds - cost, seeds);
        // The live counter and the saved value must match, here 20 - 2 = 18, so the spending was
        // also stored.
        Assert.Equal(seeds, s.GetProperty("store").GetProperty("PlayerSeed_Int").GetInt32());
        Assert.Empty(s.GetProperty("log").EnumerateArray());

        var flowers = new List<JsonElement>();
        int places = 0;
        foreach (JsonElement e in s.GetProperty("entities").EnumerateArray())
        {
            string kind = e.GetProperty("kind").GetString()!;
            if (kind == "FlowerController")
            {
                flowers.Add(e.GetProperty("position"));
            }
            else if (kind == "FlowerPlaceController")
            {
                places++;
            }
        }

        Assert.Equal(12, places);
        // Exactly one flower: standing on the place must not plant again, and no other place on
        // the way may have been planted.
        JsonElement flower = Assert.Single(flowers);
        Assert.Equal(-6.6, flower[0].GetDouble(), 3);
        Assert.Equal(0.5, flower[1].GetDouble(), 3);
        Assert.Equal(0.0, flower[2].GetDouble(), 3);
    }
}
