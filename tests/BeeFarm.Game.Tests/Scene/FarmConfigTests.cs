/*
 * Checks the farm's configuration from both sides: the shipped file must build a working scene,
 * and damaged text must fail with a message that helps whoever edits it. Most cases start from the
 * shipped file's text, change a small piece of it in memory and hand the result to
 * FarmConfig.Parse, so they depend on the exact spelling and spacing of that file. Failures are
 * expected as FarmConfigException, with the file's name first in the message when text is parsed.
 */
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

    /// <summary>
    /// Each row gives the section to damage, the exact text to find there, its replacement, and
    /// what the message must name: a bare field name for a missing or unknown field, a path from $
    /// for a bad value.
    /// </summary>
    [Theory]
    [InlineData("camera", "\"pitch\"", "\"pitchh\"", "pitchh")]               // a typo is an unknown field
    [InlineData("ground", "\"width\": 80, ", "", "width")]                   // a missing field
    [InlineData("ground", "\"#7CC45A\"", "\"green\"", "$.ground.color")]      // a bad colour
    [InlineData("camera", "[0, 41, -35]", "[0, 41]", "$.camera.position")] // a short vector
    [InlineData("sun", "1.1", "\"bright\"", "$.sun.intensity")]              // a wrong type
    [InlineData("sound", "\"musicVolume\": 0.25, ", "", "musicVolume")]     // the music's volume missing
    [InlineData("player", "\"Force\"", "\"Push\"", "$.player.gravityForceMode")] // no such force mode
    [InlineData("player", "\"enabled\": false", "\"enabled\": 0", "$.player.randomInput.enabled")] // not a switch
    [InlineData("level", "\"levelCount\": 1", "\"levelCount\": 2.5", "$.level.levelCount")] // not a whole number
    [InlineData("wood", "\"min\": 2, ", "", "min")]                           // half a range
    [InlineData("ground", "{ \"width\": 80, \"depth\": 80, \"color\": \"#7CC45A\" }", "null", "$.ground")] // no object
    public void A_bad_field_is_named_with_the_file(string section, string find, string replace, string named)
    {
        string json = File.ReadAllText(FarmConfig.DefaultPath);
        // Fails clearly when the shipped file was edited and a row's text no longer occurs in it.
        Assert.Contains(find, json, StringComparison.Ordinal);
        int at = json.IndexOf("\"" + section + "\"", StringComparison.Ordinal);
        // The search starts at the section's name because the same text may also stand in an
        // earlier section; only the first hit from there on is replaced.
        int hit = json.IndexOf(find, at, StringComparison.Ordinal);
        string broken = json[..hit] + replace + json[(hit + find.Length)..];

        var e = Assert.Throws<FarmConfigException>(() => FarmConfig.Parse(broken, "farm.json"));
        Assert.StartsWith("farm.json", e.Message, StringComparison.Ordinal);
        Assert.Contains(named, e.Message, StringComparison.Ordinal);
        // The message must stay on one line.
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void Comments_trailing_commas_any_case_of_a_name_and_left_out_tangents_are_read()
    {
        // Replace does nothing when its text is absent, so a reformatted shipped file can quietly
        // drop one of these variations. The lower-case force mode shows up in the asserts below.
        string json = File.ReadAllText(FarmConfig.DefaultPath)
            .Replace("\"ground\": {", "// the field\n  \"ground\": { /* its size */", StringComparison.Ordinal)
            .Replace("\"Force\"", "\"acceleration\"", StringComparison.Ordinal)
            .Replace("{ \"time\": 1, \"value\": 1 }", "{ \"time\": 1, \"value\": 1, },", StringComparison.Ordinal);

        FarmConfig c = FarmConfig.Parse(json, "farm.json");

        Assert.Equal(BeeFarm.Engine.Physics.ForceMode.Acceleration, c.Player.GravityForceMode);
        // The first key of the curve gives its out tangent in the file; the in tangent it leaves
        // out reads as 0.
        Assert.Equal(3f, c.Player.SpeedCurve[0].OutTangent);
        Assert.Equal(0f, c.Player.SpeedCurve[0].InTangent);
        Assert.Equal(80f, c.Ground.Width);
    }

    [Fact]
    public void Broken_json_and_a_missing_file_are_reported_plainly()
    {
        // The text ends right after a property name, as in a file cut off half-way.
        var broken = Assert.Throws<FarmConfigException>(() => FarmConfig.Parse("{ \"ground\": ", "farm.json"));
        Assert.StartsWith("farm.json", broken.Message, StringComparison.Ordinal);
        // Load reports a file it cannot open with the same exception type as bad content, so
        // callers need to catch only one.
        var missing = Assert.Throws<FarmConfigException>(() => FarmConfig.Load("/nonexistent/farm.json"));
        Assert.Contains("cannot be read", missing.Message, StringComparison.Ordinal);
    }
}
