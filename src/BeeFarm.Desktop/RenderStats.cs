namespace BeeFarm.Desktop;

/// <summary>What the last frame drew, for the benchmark and for keeping an eye on draw calls.</summary>
public readonly record struct RenderStats(int MeshDrawCalls, int MeshInstances, int SeeThroughItems, int Shadows, int CanvasElements);
