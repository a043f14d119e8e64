using System.Runtime.InteropServices;

namespace BeeFarm.Engine.Tweening;

/// <summary>
/// Tweens, nested sequences and callbacks laid out on one timeline. The sequence owns what it holds: they do not
/// run on their own, and killing the sequence stops them where they stand.
/// </summary>
internal sealed partial class SequenceCore : TweenCore
{
    // A pooled sequence is reused for sequences of every size: room for the longest the game makes from the start, so
    // a reuse never grows the list in the middle of play.
    private const int ItemRoom = 16;

    private readonly List<SequenceItem> _items = new(ItemRoom);

    // Every start and end on the timeline, sorted: a move stops at each one it passes, so callbacks and the values
    // they see come in time order however long the frame.
    private readonly List<double> _marks = new(2 * ItemRoom);
    private double _length;
    private double _lastStart;
    private int _nextOrder;
    private bool _locked;
    private bool _begun;
    private long _cycle;
    private double _time;

    public SequenceCore(TweenManager manager)
        : base(manager)
    {
    }

    internal override double Duration => _length;

    internal int ItemCount => _items.Count;

    /// <summary>True once it has started playing: its layout is fixed from then on.</summary>
    internal bool IsLocked => _locked;

    private bool IsBackwardCycle => LoopType == LoopType.Yoyo && (_cycle & 1L) == 1L;

    internal TweenCore? ChildAt(int index) => _items[index].Child;

    internal void Place(TweenCore child, double start)
    {
        if (start < 0d)
        {
            start = 0d;
        }

        child.Parent = this;
        child.ResetPlayhead();
        double length = child.FullLength;
        _items.Add(new SequenceItem { Child = child, Start = start, Length = length, Order = _nextOrder++, Applied = double.NaN });
        _length = Math.Max(_length, start + length);
        _lastStart = start;
    }

    internal void Prepend(TweenCore child)
    {
        Shift(child.FullLength);
        Place(child, 0d);
    }

    internal void AppendChild(TweenCore child) => Place(child, _length);

    internal void JoinChild(TweenCore child) => Place(child, _lastStart);

    internal void AddCallback(double at, Action callback)
    {
        if (at < 0d)
        {
            at = 0d;
        }

        _items.Add(new SequenceItem { Callback = callback, Start = at, Order = _nextOrder++, Applied = double.NaN });
        _length = Math.Max(_length, at);
    }

    internal void AppendInterval(double seconds)
    {
        if (seconds > 0d)
        {
            _length += seconds;
        }
    }

    internal void Shift(double seconds)
    {
        if (seconds <= 0d)
        {
            return;
        }

        Span<SequenceItem> items = CollectionsMarshal.AsSpan(_items);
        for (int i = 0; i < items.Length; i++)
        {
            items[i].Start += seconds;
        }

        _length += seconds;
        _lastStart += seconds;
    }

    internal bool Contains(TweenCore core)
    {
        for (TweenCore? p = core.Parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                return true;
            }
        }

        return false;
    }

    internal override void Prepare(double time) => Lock();

    internal override void Rewind()
    {
        RewindChildren();
        _begun = false;
        _cycle = 0;
        _time = 0d;
        ResetCycleFlags();
    }

    internal override void ResetPlayhead()
    {
        Elapsed = 0d;
        Rewind();
    }

    internal override void Invalidate()
    {
        base.Invalidate();
        Span<SequenceItem> items = CollectionsMarshal.AsSpan(_items);
        for (int i = 0; i < items.Length; i++)
        {
            items[i].Child?.Invalidate();
        }
    }

    internal override void ResetForPool()
    {
        base.ResetForPool();
        _items.Clear();
        _marks.Clear();
        _length = 0d;
        _lastStart = 0d;
        _nextOrder = 0;
        _locked = false;
        _begun = false;
        _cycle = 0;
        _time = 0d;
    }

    private void Lock()
    {
        if (_locked)
        {
            return;
        }

        _locked = true;
        // Insertion sorts: a sequence holds a few items, and the framework's sorts of these types are compiled on
        // first use, on the way to the first frame.
        Span<SequenceItem> items = CollectionsMarshal.AsSpan(_items);
        for (int i = 1; i < items.Length; i++)
        {
            SequenceItem item = items[i];
            int j = i - 1;
            while (j >= 0 && SequenceItemOrder.Instance.Compare(items[j], item) > 0)
            {
                items[j + 1] = items[j];
                j--;
            }

            items[j + 1] = item;
        }

        _marks.Clear();
        for (int i = 0; i < items.Length; i++)
        {
            _marks.Add(items[i].Start);
            if (items[i].Length > 0d)
            {
                _marks.Add(items[i].End);
            }
        }

        Span<double> marks = CollectionsMarshal.AsSpan(_marks);
        for (int i = 1; i < marks.Length; i++)
        {
            double mark = marks[i];
            int j = i - 1;
            while (j >= 0 && marks[j] > mark)
            {
                marks[j + 1] = marks[j];
                j--;
            }

            marks[j + 1] = mark;
        }

        int kept = 0;
        for (int i = 0; i < _marks.Count; i++)
        {
            if (kept == 0 || _marks[i] - _marks[kept - 1] > Epsilon)
            {
                _marks[kept++] = _marks[i];
            }
        }

        _marks.RemoveRange(kept, _marks.Count - kept);
    }
}
