using System.Text.Json;
using BeeFarm.Game.Scene.Config;
using BeeFarm.Game.Tests.Support;

namespace BeeFarm.Game.Tests.Player;

public class HeadlessRunTests
{
    private static JsonElement RunAndDump(TempFolder dir, double seconds)
    {
        string dump = dir.File("s-" + seconds + ".json");
        // A returning player past the tutorial starts at the farm's start, the origin (a first game starts by the trees).
        string data = FarmHost.SaveProgress(dir.File("data-" + seconds), FarmHost.Returning());
        int code = GameRunner.Run(
            new[] { "--headless", "--seconds", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "--input", dir.File("in.txt"), "--dump-state", dump, "--data-dir", data },
            TextWriter.Null,
            TextWriter.Null);
        Assert.Equal(0, code);
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(dump));
        return doc.RootElement.Clone();
    }

    [Fact]
    public void A_scripted_drag_moves_the_player_by_the_joystick_speed_for_as_long_as_it_lasts_then_it_stands()
    {
        using var dir = new TempFolder();
        // Held at the centre from 0.2 s, 100 pixels right at 1 s (past the full arrow), released at 3 s: two seconds of running.
        File.WriteAllLines(dir.File("in.txt"), new[] { "0.2 down 640 360", "1.0 move 740 360", "3.0 up" });
        float speed = FarmConfig.Load(FarmConfig.DefaultPath).Player.Speed;

        JsonElement atFour = RunAndDump(dir, 4);
        JsonElement atFive = RunAndDump(dir, 5);
        JsonElement position = atFour.GetProperty("player").GetProperty("position");
        double x = position[0].GetDouble();
        Assert.InRange(x, speed * 2 * 0.95, speed * 2 * 1.02);
        Assert.Equal(0, position[2].GetDouble(), 2);
        Assert.Equal(x, atFive.GetProperty("player").GetProperty("position")[0].GetDouble(), 3); // standing after the release
        Assert.Equal("Started", atFour.GetProperty("gameState").GetString());
        Assert.Equal(100, atFour.GetProperty("health").GetInt64());

        // The camera kept its start offset once the player stood.
        JsonElement camera = atFive.GetProperty("camera").GetProperty("position");
        Assert.Equal(x, camera[0].GetDouble(), 2);
    }
}
