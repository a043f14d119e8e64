/*
 * Turns a component's lifecycle and frame callbacks into text entries, in the order the engine
 * calls them, so a test can compare a whole run with an expected list.
 */
using BeeFarm.Engine.Scenes;

namespace BeeFarm.Engine.Tests.Support;

/// <summary>Records which callbacks ran, with the frame number, in one shared list.</summary>
public sealed class Recorder : Component
{
    /// <summary>
    /// Settable, so that several recorders can be given one list and their relative order shows;
    /// otherwise a recorder has its own.
    /// </summary>
    public List<string> Events { get; set; } = new();

    public string Label { get; set; } = "r";

    public bool RecordEveryFrame { get; set; } = true;

    protected override void OnCreated() => Add("created");

    protected override void OnFirstFrame() => Add("first");

    protected override void OnFrame()
    {
        if (RecordEveryFrame)
        {
            Add("frame");
        }
    }

    protected override void OnPhysicsStep()
    {
        if (RecordEveryFrame)
        {
            Add("physics");
        }
    }

    protected override void OnEndOfFrame()
    {
        if (RecordEveryFrame)
        {
            Add("end");
        }
    }

    protected override void OnEnabled() => Add("enabled");

    protected override void OnDisabled() => Add("disabled");

    protected override void OnDestroyed() => Add("destroyed");

    /// <summary>
    /// Frame 3 with the default label gives "r:frame@3".
    /// </summary>
    private void Add(string what) => Events.Add(Label + ":" + what + "@" + Time.FrameCount);
}
