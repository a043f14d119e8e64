namespace BeeFarm.Engine.Physics;

/// <summary>A shape pair that started touching in a step, and the two bodies it joins (lower id first).</summary>
internal readonly record struct BegunContact(ulong ShapeA, ulong ShapeB, ulong BodyLo, ulong BodyHi)
{
    /// <summary>By the pair's shapes, lower id first: the order in which shapes were made, not the order the simulation met them in.</summary>
    public static readonly Comparison<BegunContact> Order = static (x, y) =>
    {
        int c = Math.Min(x.ShapeA, x.ShapeB).CompareTo(Math.Min(y.ShapeA, y.ShapeB));
        if (c != 0)
        {
            return c;
        }

        c = Math.Max(x.ShapeA, x.ShapeB).CompareTo(Math.Max(y.ShapeA, y.ShapeB));
        return c != 0 ? c : x.ShapeA.CompareTo(y.ShapeA);
    };
}
