using System.Numerics;

namespace BeeFarm.Game.Tests.Player;

public class SmoothRunTests
{
    [Fact]
    public void Frame_by_frame_the_running_character_is_drawn_moving_every_frame_and_glides_with_the_camera()
    {
        using PlayerFarm farm = PlayerFarm.Start();
        farm.StartGame();
        farm.Move(-3f * farm.MaxArrow); // a full drag to the left: running along world -x
        farm.Host.StepSeconds(1.0);

        // Sixty frames of running at 60 frames a second over physics steps of 50 a second.
        var simulated = new List<float>();
        var drawn = new List<float>();
        var onScreen = new List<float>();
        Vector3 lastSim = farm.Position;
        Vector3 lastDrawn = farm.Player.DrawnPosition;
        float lastScreen = Screen(farm);
        for (int i = 0; i < 60; i++)
        {
            farm.Host.Step();
            simulated.Add(Vector3.Distance(farm.Position, lastSim));
            drawn.Add(Vector3.Distance(farm.Player.DrawnPosition, lastDrawn));
            float screen = Screen(farm);
            onScreen.Add(screen - lastScreen);
            lastSim = farm.Position;
            lastDrawn = farm.Player.DrawnPosition;
            lastScreen = screen;
        }

        float perFrame = farm.Joystick.Speed / 60f;

        // The simulation itself stands still on every sixth frame (no step falls in it)...
        Assert.Equal(10, simulated.FindAll(d => d < 1e-4f).Count);

        // ...but what is drawn moves by the same amount on every frame, and sits steady against the camera's view.
        Assert.All(drawn, d => Assert.InRange(d, perFrame * 0.97f, perFrame * 1.03f));
        // (A camera gliding after the simulated pose leaves a wobble of about 0.04 pixels a frame, ten times a second.)
        Assert.All(onScreen, d => Assert.InRange(MathF.Abs(d), 0f, 0.01f));
    }

    // The character's drawn middle as the window draws it: in pixels across the screen.
    private static float Screen(PlayerFarm farm) =>
        farm.Camera.View.WorldToScreenPoint(farm.Player.DrawnPosition + new Vector3(0f, 1f, 0f)).X;

}
