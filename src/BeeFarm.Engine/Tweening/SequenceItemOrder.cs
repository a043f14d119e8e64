namespace BeeFarm.Engine.Tweening;

/// <summary>Sorts sequence items by start time, then by the order they were added (so the sort is stable).</summary>
internal sealed class SequenceItemOrder : IComparer<SequenceItem>
{
    public static readonly SequenceItemOrder Instance = new();

    public int Compare(SequenceItem x, SequenceItem y)
    {
        int byStart = x.Start.CompareTo(y.Start);
        return byStart != 0 ? byStart : x.Order.CompareTo(y.Order);
    }
}
