namespace BeeFarm.Engine.Hosting;

/// <summary>
/// Loading leaves megabytes of garbage behind (the farm file's document, builders' lists, the meshes' working arrays).
/// Left alone it is collected at some later moment that depends on timing, and play's few allocations then land in
/// pages the process never needed. Collected once, between the first frame and the second, play starts from a
/// compact heap, and a long run's memory stays where it began.
/// </summary>
public static class LoadGarbage
{
    public static void Collect() => GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
}
