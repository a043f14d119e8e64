namespace BeeFarm.Engine.Diagnostics;

/// <summary>Something a developer can run from the window's overlay with a click.</summary>
public sealed record DeveloperCommand(string Label, Action Run);
