/*
 * Tells InputScript.ApplyUpTo which pointer call on the feed a command becomes.
 */
namespace BeeFarm.Engine.Hosting;

public enum InputCommandKind
{
    Down,
    Move,
    Up,
}
