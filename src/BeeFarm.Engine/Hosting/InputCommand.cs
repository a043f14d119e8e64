namespace BeeFarm.Engine.Hosting;

/// <summary>One line of an input script: at a game time, press, move or release the pointer.</summary>
public readonly record struct InputCommand(double Time, InputCommandKind Kind, float X, float Y);
