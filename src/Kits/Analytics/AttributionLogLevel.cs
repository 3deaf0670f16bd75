/*
 * Detail levels for AttributionComponent, which starts at Info; Silent comes last.
 */
namespace Skyway.Kits.Analytics;

public enum AttributionLogLevel
{
    Verbose,
    Info,
    Warning,
    Error,
    Silent,
}
