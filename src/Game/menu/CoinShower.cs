/*
 * Plays one burst of coins each time its object is enabled: OnEnable puts the coins back at the
 * centre with fresh random velocities, OnUpdate moves, fades and spins them, then switches the
 * object off so that it can be enabled again. Coins must be filled before that, because both
 * methods index the velocity array by coin.
 */
using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.UI;

namespace Skyway.Game.Menu;

/// <summary>Coins that burst out of a point, tumble and fade each time the object is switched on.</summary>
public sealed class CoinShower : Behaviour
{
    public UiElement[] Coins = Array.Empty<UiElement>();
    public float Seconds = 1.4f;
    public float Speed = 900f;
    public float Gravity = 1600f;

    private Vector2[] _velocity = Array.Empty<Vector2>();
    private float _age;

    protected override void OnEnable()
    {
        if (_velocity.Length != Coins.Length)
        {
            _velocity = new Vector2[Coins.Length];
        }

        _age = 0f;
        var random = World.Random;
        for (int i = 0; i < Coins.Length; i++)
        {
            // Y grows downwards here: these angles give a zero or negative Y, so coins start
            // upwards and positive Gravity pulls them back.
            float angle = random.Range(-MathF.PI, 0f);
            float speed = Speed * random.Range(0.45f, 1f);
            _velocity[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
            Coins[i].AnchoredPosition = Vector2.Zero;
            Coins[i].Alpha = 1f;
            Coins[i].GameObject.SetActive(true);
        }
    }

    protected override void OnUpdate()
    {
        float dt = World.Time.UnscaledDeltaTime;
        _age += dt;
        // Full until half of Seconds, then linear to zero: with 1.4 s, alpha is 1 up to 0.7 s, 0.5
        // at 1.05 s and 0 at 1.4 s.
        float fade = Math.Clamp(2f - 2f * _age / Seconds, 0f, 1f);
        for (int i = 0; i < Coins.Length; i++)
        {
            _velocity[i].Y += Gravity * dt;
            var coin = Coins[i];
            coin.AnchoredPosition += _velocity[i] * dt;
            coin.Alpha = fade;
            // A coin seen edge-on as it spins.
            coin.LocalScale = new Vector2(MathF.Abs(MathF.Cos(_age * 9f + i)), 1f);
        }

        if (_age >= Seconds)
        {
            GameObject.SetActive(false);
        }
    }
}
