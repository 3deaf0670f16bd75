using Skyway.Engine.Core;
using Skyway.Kits.DailyReward;

namespace Skyway.Game.Menu;

/// <summary>The dot on the main screen's daily-reward button while today's reward waits.</summary>
public sealed class DailyRewardBadge : Behaviour
{
    public DailyRewardInterface? Daily;
    public GameObject? Dot;

    private int _frames;

    protected override void OnEnable() => _frames = 0;

    protected override void OnUpdate()
    {
        // The calendar turns slowly: a look twice a second is plenty.
        if (_frames-- > 0)
        {
            return;
        }

        _frames = 30;
        Dot?.SetActive(Daily != null && Daily.CanClaimNow);
    }
}
