/*
 * Tests the text format that scripts pointer input, and its playback. Malformed lines must raise
 * an exception that names the source, the line and the problem. A valid script is then run in a
 * host with frames of 0.05 s, and the pointer is read around each command's time.
 */
using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Tests.Support;

namespace BeeFarm.Engine.Tests.Hosting;

public class InputScriptTests
{
    [Theory]
    [InlineData("abc down 1 2", "line 1", "is not a time")]
    [InlineData("0.5 jump", "line 1", "unknown command \"jump\"")]
    [InlineData("0.5 down 1", "line 1", "needs two numbers")]
    [InlineData("# ok\n1 down 1 2\n0.5 up", "line 3", "goes back")]
    [InlineData("1 up now", "line 1", "takes nothing")]
    [InlineData("1", "line 1", "missing")]
    public void A_bad_line_is_reported_with_its_number(string text, string line, string problem)
    {
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(text.Split('\n'), "in.txt"));
        Assert.Contains("in.txt " + line, e.Message, StringComparison.Ordinal);
        Assert.Contains(problem, e.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void Commands_reach_the_pointer_at_their_game_time()
    {
        InputScript script = InputScript.Parse(new[] { "# press and drag", "0.1 down 100 200", "0.5 move 150 200  # drag", "1.0 up" }, "in.txt");
        using var host = TestScene.Host(static _ => { }, new() { InputScript = script, FrameTime = 0.05f });
        host.StepTo(0.05);
        Assert.False(host.Scene.Input.PointerHeld);
        // This frame brings game time from 0.05 to 0.1 s, just when the press is due.
        host.Step();
        Assert.True(host.Scene.Input.PointerDown);
        Assert.Equal(new System.Numerics.Vector2(100, 200), host.Scene.Input.PointerPosition);
        host.StepTo(0.5);
        Assert.Equal(150, host.Scene.Input.PointerPosition.X);
        host.StepTo(1.0);
        Assert.True(host.Scene.Input.PointerUp);
        Assert.False(host.Scene.Input.PointerHeld);
    }
}
