namespace Skyway.Desktop.Rendering;

/// <summary>The parts of a windowed frame that --perf times one by one.</summary>
public enum RenderPass
{
    Step,
    Opaque,
    Sky,
    Particles,
    Transparent,
    Ui,
    Present,
}
