using System.Text.Json;
using BeeFarm.Game.Farm.Wood;
using BeeFarm.Game.Tests.Support;

namespace BeeFarm.Game.Tests.Wood;

public class ChoppingRunTests
{
    // From the start at the origin, a held drag towards the nearest tree, (13, 0, -1): right and a little down the screen.
    private static readonly string[] _driveIntoTheNearestTree =
    {
        "# press from frame 36 (the game starts on a held press) and drag towards the tree, then hold",
        "0.6 down 640 360",
        "0.7 move 700 370",
        "0.8 move 739 368",
    };

    private static JsonElement Run(TempFolder dir, string name)
    {
        File.WriteAllLines(dir.File("in.txt"), _driveIntoTheNearestTree);
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        // A returning player past the tutorial, so the run starts at the origin (a first game starts by the grove).
        string data = FarmHost.SaveProgress(Path.Combine(dir.Path, name), FarmHost.Returning());
        int code = GameRunner.Run(
            new[] { "--headless", "--input", dir.File("in.txt"), "--data-dir", data, "--seconds", "12", "--dump-state", dir.File(name + ".json") },
            stdout,
            stderr);
        Assert.True(code == 0, stderr.ToString());
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(dir.File(name + ".json")));
        return doc.RootElement.Clone();
    }

    [Fact]
    public void Held_into_the_nearest_tree_the_character_chops_it_down_and_bags_nearly_all_its_pieces_the_same_way_every_run()
    {
        using var dir = new TempFolder();
        JsonElement s = Run(dir, "first");

        int wood = s.GetProperty("resources").GetProperty("wood").GetInt32();
        JsonElement census = s.GetProperty("wood");
        Assert.True(wood > 0, "wood was collected");
        Assert.Equal(wood, s.GetProperty("store").GetProperty("PlayerWood_Int").GetInt32());
        Assert.Equal(wood, census.GetProperty("collected").GetInt32());
        Assert.True(census.GetProperty("loose").GetInt32() < census.GetProperty("chopped").GetInt32(), census.ToString());

        // The bag reaches far enough that a straight run gathers what it chops: at least four pieces in five.
        int chopped = census.GetProperty("chopped").GetInt32();
        Assert.True(chopped >= 12, census.ToString());
        Assert.True(wood * 5 >= chopped * 4, census.ToString());
        Assert.Empty(s.GetProperty("log").EnumerateArray());

        var kinds = new HashSet<string>();
        foreach (JsonElement e in s.GetProperty("entities").EnumerateArray())
        {
            kinds.Add(e.GetProperty("kind").GetString()!);
        }

        Assert.Superset(new HashSet<string> { "TreeController", "WoodController", "BushController", "BagObstacle" }, kinds);

        JsonElement again = Run(dir, "second");
        Assert.Equal(census.ToString(), again.GetProperty("wood").ToString());
        Assert.Equal(s.GetProperty("player").ToString(), again.GetProperty("player").ToString());
    }
}
