using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using BeeFarm.Engine.Scenes;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace BeeFarm.Engine.Physics;

// Collision and trigger reports. Trigger volumes are not in the simulation (a sleeping body inside one would stop
// being seen); after each step every volume is tested against the shapes near it, and the overlaps are compared with
// the previous step's. Reports go to the colliders' objects and to the objects of the bodies they belong to.
public sealed partial class PhysicsWorld
{
    private readonly Action<Arbiter> _onBeginCollide;
    private readonly HashSet<(ulong, ulong)> _begunPairs = new();
    private readonly List<BegunContact> _begun = new();
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private List<ColliderPair> _pairs = new();
    private List<ColliderPair> _prevPairs = new();
    private readonly List<JBoundingBox> _movedBoxes = new();
    private readonly List<RigidBodyShape> _movedShapes = new();
    private readonly List<NearMovedShape> _nearMoved = new();

    // The volumes by the low x of their boxes, to find the few near a moved body without testing every one.
    private readonly List<Collider> _triggersByX = new();
    private bool _triggerPosesDirty = true;
    private float _widestTriggerX;
    private readonly List<PhysicsBody> _movedBodies = new();

    // Set when shapes were added, removed or moved outside the simulation, or previous overlaps were dropped:
    // the previous step's overlaps cannot be reused as they are.
    private bool _overlapsStale = true;
    private List<ReportEntry> _entries = new();
    private List<ReportEntry> _prevEntries = new();
    private HashSet<ReportKey> _keys = new();
    private HashSet<ReportKey> _prevKeys = new();
    private readonly HashSet<ReportKey> _collisionKeys = new();
    private readonly List<ReportEvent> _events = new();
    private readonly List<ReportEvent> _leftEvents = new();

    // The overlaps whose stay reports are being delivered; a collider switched off from a callback rebuilds the
    // overlap list, and the reports of this step still go out as they were when delivery began.
    private List<ReportEntry>? _stayList;
    private readonly List<ReportEntry> _staySnapshot = new();

    // Each overlap's receiver with the components on it that hear stays, found once while the overlaps stand still;
    // looking them up among every component of every receiver each step was most of the cost of a farm at rest.
    private readonly List<StayTarget> _stayTargets = new();
    private readonly List<Component> _stayListeners = new();
    private bool _stayTargetsCurrent;

    /// <summary>Called by the simulation (on the stepping thread) once per shape pair that starts touching.</summary>
    private void OnBeginCollide(Arbiter arbiter)
    {
        JRigidBody b1 = arbiter.Body1;
        JRigidBody b2 = arbiter.Body2;
        if (!IsDynamic(b1) && !IsDynamic(b2))
        {
            return;
        }

        // Kept in the order they come; sorted before they are reported (see CollectCollisions).
        ArbiterKey key = arbiter.Handle.Data.Key;
        _begun.Add(new BegunContact(key.Key1, key.Key2, Math.Min(b1.RigidBodyId, b2.RigidBodyId), Math.Max(b1.RigidBodyId, b2.RigidBodyId)));
    }

    private void ClearReports()
    {
        _triggerPosesDirty = true;
        _begunPairs.Clear();
        _begun.Clear();
        _pairs.Clear();
        _prevPairs.Clear();
        ClearMoved();
        _triggersByX.Clear();
        _overlapsStale = true;
        _entries.Clear();
        _prevEntries.Clear();
        _keys.Clear();
        _prevKeys.Clear();
        _events.Clear();
        _leftEvents.Clear();
        _staySnapshot.Clear();
        _stayTargetsCurrent = false;

        // Emptied only when no delivery walks them (a callback can unload the scene).
        if (_stayList is null)
        {
            _stayTargets.Clear();
            _stayListeners.Clear();
        }

        _stayList = null;
    }

    private void Report()
    {
        _events.Clear();
        _leftEvents.Clear();
        CollectCollisions();
        CollectMovedBoxes();
        bool unchanged = FindTriggerOverlaps();
        if (unchanged || SamePairsAsBefore())
        {
            // The common case once things settle: every overlap goes on, nothing enters or leaves.
            if (!unchanged)
            {
                (_pairs, _prevPairs) = (_prevPairs, _pairs);
            }
        }
        else
        {
            DiffOverlaps();
        }

        _overlapsStale = false;
        ClearMoved();

        // Collisions and entries, then every overlap's stay, then exits.
        _stayList = _prevEntries;
        Deliver(_events);
        DeliverStays();
        _stayList = null;
        _staySnapshot.Clear();
        Deliver(_leftEvents);
    }

    private bool SamePairsAsBefore()
    {
        if (_pairs.Count != _prevPairs.Count)
        {
            return false;
        }

        for (int i = 0; i < _pairs.Count; i++)
        {
            if (_pairs[i] != _prevPairs[i])
            {
                return false;
            }
        }

        return true;
    }

    private void DiffOverlaps()
    {
        _entries.Clear();
        _keys.Clear();
        foreach (ColliderPair p in _pairs)
        {
            AddEntries(p, _entries, _keys);
        }

        foreach (ReportEntry e in _entries)
        {
            if (!_prevKeys.Contains(e.Key))
            {
                _events.Add(new ReportEvent(ReportKind.Entered, e));
            }
        }

        foreach (ReportEntry e in _prevEntries)
        {
            if (!_keys.Contains(e.Key))
            {
                _leftEvents.Add(new ReportEvent(ReportKind.Left, e));
            }
        }

        // This step's overlaps become the previous ones before anyone hears of them, so a collider switched off
        // from a callback ends its overlaps here.
        (_pairs, _prevPairs) = (_prevPairs, _pairs);
        (_entries, _prevEntries) = (_prevEntries, _entries);
        (_keys, _prevKeys) = (_prevKeys, _keys);
        _stayTargetsCurrent = false;
    }

    private void CollectCollisions()
    {
        _collisionKeys.Clear();

        // The simulation meets new contacts in an order that changes from process to process; sorted, the same run
        // reports the same collisions in the same order. Both bodies raise the event, and a compound body raises it
        // once per shape: one report per body pair and step, through its first shape pair in this order.
        _begun.Sort(BegunContact.Order);
        _begunPairs.Clear();
        foreach (BegunContact b in _begun)
        {
            if (_begunPairs.Add((b.BodyLo, b.BodyHi))
                && _shapeOwners.TryGetValue(b.ShapeA, out Collider? a) && _shapeOwners.TryGetValue(b.ShapeB, out Collider? other))
            {
                AddCollision(a, other);
                AddCollision(other, a);
            }
        }

        _begun.Clear();
        _begunPairs.Clear();
    }

    private void AddCollision(Collider self, Collider other)
    {
        AddCollisionEvent(self.SceneObject, self, other);
        if (self.Owner is { } rb && !ReferenceEquals(rb.SceneObject, self.SceneObject))
        {
            AddCollisionEvent(rb.SceneObject, self, other);
        }
    }

    private void AddCollisionEvent(SceneObject receiver, Collider via, Collider other)
    {
        var key = new ReportKey(receiver, other);
        if (_collisionKeys.Add(key))
        {
            _events.Add(new ReportEvent(ReportKind.Collided, new ReportEntry(key, via)));
        }
    }

    private static void AddEntries(in ColliderPair p, List<ReportEntry> entries, HashSet<ReportKey> keys)
    {
        AddEntries(p.A, p.B, entries, keys);
        AddEntries(p.B, p.A, entries, keys);
    }

    private static void AddEntries(Collider self, Collider other, List<ReportEntry> entries, HashSet<ReportKey> keys)
    {
        AddEntry(self.SceneObject, self, other, entries, keys);
        if (self.Owner is { } rb && !ReferenceEquals(rb.SceneObject, self.SceneObject))
        {
            AddEntry(rb.SceneObject, self, other, entries, keys);
        }
    }

    private static void AddEntry(SceneObject receiver, Collider via, Collider other, List<ReportEntry> entries, HashSet<ReportKey> keys)
    {
        var key = new ReportKey(receiver, other);
        if (keys.Add(key))
        {
            entries.Add(new ReportEntry(key, via));
        }
    }

    /// <summary>Ends a collider's overlaps without leave reports (it was switched off, removed or changed role).</summary>
    private void Silence(Collider c)
    {
        bool removed = false;
        for (int i = _prevPairs.Count - 1; i >= 0; i--)
        {
            if (_prevPairs[i].Involves(c))
            {
                _prevPairs.RemoveAt(i);
                removed = true;
            }
        }

        if (!removed)
        {
            return;
        }

        _overlapsStale = true;
        _stayTargetsCurrent = false;
        if (ReferenceEquals(_stayList, _prevEntries))
        {
            _staySnapshot.Clear();
            _staySnapshot.AddRange(_prevEntries);
            _stayList = _staySnapshot;
        }

        _prevEntries.Clear();
        _prevKeys.Clear();
        foreach (ColliderPair p in _prevPairs)
        {
            AddEntries(p, _prevEntries, _prevKeys);
        }
    }

    /// <summary>Finds this step's overlaps; returns true, without listing them, when they are the last step's.</summary>
    private bool FindTriggerOverlaps()
    {
        // Volumes whose transforms, layers and settings stood still need no look: their poses are as they were.
        bool anyMoved = false;
        if (_triggerPosesDirty || _overlapsStale)
        {
            for (int i = 0; i < _triggers.Count; i++)
            {
                Collider t = _triggers[i];
                UpdateTriggerPose(t);
                anyMoved |= t.TriggerMoved;
            }
        }

        _triggerPosesDirty = false;

        if (!_overlapsStale && !anyMoved && _movedBodies.Count == 0)
        {
            return true;
        }

        for (int i = 0; i < _triggers.Count; i++)
        {
            _triggers[i].TriggerSlot = i;
        }

        MarkVolumesNearMovedBodies(anyMoved);
        _pairs.Clear();

        int near = 0;
        for (int i = 0; i < _triggers.Count; i++)
        {
            Collider t = _triggers[i];
            int start = _pairs.Count;
            int nearFrom = near;
            while (near < _nearMoved.Count && _nearMoved[near].VolumeSlot == i)
            {
                near++;
            }

            if (CanReuseOverlaps(t))
            {
                for (int k = 0; k < t.PairCount; k++)
                {
                    _pairs.Add(_prevPairs[t.PairStart + k]);
                }
            }
            else if (!_overlapsStale && !t.TriggerMoved && CanKeepUnmovedPartners(t))
            {
                MergeUnmovedAndMoved(t, nearFrom, near);
            }
            else
            {
                QueryTree(in t.WorldBox);
                ShapeProbe probe = ShapeProbe.Of(t);
                for (int k = 0; k < _candidates.Count; k++)
                {
                    if (IColliderShape.TryGet(_candidates[k], out RigidBodyShape s, out Collider c) && s.RigidBody is { } jb
                        && MayMeet(t, c) && !JBoundingBox.Disjoint(s.WorldBoundingBox, t.WorldBox) && probe.Overlaps(s, jb))
                    {
                        _pairs.Add(new ColliderPair(t, c));
                    }
                }
            }

            t.PairStart = start;
            t.PairCount = _pairs.Count - start;
        }

        for (int i = 0; i < _triggers.Count; i++)
        {
            _triggers[i].TriggerMoved = false;
            _triggers[i].NearMovedBody = false;
        }

        // Two volumes meet when at least one of them belongs to a body.
        for (int i = 0; i < _bodyTriggers.Count; i++)
        {
            _bodyTriggers[i].BodyTriggerSlot = i;
        }

        for (int i = 0; i < _bodyTriggers.Count; i++)
        {
            Collider a = _bodyTriggers[i];
            for (int j = 0; j < _triggers.Count; j++)
            {
                Collider b = _triggers[j];

                // A pair of body volumes is seen from the one listed first only.
                if (b.Owner is not null && b.BodyTriggerSlot <= i)
                {
                    continue;
                }

                if (MayMeet(a, b) && !JBoundingBox.Disjoint(a.WorldBox, b.WorldBox) && ShapeProbe.Of(a).Overlaps(b))
                {
                    _pairs.Add(new ColliderPair(a, b));
                }
            }
        }

        return false;
    }

    /// <summary>
    /// A volume that has not moved, near which no body moved, and none of whose partners moved, overlaps what it
    /// overlapped in the last step. Asking the tree and testing shapes again would give the same answer.
    /// </summary>
    private bool CanReuseOverlaps(Collider t)
    {
        if (_overlapsStale || t.TriggerMoved || t.NearMovedBody)
        {
            return false;
        }

        for (int k = 0; k < t.PairCount; k++)
        {
            Collider other = _prevPairs[t.PairStart + k].B;
            if (!IsLive(other) || other.Host is not { } host || host.Moved || !MayMeet(t, other))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The last step's partners that did not move all have shapes, so they can be kept in shape order.</summary>
    private bool CanKeepUnmovedPartners(Collider t)
    {
        for (int k = 0; k < t.PairCount; k++)
        {
            if (_prevPairs[t.PairStart + k].B.Shape is null)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// A volume that stood still: its partners that did not move still overlap it, so only the moved shapes near it
    /// are tested. Both come in shape order, and are merged in it, as the tree's sorted answer would give them.
    /// </summary>
    private void MergeUnmovedAndMoved(Collider t, int nearFrom, int nearTo)
    {
        ShapeProbe probe = ShapeProbe.Of(t);
        int k = 0;
        int m = nearFrom;
        while (true)
        {
            Collider? kept = null;
            while (k < t.PairCount)
            {
                Collider other = _prevPairs[t.PairStart + k].B;
                if (IsLive(other) && other.Host is { Moved: false } && MayMeet(t, other))
                {
                    kept = other;
                    break;
                }

                k++;
            }

            ulong keptId = kept is null ? ulong.MaxValue : kept.Shape!.ShapeId;
            while (m < nearTo && _nearMoved[m].ShapeId < keptId)
            {
                NearMovedShape x = _nearMoved[m++];
                if (x.Shape.RigidBody is { } jb && MayMeet(t, x.Collider) && probe.Overlaps(x.Shape, jb))
                {
                    _pairs.Add(new ColliderPair(t, x.Collider));
                }
            }

            if (kept is null)
            {
                return;
            }

            _pairs.Add(new ColliderPair(t, kept));
            k++;
        }
    }

    internal void OnTriggerPoseChanged() => _triggerPosesDirty = true;

    /// <summary>
    /// Marks the volumes whose boxes a moved body's box now touches: each moved box looks only at the volumes whose
    /// low x lies within reach of it, found by halving in the list of volumes ordered by low x.
    /// </summary>
    private void MarkVolumesNearMovedBodies(bool anyVolumeMoved)
    {
        if (_overlapsStale || anyVolumeMoved || _triggersByX.Count != _triggers.Count)
        {
            SortVolumesByX();
        }

        _nearMoved.Clear();
        int n = _triggersByX.Count;
        for (int m = 0; m < _movedBoxes.Count && n > 0; m++)
        {
            JBoundingBox box = _movedBoxes[m];
            float from = box.Min.X - _widestTriggerX;
            int lo = 0;
            int hi = n;
            while (lo < hi)
            {
                int mid = (lo + hi) >> 1;
                if (_triggersByX[mid].WorldBox.Min.X < from)
                {
                    lo = mid + 1;
                }
                else
                {
                    hi = mid;
                }
            }

            for (int i = lo; i < n; i++)
            {
                Collider t = _triggersByX[i];
                if (t.WorldBox.Min.X > box.Max.X)
                {
                    break;
                }

                if (!JBoundingBox.Disjoint(box, t.WorldBox))
                {
                    t.NearMovedBody = true;
                    RigidBodyShape shape = _movedShapes[m];
                    if (shape is IColliderShape owned)
                    {
                        _nearMoved.Add(new NearMovedShape(t.TriggerSlot, shape.ShapeId, shape, owned.Collider));
                    }
                }
            }
        }

        _nearMoved.Sort(NearMovedShape.Order);
    }
    private void SortVolumesByX()
    {
        _triggersByX.Clear();
        _widestTriggerX = 0f;
        for (int i = 0; i < _triggers.Count; i++)
        {
            Collider x = _triggers[i];
            _widestTriggerX = MathF.Max(_widestTriggerX, x.WorldBox.Max.X - x.WorldBox.Min.X);

            // Insertion sort: the order changes little from step to step, and it makes no garbage.
            int j = _triggersByX.Count - 1;
            _triggersByX.Add(x);
            while (j >= 0 && _triggersByX[j].WorldBox.Min.X > x.WorldBox.Min.X)
            {
                _triggersByX[j + 1] = _triggersByX[j];
                j--;
            }

            _triggersByX[j + 1] = x;
        }
    }

    /// <summary>Notes a body that moved this step (by the simulation or by the game).</summary>
    private void MarkMoved(PhysicsBody b)
    {
        if (!b.Moved)
        {
            b.Moved = true;
            _movedBodies.Add(b);
        }
    }

    /// <summary>Where the shapes of the bodies that moved are after the step.</summary>
    private void CollectMovedBoxes()
    {
        _movedBoxes.Clear();
        _movedShapes.Clear();
        foreach (PhysicsBody b in _movedBodies)
        {
            for (int i = 0; i < b.Solids.Count; i++)
            {
                if (b.Solids[i].Shape is { } shape)
                {
                    _movedBoxes.Add(shape.WorldBoundingBox);
                    _movedShapes.Add(shape);
                }
            }
        }
    }

    private void ClearMoved()
    {
        foreach (PhysicsBody b in _movedBodies)
        {
            b.Moved = false;
        }

        _movedBodies.Clear();
        _movedBoxes.Clear();
        _movedShapes.Clear();
        _nearMoved.Clear();
    }

    private bool MayMeet(Collider trigger, Collider other)
    {
        if (!IsLive(other) || ReferenceEquals(trigger, other))
        {
            return false;
        }

        RigidBody? a = trigger.Owner;
        RigidBody? b = other.Owner;
        if (a is null ? b is null : ReferenceEquals(a, b))
        {
            return false;
        }

        return _layers.Collides(trigger.SceneObject.Layer, other.SceneObject.Layer);
    }

    private static void UpdateTriggerPose(Collider t)
    {
        Transform tr = t.Transform;
        int layer = t.SceneObject.Layer;
        if (!t.TriggerSettingsChanged && t.TriggerPrimitive is not null && tr.Version == t.SeenVersion && layer == t.BuiltLayer)
        {
            return;
        }

        t.TriggerSettingsChanged = false;
        Quaternion turn = tr.Rotation;
        Vector3 scale = tr.LossyScale;
        Vector3 dims = t.ScaledDims(Vector3.Abs(scale));
        bool resized = t.TriggerPrimitive is null || dims != t.TriggerDims;
        if (resized)
        {
            if (t.TriggerPrimitive is null || !Collider.TryResizeFree(t.TriggerPrimitive, dims))
            {
                t.TriggerPrimitive = t.CreatePrimitive(dims);
            }

            t.TriggerDims = dims;
        }

        JVector center = tr.TransformPoint(t.Center);
        JQuaternion rotation = Quaternion.Normalize(turn * t.PrimitiveRotation);

        // Kept until the next overlap search has seen it (a query between steps may have updated the pose first).
        t.TriggerMoved |= resized || center != t.WorldCenter || rotation != t.WorldRotation || layer != t.BuiltLayer;
        t.BuiltLayer = layer;
        t.WorldCenter = center;
        t.WorldRotation = rotation;
        t.TriggerPrimitive!.CalculateBoundingBox(rotation, center, out t.WorldBox);
        t.SeenVersion = tr.Version;
    }

    private void Deliver(List<ReportEvent> events)
    {
        for (int i = 0; i < events.Count; i++)
        {
            ReportEvent e = events[i];
            Deliver(e.Kind, e.Entry);
        }

        events.Clear();
    }

    /// <summary>
    /// The bulk of the reports once things settle. Each overlap's listeners are found again only when the overlaps
    /// changed, or a receiver's components did; all are served one by one when a collider went off in this step's
    /// earlier reports.
    /// </summary>
    private void DeliverStays()
    {
        if (!ReferenceEquals(_stayList, _prevEntries)
            || (!_stayTargetsCurrent && !FindStayListeners()))
        {
            DeliverStaysOneByOne();
            return;
        }

        // Nothing changes these two during the loop: they are found afresh only above.
        ReadOnlySpan<StayTarget> targets = CollectionsMarshal.AsSpan(_stayTargets);
        ReadOnlySpan<Component> listeners = CollectionsMarshal.AsSpan(_stayListeners);
        for (int i = 0; i < targets.Length; i++)
        {
            ref readonly StayTarget t = ref targets[i];
            ref readonly ReportEntry entry = ref t.Entry;
            Collider other = entry.Key.Other;

            // A callback in this loop switched a collider off: the overlaps through it say no more.
            if (!ReferenceEquals(_stayList, _prevEntries) && (!IsLive(entry.Via) || !IsLive(other)))
            {
                continue;
            }

            // Components were added to this receiver since its listeners were found: it is served one by one.
            if (!t.StillCurrent)
            {
                _stayTargetsCurrent = false;
                Deliver(ReportKind.Stayed, entry);
                continue;
            }

            foreach (Component c in listeners.Slice(t.ListenerStart, t.ListenerCount))
            {
                if (c.Created && c.IsActiveAndEnabled)
                {
                    CallStayed(c, other);
                }
            }

            // Components are taken off only at the end of the frame, so a callback can only have added some: those
            // on this receiver hear this step's stay too, as they would have one by one.
            List<Component> list = t.Components;
            if (list.Count > t.ComponentCount)
            {
                _stayTargetsCurrent = false;
                for (int k = t.ComponentCount; k < list.Count; k++)
                {
                    Component c = list[k];
                    if ((c.Callbacks & ComponentCallbacks.TriggerStayed) != 0 && c.Created && c.IsActiveAndEnabled)
                    {
                        CallStayed(c, other);
                    }
                }
            }
        }
    }

    /// <summary>Finds each overlap's listeners; false when a receiver's components cannot be kept track of.</summary>
    private bool FindStayListeners()
    {
        _stayTargets.Clear();
        _stayListeners.Clear();
        _stayTargetsCurrent = false;
        foreach (ReportEntry entry in _prevEntries)
        {
            if (entry.Key.Receiver.Components is not List<Component> list)
            {
                return false;
            }

            int start = _stayListeners.Count;
            for (int k = 0; k < list.Count; k++)
            {
                Component c = list[k];
                if ((c.Callbacks & ComponentCallbacks.TriggerStayed) != 0)
                {
                    _stayListeners.Add(c);
                }
            }

            _stayTargets.Add(new StayTarget(entry, list, start, _stayListeners.Count - start));
        }

        _stayTargetsCurrent = true;
        return true;
    }

    private void DeliverStaysOneByOne()
    {
        // Read afresh at every index: a callback may switch a collider off and so swap the list for a snapshot.
        for (int i = 0; i < _stayList!.Count; i++)
        {
            ReportEntry entry = _stayList[i];
            SceneObject receiver = entry.Key.Receiver;
            Collider other = entry.Key.Other;
            if (receiver.Components is not List<Component> list)
            {
                Deliver(ReportKind.Stayed, entry);
                continue;
            }

            if (!IsLive(entry.Via) || !IsLive(other) || !receiver.ActiveInHierarchy)
            {
                continue;
            }

            // A callback may add or remove components: the list is read afresh at every index.
            for (int k = 0; k < list.Count; k++)
            {
                Component c = list[k];
                if ((c.Callbacks & ComponentCallbacks.TriggerStayed) != 0 && c.Created && c.IsActiveAndEnabled)
                {
                    CallStayed(c, other);
                }
            }
        }
    }

    // Kept out of line: its error handling, inlined, would keep the loops that call it from holding anything in registers.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void CallStayed(Component c, Collider other)
    {
        try
        {
            c.CallTriggerStayed(other);
        }
        catch (Exception ex) when (!Scene.RethrowCallbackErrors)
        {
            Scene.ReportCallbackError(c, ex);
        }
    }

    private void Deliver(ReportKind kind, in ReportEntry entry)
    {
        SceneObject receiver = entry.Key.Receiver;
        Collider other = entry.Key.Other;
        if (!IsLive(entry.Via) || !IsLive(other) || !receiver.ActiveInHierarchy)
        {
            return;
        }

        ComponentCallbacks wanted = kind switch
        {
            ReportKind.Collided => ComponentCallbacks.Collided,
            ReportKind.Entered => ComponentCallbacks.TriggerEntered,
            ReportKind.Stayed => ComponentCallbacks.TriggerStayed,
            _ => ComponentCallbacks.TriggerLeft,
        };

        // A callback may add or remove components: the list is read afresh at every index.
        if (receiver.Components is List<Component> list)
        {
            for (int k = 0; k < list.Count; k++)
            {
                Component c = list[k];
                if ((c.Callbacks & wanted) != 0 && c.Created && c.IsActiveAndEnabled)
                {
                    Call(c, kind, other);
                }
            }
        }
        else
        {
            IReadOnlyList<Component> comps = receiver.Components;
            for (int k = 0; k < comps.Count; k++)
            {
                Component c = comps[k];
                if ((c.Callbacks & wanted) != 0 && c.Created && c.IsActiveAndEnabled)
                {
                    Call(c, kind, other);
                }
            }
        }
    }

    private void Call(Component c, ReportKind kind, Collider other)
    {
        try
        {
            switch (kind)
            {
                case ReportKind.Collided:
                    c.CallCollided(other);
                    break;
                case ReportKind.Entered:
                    c.CallTriggerEntered(other);
                    break;
                case ReportKind.Stayed:
                    c.CallTriggerStayed(other);
                    break;
                default:
                    c.CallTriggerLeft(other);
                    break;
            }
        }
        catch (Exception ex) when (!Scene.RethrowCallbackErrors)
        {
            Scene.ReportCallbackError(c, ex);
        }
    }
}
