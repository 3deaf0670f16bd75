using Skyway.Engine.Core;

namespace Skyway.Game.GameplayUi;

/// <summary>
/// Plays a coin burst each time its object is shown, and hides the object once the coins are
/// home, so the next showing plays again. The counter text is the caller's to change.
/// </summary>
public sealed class CoinBurstOnShow : Behaviour
{
    public CoinCollectAnimation? Burst;

    private Action? _hide;

    protected override void OnEnable()
    {
        if (Burst == null)
        {
            return;
        }

        if (_hide == null)
        {
            _hide = Hide;
            Burst.onCompletion.AddListener(() => Schedule(nameof(Hide), _hide, 0.6f));
        }

        Burst.JustShowAnimation();
    }

    private void Hide() => GameObject.SetActive(false);
}
