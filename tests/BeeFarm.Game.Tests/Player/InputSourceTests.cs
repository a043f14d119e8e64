/*
 * Covers the input sources that steer the character and the helpers that turn a screen position
 * into a place in the game. The pointer source maps pixels to a flat plane and raises tap, move
 * and release events, and the wandering source raises tap and move events by itself. Most tests
 * step a full farm, but the wandering source gets a tiny scene of its own, so its events can be
 * matched to exact frames.
 */
using System.Numerics;
using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Input;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;
using BeeFarm.Game.Core;
using BeeFarm.Game.Player;
using BeeFarm.Game.Tests.Support;

namespace BeeFarm.Game.Tests.Player;

public class InputSourceTests
{
    [Theory]
    [InlineData(640f, 360f)]
    [InlineData(640f, 100f)]
    [InlineData(900f, 700f)]
    [InlineData(3f, 12f)]
    public void The_pointer_maps_into_a_flat_plane_where_up_the_screen_is_plus_z(float x, float y)
    {
        using HeadlessHost host = FarmHost.Start();
        host.Step();
        MouseInputController pointer = host.Find<MouseInputController>()!;
        Vector3 p = pointer.ToInputPlane(new Vector2(x, y));
        // Pixel y grows downwards, so 50 less is further up the screen and must give a larger z
        // with the same x.
        Vector3 up = pointer.ToInputPlane(new Vector2(x, y - 50f));

        Assert.Equal(0f, p.Y);
        Assert.Equal(p.X, up.X, 4);
        Assert.True(up.Z > p.Z, "moving up the screen grows z only");
        Assert.True(pointer.ToInputPlane(new Vector2(640f, 360f)).Length() < 1e-4f, "the screen centre is the plane's origin");

        // 20 units ahead of the camera, a pixel spans the same plane distance wherever the camera is.
        host.Find<Camera>()!.Transform.Position += new Vector3(7f, 1f, -3f);
        Assert.True((pointer.ToInputPlane(new Vector2(x, y)) - p).Length() < 1e-4f, "the plane moves with the camera");
    }

    [Fact]
    public void A_press_that_begins_and_ends_in_one_frame_raises_only_the_tap_and_a_switched_off_source_releases_every_frame()
    {
        using HeadlessHost host = FarmHost.Start();
        host.Step();
        var events = new List<string>();
        MouseInputController pointer = host.Find<MouseInputController>()!;
        pointer.MouseTapEvent += _ => events.Add("tap");
        pointer.MouseMoveEvent += _ => events.Add("move");
        pointer.MouseReleaseEvent += _ => events.Add("release");

        // Press and release both come before the step, so they fall into one frame. The two
        // further steps show that no late move or release follows.
        host.Pointer.Press(600, 300);
        host.Pointer.Release();
        host.Step(3);
        Assert.Equal(new[] { "tap" }, events);

        events.Clear();
        pointer.IsInputEnabled = false;
        host.Step(3); // no finger on the screen
        Assert.Equal(new[] { "release", "release", "release" }, events);
    }

    /// <summary>
    /// Writes down each event with its frame number. Source must be set before OnCreated runs,
    /// because that is where the handlers are attached.
    /// </summary>
    private sealed class Recorder : Component
    {
        public RandomInputController? Source { get; set; }

        public List<(int Frame, string Kind, Vector3 At)> Seen { get; } = new();

        protected override void OnCreated()
        {
            Source!.MouseTapEvent += p => Seen.Add((Time.FrameCount, "tap", p));
            Source.MouseMoveEvent += p => Seen.Add((Time.FrameCount, "move", p));
            Source.MouseReleaseEvent += p => Seen.Add((Time.FrameCount, "release", p));
        }
    }

    private sealed class Wanderer : ISceneDefinition
    {
        public Recorder? Recorder { get; private set; }

        public void Build(EngineScene scene)
        {
            SceneObject o = scene.CreateObject("Wanderer");
            o.Transform.Position = new Vector3(3f, 0f, 4f);
            // Added before the source so that its handlers are in place when the source raises its
            // first tap. Source can only be filled in after both components exist.
            Recorder = o.AddComponent<Recorder>();
            RandomInputController source = o.AddComponent<RandomInputController>();
            // The object stands 5 units from the origin, so with a limit of 1 it is outside its
            // area from the start and its next drag must turn home.
            source.MaxWalkAwayArea = 1f;
            // Lies between 30 frames (0.500 s) and 31 frames (0.517 s), so small rounding in the
            // summed frame times cannot move the event to another frame.
            source.InitialDelay = 0.51f;
            Recorder.Source = source;
        }
    }

    [Fact]
    public void The_wandering_source_taps_at_once_drags_ahead_then_turns_home_once_beyond_its_area()
    {
        var scene = new Wanderer();
        using var host = new HeadlessHost(scene);
        List<(int Frame, string Kind, Vector3 At)> seen = scene.Recorder!.Seen;
        var p = new Vector3(3f, 0f, 4f);
        // Both events carry frame 0 because they were raised while the host was being built,
        // before any step. The first drag aims 5 units ahead along z.
        Assert.Equal((0, "tap", p), seen[0]);
        Assert.Equal((0, "move", p + new Vector3(0f, 0f, 5f)), seen[1]);

        host.Step(31);
        Assert.Equal(2, seen.Count); // 30 frames make 0.5 s, not beyond the 0.51 s delay
        host.Step(); // frame 32: 31 frames are past it
        Assert.Equal(3, seen.Count);
        Assert.Equal(32, seen[2].Frame);

        // Beyond its area the drag points home: (-3, -4) added to the last position (3, 4) cancels out, then home.
        Assert.Equal(Vector3.Zero, seen[2].At);
        host.StepSeconds(2.1);
        Assert.True(seen.Count >= 4);
        Assert.Equal(new Vector3(-3f, 0f, -4f), seen[3].At);
        Assert.DoesNotContain(seen, s => s.Kind == "release");
    }

    [Fact]
    public void The_plane_under_the_pointer_is_where_the_pointer_points_on_the_ground()
    {
        using HeadlessHost host = FarmHost.Start();
        host.Step();
        Camera camera = Camera.Main(host.Scene)!;
        var spot = new Vector3(2.5f, 0f, 3f);
        // Goes there and back: a known ground point is projected to the screen, the pointer is put
        // there, and the intersection must return the same point.
        Vector3 screen = camera.WorldToScreenPoint(spot);
        host.Pointer.Move(screen.X, screen.Y);
        host.Step();

        Transform ground = host.Scene.FindObject("Ground")!.Transform;
        Vector3 hit = InputHelper.GetPlaneYIntersection(camera, ground);
        Assert.Equal(spot.X, hit.X, 3);
        Assert.Equal(0f, hit.Y, 4);
        Assert.Equal(spot.Z, hit.Z, 3);
    }

    [Fact]
    public void The_pointer_is_over_the_interface_only_when_the_first_touch_lies_on_it()
    {
        using HeadlessHost host = FarmHost.Start();
        host.Step();
        Assert.False(PointerHelper.IsPointerOverInterface()); // no finger

        host.Scene.InputFeed.SetTouches(new[] { new Touch(3, new Vector2(640f, 40f), TouchPhase.Began) }); // the level bar
        host.Step();
        Assert.True(PointerHelper.IsPointerOverInterface());

        // The finger on the level bar is now the second in the list, so the answer must come from
        // the first one, which has moved onto the field.
        host.Scene.InputFeed.SetTouches(new[] { new Touch(3, new Vector2(640f, 400f), TouchPhase.Moved), new Touch(4, new Vector2(640f, 40f), TouchPhase.Began) });
        host.Step();
        Assert.False(PointerHelper.IsPointerOverInterface()); // the field under the first finger
    }

    [Fact]
    public void With_the_wandering_source_chosen_in_the_farm_file_the_character_walks_about_by_itself()
    {
        using HeadlessHost host = FarmHost.Start(editConfig: json => json.Replace(
            "\"randomInput\": { \"enabled\": false", "\"randomInput\": { \"enabled\": true", StringComparison.Ordinal));
        JoystickMovement joystick = host.Find<JoystickMovement>()!;
        Assert.IsType<RandomInputController>(joystick.InputController);
        Assert.Null(host.Find<MouseInputController>());

        // The press waits until the frame from which GameManager accepts a first touch.
        host.Step(GameManager.FirstTouchFrame);
        host.Pointer.Press(640, 360); // a touch still starts the game
        host.Step();
        host.Pointer.Release();
        Vector3 start = joystick.Transform.Position;
        host.StepSeconds(3);
        Assert.True((joystick.Transform.Position - start).Length() > 2f, "it walked");
        Assert.True(joystick.Enabled, "the wandering source never lets go");
    }
}
