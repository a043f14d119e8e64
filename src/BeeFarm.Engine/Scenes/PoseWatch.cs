namespace BeeFarm.Engine.Scenes;

/// <summary>
/// Something that follows a transform (a simulated body) and wants to hear when its world pose or its object's layer
/// changes, so it need not look at every transform every step. Watches on one transform form a chain.
/// </summary>
internal abstract class PoseWatch
{
    /// <summary>The next watch on the same transform.</summary>
    internal PoseWatch? NextWatch { get; set; }

    /// <summary>The first change since the pose was last read (and every layer change).</summary>
    public abstract void OnPoseChanged();

    public static void Notify(PoseWatch? first)
    {
        for (PoseWatch? w = first; w is not null; w = w.NextWatch)
        {
            w.OnPoseChanged();
        }
    }
}
