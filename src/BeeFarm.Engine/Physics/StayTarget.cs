using BeeFarm.Engine.Scenes;

namespace BeeFarm.Engine.Physics;

/// <summary>
/// An overlap's receiver as it was when its stay listeners were last looked up: its component list, how long it was
/// and what came last (components are only ever added at the end, and one taken off is destroyed for good, so an
/// unchanged length and a last one still alive mean the same components), and where its listeners are kept.
/// Fields, so the loop that walks them reads them in place.
/// </summary>
internal readonly struct StayTarget
{
    public readonly ReportEntry Entry;
    public readonly List<Component> Components;
    public readonly Component? Last;
    public readonly int ComponentCount;
    public readonly int ListenerStart;
    public readonly int ListenerCount;

    public StayTarget(ReportEntry entry, List<Component> components, int listenerStart, int listenerCount)
    {
        Entry = entry;
        Components = components;
        ComponentCount = components.Count;
        Last = ComponentCount > 0 ? components[ComponentCount - 1] : null;
        ListenerStart = listenerStart;
        ListenerCount = listenerCount;
    }

    /// <summary>Whether the receiver's components are still the ones its listeners were found among.</summary>
    public bool StillCurrent
    {
        get
        {
            List<Component> list = Components;
            if (list.Count != ComponentCount)
            {
                return false;
            }

            Component? last = ComponentCount > 0 ? list[ComponentCount - 1] : null;
            return ReferenceEquals(last, Last) && last?.IsDestroyed != true;
        }
    }
}
