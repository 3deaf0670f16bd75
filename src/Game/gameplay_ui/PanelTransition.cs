using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Rendering;
using Skyway.Engine.UI;

namespace Skyway.Game.GameplayUi;

/// <summary>
/// The entry and exit of an in-race panel: the card pops in and the shade behind it fades up each
/// time the panel shows; the exit trigger shrinks and fades the card and clears the shade. Both run
/// on real time, so they play while the game is paused.
/// </summary>
public static class PanelTransition
{
    public const string Enter = "Enter";
    public const string Exit = "Exit";

    /// <summary>Short enough to finish inside the pause panel's 0.3 s close delay.</summary>
    public const float ExitSeconds = 0.22f;

    public static Animator Add(GameObject panelRoot, UiElement card)
    {
        var animator = panelRoot.GetComponent<Animator>() ?? panelRoot.AddComponent<Animator>();
        animator.UseUnscaledTime = true;
        card.LocalScale = new Vector2(0.6f, 0.6f);
        var cardAlpha = new DelegateTweenTarget(() => new Vector4(card.Alpha, 0f, 0f, 0f), v => card.Alpha = v.X);
        var enterTweens = new List<Tween>
        {
            Tween.LocalScale(card.Transform, new Vector3(0.6f, 0.6f, 1f), 0f),
            Tween.LocalScale(card.Transform, Vector3.One, 0.4f, Ease.OutBack),
            Tween.Value(cardAlpha, Vector4.Zero, 0f),
            Tween.Value(cardAlpha, Vector4.UnitX, 0.15f),
        };
        var exitTweens = new List<Tween>
        {
            Tween.LocalScale(card.Transform, new Vector3(0.75f, 0.75f, 1f), ExitSeconds, Ease.InBack),
            Tween.Value(cardAlpha, Vector4.Zero, ExitSeconds, Ease.InQuad),
        };

        // The shade (the panel root's own picture, when it has one) fades with the card.
        if (panelRoot.GetComponent<Image>() is { } shade && !ReferenceEquals(shade, card))
        {
            var shown = shade.Color;
            var clear = shown with { W = 0f };
            enterTweens.Add(Tween.Color(shade, clear, 0f));
            enterTweens.Add(Tween.Color(shade, shown, 0.2f));
            exitTweens.Add(Tween.Color(shade, clear, ExitSeconds));
        }

        animator.AddClip(Enter, [.. enterTweens]).PlayOnEnable = true;
        animator.AddClip(Exit, [.. exitTweens]);
        return animator;
    }
}
