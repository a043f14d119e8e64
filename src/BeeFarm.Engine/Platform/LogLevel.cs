/*
 * Grades log lines, so that Log drops Info from memory first and echoes only the others.
 */
namespace BeeFarm.Engine.Platform;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
