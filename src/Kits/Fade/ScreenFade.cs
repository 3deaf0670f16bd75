using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.UI;

namespace Skyway.Kits.Fade;

/// <summary>
/// A full-screen black veil above everything else. <see cref="FadeOut"/> darkens the screen on real
/// time; the veil stays dark through a scene load and lifts by itself in the next scene, so the
/// cut between scenes is never seen. One per world, made on first use, kept across scene loads.
/// </summary>
public sealed class ScreenFade : Behaviour
{
    public const int SortOrder = 1200;
    public const float DefaultSeconds = 0.6f;

    private Image? _veil;
    private float _alpha;
    private float _target;
    private float _rate;
    private int _darkSceneGeneration = -1;

    /// <summary>How dark the screen is now, 0 (clear) to 1 (black).</summary>
    public float Alpha => _alpha;

    public bool IsFading => _alpha != _target;

    /// <summary>The fade of <paramref name="world"/>, made the first time it is asked for.</summary>
    public static ScreenFade Of(GameWorld world)
    {
        var existing = world.FindObjectOfType<ScreenFade>();
        if (existing != null)
        {
            return existing;
        }

        var canvas = UiBuilder.CreateCanvas(world, "Screen Fade", SortOrder);
        canvas.KeyboardNavigation = false;
        world.KeepAcrossScenes(canvas.GameObject);
        var veil = UiBuilder.CreateImage(canvas.GameObject, "Veil", new Vector4(0f, 0f, 0f, 0f), canvas.Size);
        veil.Stretch();
        veil.RaycastTarget = false;
        var fade = canvas.GameObject.AddComponent<ScreenFade>();
        fade._veil = veil;
        return fade;
    }

    /// <summary>Darkens the screen over <paramref name="seconds"/> of real time; it lifts again after the next scene load.</summary>
    public void FadeOut(float seconds = DefaultSeconds)
    {
        _target = 1f;
        _rate = seconds <= 0f ? float.PositiveInfinity : 1f / seconds;
        _darkSceneGeneration = World.Scenes.Generation;
    }

    /// <summary>Lifts the veil over <paramref name="seconds"/> of real time.</summary>
    public void FadeIn(float seconds = DefaultSeconds)
    {
        _target = 0f;
        _rate = seconds <= 0f ? float.PositiveInfinity : 1f / seconds;
        _darkSceneGeneration = -1;
    }

    /// <summary>
    /// Reverses the fade: a clear screen darkens, a dark one clears. Ignored while a fade still
    /// runs, so a toggle that comes too early leaves the screen as it is.
    /// </summary>
    public void ChangeFade(float seconds = DefaultSeconds)
    {
        if (IsFading)
        {
            return;
        }

        if (_target > 0f)
        {
            FadeIn(seconds);
        }
        else
        {
            _target = 1f;
            _rate = seconds <= 0f ? float.PositiveInfinity : 1f / seconds;
        }
    }

    /// <summary>The way the fade goes now: 1 darkening or dark, −1 clearing or clear.</summary>
    public int Direction => _target > 0f ? 1 : -1;

    protected override void OnUpdate()
    {
        if (_darkSceneGeneration >= 0 && World.Scenes.Generation != _darkSceneGeneration)
        {
            FadeIn(DefaultSeconds * 0.5f);
        }

        if (_alpha == _target)
        {
            return;
        }

        float step = _rate * World.Time.UnscaledDeltaTime;
        _alpha = _alpha < _target ? MathF.Min(_target, _alpha + step) : MathF.Max(_target, _alpha - step);
        if (_veil != null)
        {
            _veil.Color = new Vector4(0f, 0f, 0f, _alpha);
            // Clicks are held back only while the screen darkens; a new scene answers as soon as it shows.
            _veil.RaycastTarget = _target > 0f && _alpha > 0.5f;
        }
    }
}
