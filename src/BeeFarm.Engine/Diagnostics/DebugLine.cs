using System.Numerics;
using BeeFarm.Engine.Rendering;

namespace BeeFarm.Engine.Diagnostics;

/// <summary>A line of the developer drawing, in world space, shown until <see cref="Until"/> (scene time in seconds).</summary>
public readonly record struct DebugLine(Vector3 From, Vector3 To, Color Color, double Until);
