/*
 * Says what a ReportEvent reports; a default value reads as Collided.
 */
namespace BeeFarm.Engine.Physics;

internal enum ReportKind
{
    Collided,
    Entered,
    Stayed,
    Left,
}
