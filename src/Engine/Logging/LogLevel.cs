/*
 * Picks a line's prefix and console stream in Log.Write, where only Info can be silenced.
 */
namespace Skyway.Engine.Logging;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
