/*
 * Names five message kinds, with the same names and values as LogLevel.
 */
namespace Rescue.Engine.Logging;

public enum LogType
{
    Log,
    Warning,
    Error,
    Assert,
    Exception,
}
