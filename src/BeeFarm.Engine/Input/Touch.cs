using System.Numerics;

namespace BeeFarm.Engine.Input;

/// <summary>One finger on the screen this frame. Positions are screen pixels, origin top left.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase);
