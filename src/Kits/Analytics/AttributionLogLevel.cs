namespace Skyway.Kits.Analytics;

public enum AttributionLogLevel
{
    Verbose,
    Info,
    Warn,
    Error,
    Suppress,
}
