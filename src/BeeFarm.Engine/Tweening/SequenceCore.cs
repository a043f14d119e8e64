using System.Runtime.InteropServices;

namespace BeeFarm.Engine.Tweening;

/// <summary>
/// Tweens, nested sequences and callbacks laid out on one timeline. The sequence owns what it holds: they do not
/// run on their own, and killing the sequence stops them where they stand.
/// </summary>
internal sealed class SequenceCore : TweenCore
{
    private readonly List<SequenceItem> _items = new();

    // Every start and end on the timeline, sorted: a move stops at each one it passes, so callbacks and the values
    // they see come in time order however long the frame.
    private readonly List<double> _marks = new();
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

    internal override void MoveTo(double time)
    {
        if (IsLinkDead)
        {
            MarkKilled();
            return;
        }

        Lock();
        int generation = Generation;
        if (time + Epsilon < Delay)
        {
            if (!_begun)
            {
                return;
            }

            time = Delay;
        }

        double played = Math.Max(0d, time - Delay);
        if (!_begun)
        {
            _begun = true;
            _cycle = 0;
            _time = 0d;
            ResetCycleFlags();
        }

        long targetCycle = 0;
        double cyclePos = 0d;
        if (_length > 0d)
        {
            targetCycle = (long)Math.Floor((played + Epsilon) / _length);
            if (Loops > 0 && targetCycle > Loops - 1)
            {
                targetCycle = Loops - 1;
            }

            cyclePos = Math.Clamp(played - (targetCycle * _length), 0d, _length);
        }

        while (_cycle < targetCycle)
        {
            if (!MoveInCycle(_length, generation))
            {
                return;
            }

            _cycle++;
            EnterCycleAtStart();
        }

        while (_cycle > targetCycle)
        {
            if (!MoveInCycle(0d, generation))
            {
                return;
            }

            _cycle--;
            EnterCycleAtEnd();
        }

        if (MoveInCycle(cyclePos, generation))
        {
            UpdateAction?.Invoke();
        }
    }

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
        _items.Sort(SequenceItemOrder.Instance);
        _marks.Clear();
        Span<SequenceItem> items = CollectionsMarshal.AsSpan(_items);
        for (int i = 0; i < items.Length; i++)
        {
            _marks.Add(items[i].Start);
            if (items[i].Length > 0d)
            {
                _marks.Add(items[i].End);
            }
        }

        _marks.Sort();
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

    private void ResetCycleFlags()
    {
        Span<SequenceItem> items = CollectionsMarshal.AsSpan(_items);
        for (int i = 0; i < items.Length; i++)
        {
            items[i].ResetCycle();
        }
    }

    private void RewindChildren()
    {
        Span<SequenceItem> items = CollectionsMarshal.AsSpan(_items);

        // Latest first, so the earliest tween of a value leaves it as it was at time 0.
        for (int i = items.Length - 1; i >= 0; i--)
        {
            TweenCore? child = items[i].Child;
            if (child is not null && !child.IsKilled)
            {
                child.Rewind();
            }
        }
    }

    private void EnterCycleAtStart()
    {
        ResetCycleFlags();
        if (LoopType == LoopType.Restart)
        {
            RewindChildren();
            _time = 0d;
            return;
        }

        // Yoyo turns round where it stands; callbacks at the turning point ran at the end of the last cycle.
        MarkCallbacksAt(_time);
    }

    private void EnterCycleAtEnd()
    {
        ResetCycleFlags();
        _time = IsBackwardCycle ? 0d : _length;
        MarkCallbacksAt(_time);
    }

    private void MarkCallbacksAt(double time)
    {
        Span<SequenceItem> items = CollectionsMarshal.AsSpan(_items);
        for (int i = 0; i < items.Length; i++)
        {
            if (items[i].Callback is not null && Math.Abs(items[i].Start - time) <= Epsilon)
            {
                items[i].Fired = true;
            }
        }
    }

    /// <summary>Moves the playhead within the current cycle; false when a callback killed or moved this sequence.</summary>
    private bool MoveInCycle(double cyclePos, int generation)
    {
        double target = IsBackwardCycle ? _length - cyclePos : cyclePos;
        bool forward = target > _time || (target == _time && !IsBackwardCycle);
        if (forward)
        {
            for (int i = FirstMarkAbove(_time); i < _marks.Count && _marks[i] < target - Epsilon; i++)
            {
                _time = _marks[i];
                if (!ApplyForward(_time, generation))
                {
                    return false;
                }
            }

            _time = target;
            return ApplyForward(target, generation);
        }

        for (int i = LastMarkBelow(_time); i >= 0 && _marks[i] > target + Epsilon; i--)
        {
            _time = _marks[i];
            if (!ApplyBackward(_time, generation))
            {
                return false;
            }
        }

        _time = target;
        return ApplyBackward(target, generation);
    }

    private int FirstMarkAbove(double time)
    {
        int lo = 0;
        int hi = _marks.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (_marks[mid] > time + Epsilon)
            {
                hi = mid;
            }
            else
            {
                lo = mid + 1;
            }
        }

        return lo;
    }

    private int LastMarkBelow(double time) => FirstMarkAtOrAbove(time - Epsilon) - 1;

    private int FirstMarkAtOrAbove(double time)
    {
        int lo = 0;
        int hi = _marks.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (_marks[mid] >= time)
            {
                hi = mid;
            }
            else
            {
                lo = mid + 1;
            }
        }

        return lo;
    }

    private bool ApplyForward(double time, int generation)
    {
        Span<SequenceItem> items = CollectionsMarshal.AsSpan(_items);
        for (int i = 0; i < items.Length; i++)
        {
            ref SequenceItem item = ref items[i];
            if (time + Epsilon < item.Start)
            {
                break;
            }

            if (!ApplyItem(ref item, time, forward: true, generation))
            {
                return false;
            }
        }

        return true;
    }

    private bool ApplyBackward(double time, int generation)
    {
        Span<SequenceItem> items = CollectionsMarshal.AsSpan(_items);
        for (int i = items.Length - 1; i >= 0; i--)
        {
            ref SequenceItem item = ref items[i];
            if (time - Epsilon > item.End)
            {
                continue;
            }

            if (!ApplyItem(ref item, time, forward: false, generation))
            {
                return false;
            }
        }

        return true;
    }

    private bool ApplyItem(ref SequenceItem item, double time, bool forward, int generation)
    {
        if (item.Callback is not null)
        {
            if (item.Fired)
            {
                return true;
            }

            item.Fired = true;
            item.Callback();
            return !IsKilled && generation == Generation;
        }

        TweenCore child = item.Child!;
        if (child.IsKilled)
        {
            return true;
        }

        double local = Math.Clamp(time - item.Start, 0d, item.Length);
        if (local == item.Applied)
        {
            return true;
        }

        item.Applied = local;
        child.MoveTo(local);
        if (IsKilled || generation != Generation)
        {
            return false;
        }

        if (forward && local >= item.Length && !item.Completed && !child.IsKilled)
        {
            item.Completed = true;
            child.CompleteAction?.Invoke();
            return !IsKilled && generation == Generation;
        }

        return true;
    }
}
