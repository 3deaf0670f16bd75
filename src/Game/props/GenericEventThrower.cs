using Skyway.Engine.Core;
using Skyway.Game.Services;
using Skyway.Kits.Analytics;

namespace Skyway.Game.Props;

/// <summary>Reports a screen view each time its screen object is shown.</summary>
public sealed class GenericEventThrower : Behaviour
{
    public const string EventPrefix = "Screen";

    public string ScreenName = "";

    protected override void OnEnable()
    {
        ProgressionService.SendProgression(ProgressionStatus.Start, ScreenName);
        analyticscall.Instance?.Event(EventPrefix + ScreenName);
    }
}
