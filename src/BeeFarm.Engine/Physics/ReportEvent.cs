/*
 * Pairs a report's kind with its entry, compared by value.
 */
namespace BeeFarm.Engine.Physics;

internal readonly record struct ReportEvent(ReportKind Kind, ReportEntry Entry);
