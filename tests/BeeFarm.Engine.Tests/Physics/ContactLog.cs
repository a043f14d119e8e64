/*
 * Gives tests a plain-text record of contact callbacks. The overrides pass a kind to Add, which
 * appends the other collider's name and the current frame, so the list keeps the order in which
 * callbacks ran, even across several logs sharing it.
 */
using BeeFarm.Engine.Physics;
using BeeFarm.Engine.Scenes;

namespace BeeFarm.Engine.Tests.Physics;

/// <summary>Writes every contact report its object receives as "label:kind:other@frame" into a shared list.</summary>
public sealed class ContactLog : Component
{
    public List<string> Events { get; set; } = new();

    public string Label { get; set; } = "log";

    /// <summary>
    /// Affects stay reports alone; enter, leave and hit are written regardless.
    /// </summary>
    public bool RecordStays { get; set; } = true;

    /// <summary>
    /// The closing "@" ends the name, so counting "box" does not also count "box2".
    /// </summary>
    public int Count(string kind, string other) => Events.Count(e => e.StartsWith(Label + ":" + kind + ":" + other + "@", StringComparison.Ordinal));

    protected override void OnTriggerEntered(Collider other) => Add("enter", other);

    protected override void OnTriggerStayed(Collider other)
    {
        if (RecordStays)
        {
            Add("stay", other);
        }
    }

    protected override void OnTriggerLeft(Collider other) => Add("leave", other);

    protected override void OnCollided(Collider other) => Add("hit", other);

    private void Add(string kind, Collider other) => Events.Add(Label + ":" + kind + ":" + other.Name + "@" + Time.FrameCount);
}
