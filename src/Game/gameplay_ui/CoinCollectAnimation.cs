using System.Globalization;
using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Logging;
using Skyway.Engine.Sequences;
using Skyway.Engine.UI;
using Skyway.Game.Gameplay;
using Skyway.Game.Props;

namespace Skyway.Game.GameplayUi;

/// <summary>
/// The reward flourish: a pool of coins bursts out around this element, hangs a moment, then flies
/// into a counter, each arriving coin adding its share to the counter's text. In the menu the
/// counters are drawn again from the save when the run completes, when its last coin lands and
/// when it is switched off, so they always end on the stored balance.
/// </summary>
public sealed class CoinCollectAnimation : Behaviour
{
    public const string CurrencyFormatError = "The provided string is not in a correct currency format.";

    public GameObject[] coinPool = Array.Empty<GameObject>();
    public UiElement? target;
    /// <summary>
    /// Canvas units per second; it sets the length of both flight phases from their distance.
    /// </summary>
    public float speed = 1200f;
    public Vector2 spawnOffset = new(100f, 100f);
    public UiEvent onCompletion = new();
    public UiEvent onDisable = new();
    public Text? TargetText;
    public bool playSound = true;
    public int coinsReschedToDestination;
    public float oneCoinValue;
    public Sequence? myCashLerpCoroutine;
    public bool JustShowAnimationsbool;

    /// <summary>
    /// Keeps the screen scaling from being applied twice to the same offset.
    /// </summary>
    private bool _scaled;

    // The figure this run's coins end on; a counter drawn from the save meanwhile (another flight's
    // refresh) is not pushed past it.
    private int _ceiling = int.MaxValue;

    protected override void OnStart()
    {
        if (_scaled)
        {
            return;
        }

        // The burst area is given for a 1920×1080 screen.
        _scaled = true;
        // On a 960×540 screen an offset of 100 by 100 becomes 50 by 50.
        spawnOffset = new Vector2(
            spawnOffset.X * World.Device.ScreenWidth / 1920f,
            spawnOffset.Y * World.Device.ScreenHeight / 1080f);
    }

    public void OnClaimButtonPressed(int amountAddedAtTheEnd)
    {
        coinsReschedToDestination = 0;
        GameObject.SetActive(true);
        JustShowAnimationsbool = false;
        oneCoinValue = coinPool.Length == 0 ? 0f : amountAddedAtTheEnd / coinPool.Length;
        _ceiling = TargetText != null && TryParseCurrency(TargetText.Content, out int start)
            ? (int)Math.Min(int.MaxValue, start + (long)oneCoinValue * coinPool.Length)
            : int.MaxValue;
        StopSequence(myCashLerpCoroutine);
        myCashLerpCoroutine = StartSequence(SpawnCoins());
    }

    public void JustShowAnimation()
    {
        coinsReschedToDestination = 0;
        GameObject.SetActive(true);
        // Coins read this when they land, not when they launch; true leaves the counter text
        // untouched.
        JustShowAnimationsbool = true;
        StartSequence(SpawnCoins());
    }

    private IEnumerator<Wait> SpawnCoins()
    {
        var origin = GetComponent<UiElement>()?.CanvasPosition ?? Vector2.Zero;
        var random = World.Random;
        for (int i = 0; i < coinPool.Length; i++)
        {
            var coin = coinPool[i].GetComponent<UiElement>();
            coinPool[i].SetActive(true);
            if (coin != null)
            {
                coin.CanvasPosition = origin;
                float x = random.Range(-spawnOffset.X, spawnOffset.X);
                float y = random.Range(-spawnOffset.Y, spawnOffset.Y);
                StartSequence(Fly(coin, origin + new Vector2(x, y)));
            }

            yield return Wait.Seconds(0.01f);
        }

        if (playSound)
        {
            Menu.MainMenuSoundManager.Instance?.CoinExplosion();
            if (GameConroller.Instance != null)
            {
                AudioManager.Instance?.PlayCoinExplosion();
            }
        }
    }

    private IEnumerator<Wait> Fly(UiElement coin, Vector2 burst)
    {
        // Burst out, growing from small to full size; this phase runs at a tenth of the clock.
        var start = coin.CanvasPosition;
        float duration = Vector2.Distance(start, burst) / speed;
        float grow = World.Random.Range(0.1f, 0.3f);
        coin.LocalScale = new Vector2(grow, grow);
        float elapsed = 0f;
        while (elapsed < duration)
        {
            float s = SmoothStep(elapsed / duration);
            coin.CanvasPosition = Vector2.Lerp(start, burst, MathF.Min(1f, 2f * s));
            float scale = float.Lerp(coin.LocalScale.X, 1f, s);
            coin.LocalScale = new Vector2(scale, scale);
            elapsed += World.Time.DeltaTime / 10f;
            yield return Wait.NextFrame;
        }

        // Hang a moment, then home in on the counter wherever it is now.
        float home = target == null ? 0f : Vector2.Distance(coin.CanvasPosition, target.CanvasPosition) / speed;
        start = coin.CanvasPosition;
        yield return Wait.Seconds(World.Random.Range(0.3f, 0.6f));
        elapsed = 0f;
        while (elapsed < home && target != null)
        {
            coin.CanvasPosition = Vector2.Lerp(start, target.CanvasPosition, SmoothStep(elapsed / home));
            elapsed += World.Time.DeltaTime;
            yield return Wait.NextFrame;
        }

        if (!JustShowAnimationsbool && TargetText != null)
        {
            if (!TryParseCurrency(TargetText.Content, out int shown))
            {
                Log.Error(CurrencyFormatError);
                yield break;
            }

            // Grouped like every other counter, so a flight never shows "1111" where the bar says "1,011".
            if (shown < _ceiling)
            {
                int next = (int)Math.Min(_ceiling, MathF.Round(shown + oneCoinValue));
                TargetText.Content = next.ToString("#,##0", CultureInfo.InvariantCulture);
            }
        }

        coin.GameObject.SetActive(false);
        coinsReschedToDestination++;
        if (coinsReschedToDestination == coinPool.Length - 1)
        {
            onCompletion.Invoke();
            RefreshMenuCounters();
        }
        else if (coinsReschedToDestination == coinPool.Length)
        {
            // The last coin lands after the refresh above; the figure it ends on is the saved one.
            RefreshMenuCounters();
        }
    }

    private static void RefreshMenuCounters() => Menu.MainMenuManager.Instance?.UpdateCurrency();

    protected override void OnDisable()
    {
        StopSequence(myCashLerpCoroutine);
        foreach (var coin in coinPool)
        {
            coin.SetActive(false);
        }

        RefreshMenuCounters();
        onDisable.Invoke();
        GameObject.SetActive(false);
    }

    /// <summary>A counter text back to a number: digits with optional "," groups, nothing else.</summary>
    public static int ParseCurrency(string formattedCurrency) =>
        TryParseCurrency(formattedCurrency, out int value) ? value : throw new FormatException(CurrencyFormatError);

    /// <summary>
    /// "1,250" gives 1250; a sign, a space, a decimal point or an empty text fails.
    /// </summary>
    private static bool TryParseCurrency(string text, out int value) =>
        int.TryParse(text, NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out value);

    private static float SmoothStep(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        // Slow at both ends: 0.25 gives about 0.16, and 0.5 stays 0.5.
        return t * t * (3f - 2f * t);
    }
}
