using Skyway.Engine.Core;

namespace Skyway.Kits.Analytics;

/// <summary>The attribution service's scene object: whether it starts by itself, and how much it logs.</summary>
public sealed class AttributionComponent : Behaviour
{
    public bool startManually = true;

    public AttributionLogLevel logLevel = AttributionLogLevel.Info;
}
