namespace Skyway.Bench;

/// <summary>One scene of the windowed sweep: its name in the table and the game's flags that open it.</summary>
internal sealed record SweepScene(string Name, string[] Arguments, bool SkipsIntro = false);
