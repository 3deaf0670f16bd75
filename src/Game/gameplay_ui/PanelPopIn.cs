using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Rendering;
using Skyway.Engine.UI;

namespace Skyway.Game.GameplayUi;

/// <summary>Gives a panel a quick pop-in each time it shows, on real time so it plays while the game is paused.</summary>
public static class PanelPopIn
{
    public const string Trigger = "Enter";

    public static Animator Add(GameObject panelRoot, UiElement card)
    {
        var animator = panelRoot.GetComponent<Animator>() ?? panelRoot.AddComponent<Animator>();
        animator.UseUnscaledTime = true;
        card.LocalScale = new Vector2(0.6f, 0.6f);
        var clip = animator.AddClip(Trigger,
            Tween.LocalScale(card.Transform, new Vector3(0.6f, 0.6f, 1f), 0f),
            Tween.LocalScale(card.Transform, Vector3.One, 0.4f, Ease.OutBack));
        clip.PlayOnEnable = true;
        return animator;
    }
}
