using Skyway.Engine.Core;
using Skyway.Engine.UI;

namespace Skyway.Game.GameplayUi;

/// <summary>The whole seconds left of the revive offer, read off its filling bar (full after 5 s).</summary>
public sealed class ReviveCountdownText : Behaviour
{
    public Image? Bar;
    public Text? Text;

    private int _shown = -1;

    protected override void OnEnable() => _shown = -1;

    protected override void OnUpdate()
    {
        if (Bar == null || Text == null)
        {
            return;
        }

        int left = SecondsLeft(Bar.FillAmount);
        if (left != _shown)
        {
            _shown = left;
            Text.Content = NumberTexts.Of(left);
        }
    }

    /// <summary>5 while the bar is empty, 1 in the last second, 0 once it is full.</summary>
    public static int SecondsLeft(float fill) => (int)MathF.Ceiling(Math.Clamp(1f - fill, 0f, 1f) * 5f - 1e-4f);
}
