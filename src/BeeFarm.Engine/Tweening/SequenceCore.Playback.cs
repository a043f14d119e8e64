/*
 * Moves a sequence's playhead to a time that counts the delay, carrying children and callbacks
 * along. MoveTo turns the time into a cycle and a position, and plays out each cycle in between.
 * MoveInCycle then walks the marks passed, and ApplyForward or ApplyBackward offers the items to
 * ApplyItem at each stop. All of it relies on Lock having sorted the items and built the marks.
 * Callbacks may kill or move the sequence midway, so a false result travels back up and ends the
 * walk.
 */
using System.Runtime.InteropServices;

namespace BeeFarm.Engine.Tweening;

// Playback: moving the playhead through cycles and marks, showing children and running callbacks in time order.
internal sealed partial class SequenceCore
{
    internal override void MoveTo(double time)
    {
        if (IsLinkDead)
        {
            MarkKilled();
            return;
        }

        Lock();
        // Taken before any callback can run; a different value later means this move is out of
        // date and must stop.
        int generation = Generation;
        // Inside the delay an unstarted sequence shows nothing, while one already begun is taken
        // back to its start.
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
            // With length 2, three loops and 5 seconds played this gives cycle 2, position 1. At 6
            // seconds the floor is 3, held to cycle 2, so the position is 2, the end of the last
            // cycle. Epsilon can round up into the next cycle, and the clamp below then keeps the
            // position from going negative.
            targetCycle = (long)Math.Floor((played + Epsilon) / _length);
            if (Loops > 0 && targetCycle > Loops - 1)
            {
                targetCycle = Loops - 1;
            }

            cyclePos = Math.Clamp(played - (targetCycle * _length), 0d, _length);
        }

        // Cycles passed in one long frame are each played to their end, so their callbacks and
        // completions still run.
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

    /// <summary>
    /// Called after the cycle number has dropped, so the direction is that of the cycle being
    /// entered; a backward one ends at time 0.
    /// </summary>
    private void EnterCycleAtEnd()
    {
        ResetCycleFlags();
        _time = IsBackwardCycle ? 0d : _length;
        MarkCallbacksAt(_time);
    }

    /// <summary>
    /// Marks callbacks as run without running them, so a turning point doesn't run them twice.
    /// </summary>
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
        // A backward cycle mirrors the position: 0.5 into a length of 2 is time 1.5.
        double target = IsBackwardCycle ? _length - cyclePos : cyclePos;
        // Standing still counts as forward in a forward cycle, so items at time 0 are applied on
        // the first move.
        bool forward = target > _time || (target == _time && !IsBackwardCycle);
        if (forward)
        {
            // Marks within Epsilon of the target are left to the final apply. From 0.4 to 1.7 with
            // marks 0, 1 and 2, it stops at 1, then at 1.7.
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

    /// <summary>
    /// Binary search over the sorted marks; returns the mark count when none is later, so the
    /// caller's loop doesn't run.
    /// </summary>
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
            // Items are sorted by start, so none after this one has begun either.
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
            // Ends don't follow the order of starts, so this must go on: at time 3 an item over
            // 1..2 is passed by, but an earlier one over 0..5 still applies.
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

            // Set before the call, so a callback that moves this sequence doesn't set itself off
            // again.
            item.Fired = true;
            item.Callback();
            return !IsKilled && generation == Generation;
        }

        TweenCore child = item.Child!;
        if (child.IsKilled)
        {
            return true;
        }

        // An item starting at 2 with length 3 gets 2 at time 4, and 3 at any time from 5 on.
        // Applied is NaN when the item is added, which equals nothing, so the first value always
        // gets through.
        double local = Math.Clamp(time - item.Start, 0d, item.Length);
        if (local == item.Applied)
        {
            return true;
        }

        item.Applied = local;
        child.MoveTo(local);
        // The child may have run callbacks of its own, so this is checked before the item is
        // touched again.
        if (IsKilled || generation != Generation)
        {
            return false;
        }

        // Completion is reported only when moving forward; a yoyo's way back doesn't repeat it.
        if (forward && local >= item.Length && !item.Completed && !child.IsKilled)
        {
            item.Completed = true;
            child.CompleteAction?.Invoke();
            return !IsKilled && generation == Generation;
        }

        return true;
    }
}
