/*
 * Feeds bad input to the configuration parser, the command line, the save file and the saturating
 * counters. Config cases go through Edit, which changes one value of the shipped farm, and then
 * FarmConfig.Parse; command-line cases go through Run, which calls the game runner in-process and
 * returns its exit code and error text. Refusals are expected to exit with code 2 and a message
 * that names the problem. The last tests check that counts stop at the ends of the int range, in
 * the arithmetic and in a running farm.
 */
using System.Text.Json.Nodes;
using BeeFarm.Game.Economy;
using BeeFarm.Game.Scene.Config;
using BeeFarm.Game.Tests.Support;

namespace BeeFarm.Game.Tests.Robustness;

/// <summary>Bad content values and command-line edges found from outside: each is one clear line, never a crash.</summary>
public class BadInputTests
{
    private static readonly string _shipped = File.ReadAllText(FarmConfig.DefaultPath);

    /// <summary>
    /// Standard output is thrown away; the tests judge a run by its exit code and error text.
    /// </summary>
    private static (int Code, string Err) Run(params string[] args)
    {
        var stderr = new StringWriter();
        int code = GameRunner.Run(args, new StringWriter(), stderr);
        return (code, stderr.ToString());
    }

    /// <summary>
    /// Parses the shipped text afresh on each call, so edits do not leak between cases. The path
    /// uses dots with numbers for array places: "wood.trees.0" replaces the first entry of the
    /// trees array.
    /// </summary>
    private static string Edit(string path, JsonNode value)
    {
        // Comments have to be skipped explicitly, since the JSON parser rejects them by default.
        JsonNode root = JsonNode.Parse(_shipped, documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        string[] parts = path.Split('.');
        JsonNode node = root;
        for (int i = 0; i < parts.Length - 1; i++)
        {
            // Stops at the parent of the last part, because a node is replaced by assigning into
            // its parent.
            node = int.TryParse(parts[i], out int index) ? node[index]! : node[parts[i]]!;
        }

        string last = parts[^1];
        if (int.TryParse(last, out int at))
        {
            node[at] = value;
        }
        else
        {
            node[last] = value;
        }

        return root.ToJsonString();
    }

    /// <summary>
    /// The expected path may go deeper than the edited field: setting player.position to [1e39, 0,
    /// 0] is reported at $.player.position[0]. 1e39 is valid JSON but lies beyond the largest
    /// float, about 3.4e38.
    /// </summary>
    [Theory]
    [InlineData("ground.width", "1e39", "$.ground.width")]
    [InlineData("player.position", "[1e39, 0, 0]", "$.player.position[0]")]
    [InlineData("wood.deliveryPoolSize", "1000000000", "$.wood.deliveryPoolSize")]
    [InlineData("player.speed", "-5", "$.player.speed")]
    [InlineData("level.levelCount", "0", "$.level.levelCount")]
    [InlineData("wood.woodCountRange", "{\"min\": 5, \"max\": 2}", "$.wood.woodCountRange")]
    [InlineData("player.speedCurve", "[]", "$.player.speedCurve")]
    [InlineData("wood.trees.0", "[13, 0, 1e30]", "$.wood.trees[0][2]")]
    [InlineData("camera.farPlane", "0.1", "$.camera.farPlane")]
    [InlineData("flowers.places.0.seedCost", "-1", "$.flowers.places[0].seedCost")]
    [InlineData("bees.idlePoints", "[]", "$.bees.idlePoints")]
    [InlineData("market.sellInterval", "-3", "$.market.sellInterval")]
    [InlineData("beeHouses.honeyCapacity", "13", "$.beeHouses.honeyCapacity")]
    [InlineData("sound.buzzSilentDistance", "1", "$.sound.buzzSilentDistance")]
    [InlineData("wood.pickUpRadius", "0", "$.wood.pickUpRadius")]
    [InlineData("well.waterCount", "-1", "$.well.waterCount")]
    [InlineData("tutorial.pointerMargin", "-70", "$.tutorial.pointerMargin")]
    [InlineData("enemies.positions.2", "[-16.5, 1e20, 0]", "$.enemies.positions[2][1]")]
    public void A_value_out_of_range_is_one_line_naming_the_file_and_the_json_path(string field, string value, string path)
    {
        string json = Edit(field, JsonNode.Parse(value)!);

        FarmConfigException e = Assert.Throws<FarmConfigException>(() => FarmConfig.Parse(json, "farm.json"));

        // Compares the start alone, which leaves the wording of the reason free; the file name is
        // the one passed to Parse.
        Assert.StartsWith("farm.json at " + path, e.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', e.Message);
    }

    /// <summary>
    /// Passes when Parse does not throw, which also shows that a rejection above comes from the
    /// edited value.
    /// </summary>
    [Fact]
    public void The_shipped_farm_passes_every_check() => FarmConfig.Parse(_shipped, "farm.json");

    /// <summary>
    /// 1e12 seconds is more than int.MaxValue frames even at one frame a second.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--headless", "--frame-time", "1e-50" }, "too short")]
    [InlineData(new[] { "--headless", "--seconds", "1e12" }, "more than 2147483647 frames")]
    [InlineData(new[] { "--headless", "--dump-state", "/nonexistent-folder/deeper/s.json" }, "does not exist")]
    [InlineData(new[] { "--screenshot", "/nonexistent-folder/x.png" }, "does not exist")]
    public void Command_line_edges_are_refused_before_the_run_and_leave_no_data_folder(string[] args, string problem)
    {
        using var dir = new TempFolder();
        // The path lies in a real folder but is not created here, so finding it afterwards means
        // the refused run made it.
        string data = Path.Combine(dir.Path, "never-made");

        (int code, string err) = Run([.. args, "--data-dir", data]);

        Assert.Equal(2, code);
        Assert.Contains(problem, err, StringComparison.Ordinal);
        // With the closing newline trimmed, one part after the split means one line of output.
        Assert.Single(err.TrimEnd().Split('\n'));
        Assert.False(Directory.Exists(data), "a refused run made the data folder");
        Assert.False(Directory.Exists("/nonexistent-folder"));
    }

    [Theory]
    [InlineData("progress.json")]
    [InlineData("progress.json.durable")]
    [InlineData("log.txt")]
    public void The_snapshot_may_not_replace_the_games_own_files(string name)
    {
        using var dir = new TempFolder();
        // The 500 is a marker: if the snapshot or the run had replaced the save, the last check
        // would miss it.
        File.WriteAllText(dir.File("progress.json"), "{\"PlayerMoney_Int\": 500, \"IsFirstGame\": 1}");

        (int code, string err) = Run("--headless", "--frames", "1", "--data-dir", dir.Path, "--dump-state", dir.File(name));

        Assert.Equal(2, code);
        Assert.Contains("one of the game's own files", err, StringComparison.Ordinal);
        Assert.Contains("500", File.ReadAllText(dir.File("progress.json")), StringComparison.Ordinal);
    }

    [Fact]
    public void Raw_control_characters_of_an_input_file_are_printed_escaped()
    {
        using var dir = new TempFolder();
        // The C# escapes put a real escape character and a real bell into the file, inside the
        // second word.
        File.WriteAllText(dir.File("in.txt"), "0.1 d\u001b[2J\u0007own 1 2\n");

        (int code, string err) = Run("--headless", "--input", dir.File("in.txt"), "--data-dir", dir.Path);

        Assert.Equal(2, code);
        Assert.DoesNotContain('\u001b', err);
        Assert.DoesNotContain('\u0007', err);
        Assert.Contains("d\\u001b[2J\\u0007own", err, StringComparison.Ordinal);
    }

    [Fact]
    public void A_named_pipe_as_the_progress_file_is_refused_with_one_line_instead_of_hanging()
    {
        // Other systems leave early, and the test then counts as passed.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        using var dir = new TempFolder();
        // Opening a pipe for reading blocks until something opens it for writing, and nothing does
        // here, so a run that simply opened the file would hang.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", dir.File("progress.json"))!)
        {
            mkfifo.WaitForExit();
        }

        (int code, string err) = Run("--headless", "--frames", "1", "--data-dir", dir.Path);

        Assert.Equal(2, code);
        Assert.Contains("is a named pipe", err, StringComparison.Ordinal);
        Assert.Single(err.TrimEnd().Split('\n'));
    }

    /// <summary>
    /// int.MaxValue - 1 plus 5 would wrap to a negative number; it has to stop at int.MaxValue, and
    /// likewise at the lower end.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 1, 5, int.MaxValue)]
    [InlineData(int.MinValue + 1, -5, int.MinValue)]
    [InlineData(10, 5, 15)]
    public void A_count_at_the_end_of_the_int_range_stops_there_instead_of_wrapping(int count, int change, int expected)
    {
        Assert.Equal(expected, SaturatingCount.Add(count, change));
        // Subtracting the negated change must agree with adding it, so both directions are held to
        // the same limits.
        Assert.Equal(expected, SaturatingCount.Subtract(count, -change));
    }

    [Fact]
    public void Wood_gained_at_the_top_of_the_range_stays_there_in_the_inventory_and_the_save()
    {
        var store = new BeeFarm.Engine.Storage.MemoryKeyValueStore();
        store.SetInt(BeeFarm.Game.Core.DataManager.IsFirstGameKey, 1);
        store.SetInt(BeeFarm.Game.Core.DataManager.PlayerWoodKey, int.MaxValue);
        using var host = FarmHost.Start(store);
        host.Step();

        ResourcesManager resources = host.Find<ResourcesManager>()!;
        // Plain int addition would turn int.MaxValue + 3 into -2147483646.
        resources.AddWoodCount(3, 0f);

        Assert.Equal(int.MaxValue, resources.WoodCount);
        // Checked without another step, so the stored count must already be written when
        // AddWoodCount returns.
        Assert.Equal(int.MaxValue, store.GetInt(BeeFarm.Game.Core.DataManager.PlayerWoodKey));
    }
}
