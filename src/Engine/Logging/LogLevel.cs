/*
 * Tags each message; without listeners, only Log goes to standard output.
 */
namespace Rescue.Engine.Logging;

public enum LogLevel
{
    Log,
    Warning,
    Error,
    Assert,
    Exception,
}
