namespace Skyway.Bench;

/// <summary>
/// One thing to time: a scene built once, then stepped frame after frame. A new scenario (a
/// gameplay level, say) is one class implementing this, listed in <see cref="BenchScenarios"/>.
/// </summary>
internal interface IBenchScenario : IDisposable
{
    /// <summary>Short name used on the command line and in the report.</summary>
    string Name { get; }

    string Description { get; }

    void Build();

    /// <summary>Runs one 1/60 s frame.</summary>
    void RunFrame();

    /// <summary>A line on what the scene holds after the run (bodies, contacts), to show both sides did the same work.</summary>
    string Census { get; }

    /// <summary>Bytes the physics library allocated inside its own steps so far, when the scenario can tell.</summary>
    long SolverAllocatedBytes { get; }
}
