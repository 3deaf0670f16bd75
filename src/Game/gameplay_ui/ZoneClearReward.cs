using System.Globalization;
using Skyway.Engine.Core;
using Skyway.Engine.UI;

namespace Skyway.Game.GameplayUi;

/// <summary>
/// The zone clear's bonus: set each time the panel shows, shown on it, tripled by its video (whose
/// button then leaves, so it pays once) and paid into Coins by CONTINUE.
/// </summary>
public sealed class ZoneClearReward : Behaviour
{
    public const int Bonus = 100;

    public UIManager? Ui;
    public Text? Label;
    public GameObject? VideoButton;

    private int _shown = -1;

    protected override void OnEnable()
    {
        if (Ui == null)
        {
            return;
        }

        Ui.Zone_Complete.TotalReward = Bonus;
        _shown = -1;
        OnUpdate();
    }

    protected override void OnUpdate()
    {
        int reward = Ui?.Zone_Complete.TotalReward ?? 0;
        if (reward == _shown)
        {
            return;
        }

        _shown = reward;
        if (Label != null)
        {
            Label.Content = "+" + reward.ToString("#,##0", CultureInfo.InvariantCulture) + " COINS";
        }

        VideoButton?.SetActive(reward <= Bonus);
    }
}
