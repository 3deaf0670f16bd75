namespace Skyway.Bench;

/// <summary>One scene of the windowed sweep: its name in the table, the game's flags that open it, and the input script that brings it to what is measured.</summary>
internal sealed record SweepScene(string Name, string[] Arguments, string? Script = null);
