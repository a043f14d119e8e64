namespace BeeFarm.Engine.Physics;

/// <summary>A key with the receiver's own collider it came through (the report is dropped if that one goes off).</summary>
internal readonly record struct ReportEntry(ReportKey Key, Collider Via);
