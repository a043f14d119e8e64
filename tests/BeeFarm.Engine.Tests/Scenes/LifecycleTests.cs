/*
 * Pins the order and frame of each component lifecycle step: creation, enabling, first frame,
 * disabling, destruction and scene reload. A test builds a small scene in a builder passed to
 * TestScene.Host, moves it on with Step or StepTo, and checks the result. Where order matters,
 * Recorder components append entries of the form label:step@frame to a shared list. Building
 * happens at frame 0, so the first Step runs frame 1. Spawner, Reader and Settings are small
 * probes for instantiating in mid-frame, for what a component sees when it is created, and for
 * finding components.
 */
using BeeFarm.Engine.Scenes;
using BeeFarm.Engine.Tests.Support;

namespace BeeFarm.Engine.Tests.Scenes;

public class LifecycleTests
{
    private sealed class Spawner : Component
    {
        public ObjectTemplate? Template { get; set; }

        public List<string> Events { get; set; } = new();

        public SceneObject? Spawned { get; private set; }

        /// <summary>
        /// The two markers bracket the Instantiate call, so whatever is logged between them ran
        /// inside that call and not later in the frame.
        /// </summary>
        protected override void OnFrame()
        {
            if (Time.FrameCount == 2 && Template is not null)
            {
                Events.Add("spawn@2");
                Spawned = Scene.Instantiate(Template);
                Events.Add("spawned@2");
            }
        }
    }

    private sealed class Reader : Component
    {
        public string? SeenSettingAtCreation { get; private set; }

        public Settings? Other { get; set; }

        /// <summary>
        /// Reads Other once, during the creation step. A value set after that step would not show
        /// here, and a null Other gives null.
        /// </summary>
        protected override void OnCreated() => SeenSettingAtCreation = Other?.Value;
    }

    private sealed class Settings : Component
    {
        public string Value { get; set; } = "";
    }

    [Fact]
    public void Instantiating_during_a_frame_creates_at_once_and_runs_the_first_frame_step_next_frame()
    {
        var events = new List<string>();
        var template = new ObjectTemplate("child", s =>
        {
            SceneObject root = s.CreateObject("spawned");
            // Turning RecordEveryFrame off keeps the physics, frame and end entries out of the
            // list, so the expected sequence holds lifecycle steps alone.
            root.AddComponent(new Recorder { Events = events, Label = "a", RecordEveryFrame = false });
            s.CreateObject("inner", root.Transform).AddComponent(new Recorder { Events = events, Label = "b", RecordEveryFrame = false });
            return root;
        });
        using var host = TestScene.Host(s => s.CreateObject("spawner").AddComponent(new Spawner { Template = template, Events = events }));

        host.Step(3);

        // The steps go component by component, parent first: a is created and enabled before b is
        // created. Both were made during frame 2, so their first-frame steps wait for frame 3,
        // which is why the host steps three times.
        Assert.Equal(
            new[] { "spawn@2", "a:created@2", "a:enabled@2", "b:created@2", "b:enabled@2", "spawned@2", "a:first@3", "b:first@3" },
            events);
    }

    [Fact]
    public void Creation_steps_run_after_the_whole_tree_has_its_settings()
    {
        Reader reader = null!;
        using var host = TestScene.Host(s =>
        {
            // The reader is made before the object it reads, and its reference is set before the value.
            reader = s.CreateObject("reader").AddComponent<Reader>();
            Settings settings = s.CreateObject("settings").AddComponent<Settings>();
            reader.Other = settings;
            // This only reaches the reader if creation steps are held back until the builder has
            // returned. Had the step run inside AddComponent, Other would still have been null.
            settings.Value = "set in the builder";
        });

        Assert.Equal("set in the builder", reader.SeenSettingAtCreation);
    }

    [Fact]
    public void Destroying_waits_for_the_end_of_the_frame_and_then_the_object_is_no_object()
    {
        var events = new List<string>();
        SceneObject parent = null!;
        SceneObject child = null!;
        Recorder childRecorder = null!;
        using var host = TestScene.Host(s =>
        {
            parent = s.CreateObject("parent");
            child = s.CreateObject("child", parent.Transform);
            childRecorder = child.AddComponent(new Recorder { Events = events, Label = "c", RecordEveryFrame = false });
        });
        // Runs frame 1, so that the recorder has had its first-frame step before the destruction
        // is asked for.
        host.Step();

        host.Scene.Destroy(parent);
        // Destroy only marks the tree. Code later in the same frame may still use both objects,
        // and the child goes together with its parent.
        Assert.True(parent.IsAlive());
        Assert.True(child.IsAlive());

        host.Step();
        Assert.False(parent.IsAlive());
        Assert.False(child.IsAlive());
        Assert.False(childRecorder.IsAlive());
        Assert.Null(host.Find<Recorder>());
        // Skips the created, enabled and first entries logged up to frame 1.
        Assert.Equal(new[] { "c:disabled@2", "c:destroyed@2" }, events.Skip(3));
        // IsAlive can be called on a null reference and answers false, so callers need no null
        // check of their own.
        Assert.False(((SceneObject?)null).IsAlive());
    }

    [Fact]
    public void Delayed_destruction_is_a_timer()
    {
        SceneObject obj = null!;
        using var host = TestScene.Host(s => obj = s.CreateObject("o"), new() { FrameTime = 0.1f });
        // With frames of 0.1 seconds the object must outlive the fourth frame and be gone after
        // the fifth.
        host.Scene.Destroy(obj, 0.5f);
        host.StepTo(0.4);
        Assert.True(obj.IsAlive());
        host.StepTo(0.5);
        Assert.False(obj.IsAlive());
    }

    [Fact]
    public void Deactivating_switches_off_children_and_a_component_made_inactive_is_created_on_first_activation()
    {
        var events = new List<string>();
        SceneObject parent = null!;
        using var host = TestScene.Host(s =>
        {
            parent = s.CreateObject("parent");
            // The parent is switched off before the child exists, so the recorder starts in an
            // inactive hierarchy and its creation step is put off. A whole frame then passes
            // without an entry.
            parent.SetActive(false);
            s.CreateObject("child", parent.Transform).AddComponent(new Recorder { Events = events, Label = "c", RecordEveryFrame = false });
        });
        host.Step();
        Assert.Empty(events);

        // Activation runs the creation and enabling steps inside this call, still at frame 1. The
        // first-frame step has to wait for the next Step.
        parent.SetActive(true);
        Assert.Equal(new[] { "c:created@1", "c:enabled@1" }, events);
        host.Step();
        parent.SetActive(false);
        Assert.Equal(new[] { "c:created@1", "c:enabled@1", "c:first@2", "c:disabled@2" }, events);
        // Objects[1] is the child, the second object made. Its own flag stays on while the parent
        // holds it inactive, so it can come back with the parent.
        Assert.False(host.Scene.Objects[1].ActiveInHierarchy);
        Assert.True(host.Scene.Objects[1].ActiveSelf);
    }

    [Fact]
    public void A_disabled_component_gets_no_frame_steps_and_waits_for_its_first_frame()
    {
        var events = new List<string>();
        Recorder r = null!;
        using var host = TestScene.Host(s => r = s.CreateObject("o").AddComponent(new Recorder { Events = events }));
        // The recorder was created and enabled at frame 0 but has not had its first frame. That
        // step stays owed while it is disabled, and is paid in frame 3, ahead of the physics step.
        r.Enabled = false;
        host.Step(2);
        Assert.Equal(new[] { "r:created@0", "r:enabled@0", "r:disabled@0" }, events);
        r.Enabled = true;
        host.Step();
        Assert.Equal(new[] { "r:enabled@2", "r:first@3", "r:physics@3", "r:frame@3", "r:end@3" }, events.Skip(3));
    }

    [Fact]
    public void Reload_rebuilds_the_scene_at_the_end_of_the_frame_and_keeps_the_store()
    {
        int builds = 0;
        using var host = TestScene.Host(s =>
        {
            // Counts builder runs: one for the host, one more for the reload.
            builds++;
            s.CreateObject("thing").AddComponent<Settings>();
        });
        Settings first = host.Find<Settings>()!;
        host.Store.SetInt("kept", 7);

        host.Scene.RequestReload();
        // The request alone changes nothing; the old component stays in place until the frame
        // ends.
        Assert.Same(first, host.Find<Settings>());
        host.Step();

        Assert.Equal(2, builds);
        Assert.False(first.IsAlive());
        Settings second = host.Find<Settings>()!;
        Assert.NotSame(first, second);
        // A single match shows that the rebuilt scene replaced the old one and was not added
        // beside it.
        Assert.Single(host.FindAll<Settings>());
        Assert.Equal(7, host.Store.GetInt("kept"));
    }

    [Fact]
    public void Find_skips_inactive_objects_unless_asked()
    {
        using var host = TestScene.Host(s =>
        {
            SceneObject a = s.CreateObject("a");
            a.AddComponent<Settings>().Value = "a";
            // The inactive object is made first, so finding "b" shows that "a" was passed over and
            // did not merely come later.
            a.SetActive(false);
            s.CreateObject("b").AddComponent<Settings>().Value = "b";
        });
        Assert.Equal("b", host.Find<Settings>()!.Value);
        Assert.Single(host.FindAll<Settings>());
        Assert.Equal(2, host.FindAll<Settings>(includeInactive: true).Count);
    }
}
