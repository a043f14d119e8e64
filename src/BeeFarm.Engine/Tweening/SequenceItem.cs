namespace BeeFarm.Engine.Tweening;

/// <summary>One entry of a sequence: a tween (or nested sequence) placed at a time, or a callback at a time.</summary>
internal struct SequenceItem
{
    public TweenCore? Child;
    public Action? Callback;
    public double Start;
    public double Length;

    /// <summary>Order of adding, which breaks ties between items placed at the same time.</summary>
    public int Order;

    /// <summary>The child's local time last shown in this cycle; NaN when not yet shown.</summary>
    public double Applied;

    public bool Fired;
    public bool Completed;

    public readonly double End => Start + Length;

    public void ResetCycle()
    {
        Applied = double.NaN;
        Fired = false;
        Completed = false;
    }
}
