using Skyway.Engine.Core;
using Skyway.Engine.Rendering;
using Skyway.Engine.UI;

namespace Skyway.Game.GameplayUi.Results;

/// <summary>The parts of the zone-complete screen; its reward is tripled by a video but never paid.</summary>
public sealed class ZoneComplete
{
    public Text? CoinText;
    public Text? TimeText;
    public Text? TotalRewardText;
    public Text? DoubleText;
    public int TotalReward;
    public Animator? animator;
    public GameObject? CoinAnimation;
}
