namespace Skyway.Game.Tests.Support;

/// <summary>How one drive ended ("win", "fail &lt;reason&gt;", "no end") and a line that says where and when.</summary>
public sealed record DriveOutcome(string Ending, string Report);
