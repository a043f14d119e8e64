using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Rendering;
using BeeFarm.Game.Scene;
using BeeFarm.Game.Scene.Config;

namespace BeeFarm.Game.Tests.Scene;

public class FarmConfigTests
{
    [Fact]
    public void The_shipped_farm_builds_its_ground_sun_and_camera()
    {
        using var host = new HeadlessHost(FarmScene.LoadDefault());
        host.Step();
        Camera camera = Camera.Main(host.Scene)!;
        Assert.NotNull(camera);
        Assert.True(camera.Transform.Forward.Z > 0f && camera.Transform.Forward.Y < 0f, "the camera looks along +z, pitched down");
        Assert.True(host.Scene.FindObject("Ground")!.CompareTag(FarmScene.GroundTag));
        Assert.NotNull(host.Find<DirectionalLight>());
    }

    [Theory]
    [InlineData("camera", "\"pitch\"", "\"pitchh\"", "pitchh")]               // a typo is an unknown field
    [InlineData("ground", "\"width\": 80, ", "", "width")]                   // a missing field
    [InlineData("ground", "\"#7CC45A\"", "\"green\"", "$.ground.color")]      // a bad colour
    [InlineData("camera", "[0, 41, -35]", "[0, 41]", "$.camera.position")] // a short vector
    [InlineData("sun", "1.1", "\"bright\"", "$.sun.intensity")]              // a wrong type
    [InlineData("sound", "\"musicVolume\": 0.25, ", "", "musicVolume")]     // the music's volume missing
    public void A_bad_field_is_named_with_the_file(string section, string find, string replace, string named)
    {
        string json = File.ReadAllText(FarmConfig.DefaultPath);
        Assert.Contains(find, json, StringComparison.Ordinal);
        int at = json.IndexOf("\"" + section + "\"", StringComparison.Ordinal);
        int hit = json.IndexOf(find, at, StringComparison.Ordinal);
        string broken = json[..hit] + replace + json[(hit + find.Length)..];

        var e = Assert.Throws<FarmConfigException>(() => FarmConfig.Parse(broken, "farm.json"));
        Assert.StartsWith("farm.json", e.Message, StringComparison.Ordinal);
        Assert.Contains(named, e.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void Broken_json_and_a_missing_file_are_reported_plainly()
    {
        var broken = Assert.Throws<FarmConfigException>(() => FarmConfig.Parse("{ \"ground\": ", "farm.json"));
        Assert.StartsWith("farm.json", broken.Message, StringComparison.Ordinal);
        var missing = Assert.Throws<FarmConfigException>(() => FarmConfig.Load("/nonexistent/farm.json"));
        Assert.Contains("cannot be read", missing.Message, StringComparison.Ordinal);
    }
}
