/*
 * Orders log severities by value: Log.Write captures a missing stack trace from Error upward.
 */
namespace Marchline.Engine.Logging;

public enum LogLevel
{
    Info,
    Warning,
    Error,
    Assert,
    Exception,
}
