/*
 * Plays a whole fight through the command-line entry point and judges it only by the JSON state
 * dumped at the end. The test writes a pointer script and a saved game into a temporary folder,
 * runs 20 headless seconds, then reads health, seeds, enemies and log from the dump. Nothing is
 * checked in mid-run, so the script's timing decides whether the fight happens at all.
 */
using System.Text.Json;
using BeeFarm.Game.Core;
using BeeFarm.Game.Tests.Support;

namespace BeeFarm.Game.Tests.Enemies;

public class FightRunTests
{
    /// <summary>
    /// The press at 640 360 anchors the drag and later moves count from it: 640 440 is 80 pixels
    /// down, 540 360 is 100 pixels left.
    /// </summary>
    private static readonly string[] _fightTheEnemyAtTheBeds =
    {
        "# down the screen below the beds, then left along their lower edge, then up-left into the enemy at their outer edge",
        "0.6 down 640 360",
        "0.7 move 640 440",
        "1.3 move 540 360",
        "3.4 move 560 320",
        "5.6 up",
        "# the enemy is beaten by 7.5 s: walk back right, out of its spot's reach, before it comes back",
        "7.8 down 640 360",
        "7.9 move 740 360",
        "9.0 up",
    };

    [Fact]
    public void The_character_fights_the_enemy_at_the_beds_takes_its_seeds_and_the_enemy_comes_back()
    {
        using var dir = new TempFolder();
        File.WriteAllLines(dir.File("in.txt"), _fightTheEnemyAtTheBeds);
        // A returning player past the tutorial: the farm is open and the walk starts at the origin.
        FarmHost.SaveProgress(dir.File("data"), FarmHost.Returning());
        var stderr = new StringWriter();
        int code = GameRunner.Run(
            new[] { "--headless", "--input", dir.File("in.txt"), "--data-dir", dir.File("data"), "--seconds", "20", "--dump-state", dir.File("end.json") },
            new StringWriter(),
            stderr);
        Assert.True(code == 0, stderr.ToString());
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(dir.File("end.json")));
        JsonElement s = doc.RootElement;

        // Struck once (60), never twice: the player lives and the level goes on.
        Assert.Equal(40, s.GetProperty("health").GetInt64());
        Assert.Equal("Started", s.GetProperty("gameState").GetString());
        int seeds = s.GetProperty("resources").GetProperty("seeds").GetInt32();
        Assert.True(seeds > DataManager.FirstGameSeeds, "the loot's 20 seeds came in (some were planted on the way): " + seeds);
        // The live count and the stored one must agree, so the loot was saved too.
        Assert.Equal(seeds, s.GetProperty("store").GetProperty(DataManager.PlayerSeedKey).GetInt32());

        var enemies = new List<JsonElement>();
        foreach (JsonElement e in s.GetProperty("entities").EnumerateArray())
        {
            if (e.GetProperty("kind").GetString() == "EnemyFlowerAttacker")
            {
                enemies.Add(e);
            }
        }

        Assert.Equal(3, enemies.Count);
        // Halves are exact in binary, so == holds only if the enemy stands precisely on its spot.
        Assert.Contains(enemies, e => e.GetProperty("position")[0].GetDouble() == -16.5 && e.GetProperty("position")[2].GetDouble() == 0.5);
        Assert.Empty(s.GetProperty("log").EnumerateArray());
    }
}
