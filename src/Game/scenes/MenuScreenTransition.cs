using System.Numerics;
using Skyway.Engine.Rendering;
using Skyway.Engine.UI;
using Skyway.Game.Menu;

namespace Skyway.Game.Scenes;

/// <summary>
/// Menu screens glide in from the left and fade up each time they show, well inside the shortest
/// delay between a click and the next screen; the main screen also has the "false" trigger that
/// fades it away when the menu opens on another screen.
/// </summary>
public static class MenuScreenTransition
{
    public const string Enter = "Enter";
    public const float EnterSeconds = 0.25f;

    public static Animator Add(UiElement screen)
    {
        var animator = screen.GameObject.GetComponent<Animator>() ?? screen.GameObject.AddComponent<Animator>();
        animator.UseUnscaledTime = true;
        var alpha = new DelegateTweenTarget(() => new Vector4(screen.Alpha, 0f, 0f, 0f), v => screen.Alpha = v.X);
        var slide = new DelegateTweenTarget(() => new Vector4(screen.AnchoredPosition, 0f, 0f), v => screen.AnchoredPosition = new Vector2(v.X, v.Y));
        var home = screen.AnchoredPosition;
        animator.AddClip(Enter,
            Tween.Value(alpha, Vector4.Zero, 0f),
            Tween.Value(slide, new Vector4(home.X - 70f, home.Y, 0f, 0f), 0f),
            Tween.Value(alpha, Vector4.UnitX, EnterSeconds, Ease.OutQuad),
            Tween.Value(slide, new Vector4(home, 0f, 0f), EnterSeconds, Ease.OutCubic)).PlayOnEnable = true;
        animator.AddClip(MainMenuManager.MainScreenOutTrigger, Tween.Value(alpha, Vector4.Zero, 0.15f, Ease.InQuad));
        return animator;
    }
}
