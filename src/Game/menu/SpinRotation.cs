using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.UI;
using Skyway.Game.GameplayUi;
using Skyway.Game.Props;
using Skyway.Game.Services;
using Skyway.Game.State;

namespace Skyway.Game.Menu;

/// <summary>
/// The lucky wheel: a spin speeds up for a few frames, slows down, stops on a slice under the
/// pointer and offers that slice's prize, which a video can double.
/// </summary>
public sealed class SpinRotation : Behaviour
{
    public const float TopSpeed = 400f;

    /// <summary>The wheel turns in steps no larger than this, so the pointer hears every slice and peg it passes.</summary>
    public const float ContactStepDegrees = 2f;

    private float _angle;

    public bool isRotating;
    public float rotationSpeed;
    public float acceleration = 100f;
    public float deceleration = 80f;
    public float minRotationSpeed = 10f;
    public CoinCollectAnimation? goldLerp;
    public CoinCollectAnimation? cashLerp;
    public Sprite?[] carRenderer = Array.Empty<Sprite?>();
    public Image? carImage;
    public Button? spinButton;
    public bool increaseRotation = true;
    public GameObject? adImg;
    public GameObject? RewardPanel;
    public GameObject? luckySpinPanel;
    public GameObject?[] Rewards = Array.Empty<GameObject?>();
    public Text? RewardText;
    public Text? doubleRewardText;
    public GameObject? doubleRewardBtn;
    public GameObject? continueTextBtn;
    public GameObject? ContinueImageBtn;
    public Text? spinLeftText;
    public Text? adText;
    public GameObject? confettiParticles;
    public Button? backButton;

    /// <summary>The triggers of the pointer and the slices; tested after every small turn.</summary>
    public UiTriggerGroup? Contacts;

    /// <summary>The first wheel made that is still there.</summary>
    public static SpinRotation? instance => SingleInstance<SpinRotation>.Registered;

    /// <summary>The wheel's turn in degrees, counter-clockwise on screen; a spin makes it more negative.</summary>
    public float Angle => _angle;

    /// <summary>What each slice kind's pop-up says and whether it offers the double; kind 5's double caption is left alone.</summary>
    public static (string Caption, bool Double, string? DoubleCaption) Slice(int kind) => kind switch
    {
        1 => ("Free Spin", true, "REWARD X2"),
        2 => ("200 GOLD", true, "REWARD X2"),
        3 => ("EMPTY BIN", false, "TRY AGAIN"),
        4 => ("3000 CASH", true, "REWARD X2"),
        5 => ("A NEW CAR + 5000 CASH + 300 GOLD", false, null),
        6 => ("2000 CASH + 100 GOLD", true, "REWARD X2"),
        _ => ("", false, null),
    };

    // The first wheel keeps the place.
    protected override void OnCreate() => SingleInstance<SpinRotation>.ClaimFirst(this, SecondInstance.StaysUnregistered);

    protected override void OnDestroy() => SingleInstance<SpinRotation>.Release(this);

    protected override void OnEnable() => SetSpinButtonUI();

    protected override void OnDisable() => confettiParticles?.SetActive(false);

    /// <summary>The spin button: a free spin when one is left, else a video for one.</summary>
    public void StartRotation()
    {
        if (GlobalConstant.numberOfSpins <= 0)
        {
            MainMenuManager.RequestReward(WatchVideotype.GetFreeSpin, "spin");
            return;
        }

        SpinTheWheel();
        GlobalConstant.numberOfSpins -= 1;
    }

    public void SpinTheWheel()
    {
        if (spinButton != null)
        {
            spinButton.Interactable = false;
        }

        isRotating = true;
        increaseRotation = true;
        rotationSpeed = World.Random.Range(0f, 100f);
    }

    protected override void OnUpdate()
    {
        if (!isRotating)
        {
            return;
        }

        float dt = World.Time.DeltaTime;
        Turn(-rotationSpeed * dt);
        if (backButton != null)
        {
            backButton.Interactable = false;
        }

        if (rotationSpeed < TopSpeed && increaseRotation)
        {
            // Per frame, not per second: the wheel is at full speed within a few frames.
            rotationSpeed += acceleration + World.Random.Range(10f, 50f) * dt;
            return;
        }

        increaseRotation = false;
        rotationSpeed -= deceleration * dt;
        if (rotationSpeed <= minRotationSpeed)
        {
            rotationSpeed = 0f;
            isRotating = false;
            if (backButton != null)
            {
                backButton.Interactable = true;
            }

            RewardGiving();
        }
    }

    /// <summary>Turns by <paramref name="degrees"/> in small steps, testing the pointer's contacts after each.</summary>
    public void Turn(float degrees)
    {
        int steps = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(degrees) / ContactStepDegrees));
        float step = degrees / steps;
        for (int i = 0; i < steps; i++)
        {
            _angle = (_angle + step) % 360f;
            Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _angle * (MathF.PI / 180f));
            Contacts?.Refresh();
        }
    }

    /// <summary>The prize pop-up for the slice the pointer last passed.</summary>
    public void RewardGiving()
    {
        int kind = CheckCollision.Reward;
        if (kind is >= 1 and <= 6)
        {
            var (caption, offered, doubleCaption) = Slice(kind);
            if (RewardText != null)
            {
                RewardText.Content = caption;
            }

            doubleRewardBtn?.SetActive(offered);
            if (doubleCaption != null && doubleRewardText != null)
            {
                doubleRewardText.Content = doubleCaption;
            }
        }

        for (int i = 0; i < Rewards.Length; i++)
        {
            Rewards[i]?.SetActive(kind == i + 1);
        }

        RewardPanel?.SetActive(true);
    }

    /// <summary>Pays the prize once (the plain claim) or twice (after the double video).</summary>
    public void AssignReward(int rewardTimes)
    {
        int kind = CheckCollision.Reward;
        switch (kind)
        {
            case 1:
                GlobalConstant.numberOfSpins += rewardTimes;
                if (spinButton != null)
                {
                    spinButton.Interactable = true;
                }

                break;
            case 2:
                PayGold(200 * rewardTimes);
                break;
            case 4:
                PayCash(3000 * rewardTimes);
                break;
            case 5:
                // The car's Cash and Gold are paid once, double video or not; the flights carry what is paid.
                PayCash(5000);
                PayGold(300);
                GiveFirstCarNotOwned();
                break;
            case 6:
                PayCash(2000 * rewardTimes);
                PayGold(100 * rewardTimes);
                break;
        }

        if (rewardTimes == 1)
        {
            analyticscall.Instance?.Event("spinWheel_rewardReceived");
            MainMenuSoundManager.Instance?.playTingSound();
        }
        else
        {
            analyticscall.Instance?.Event("spinWheel_rewardReceivedDouble");
        }

        RewardPanel?.SetActive(false);
        if (kind != 3)
        {
            confettiParticles?.SetActive(true);
        }

        SetSpinButtonUI();
        // A claimed prize reaches the disk at once.
        World.Prefs.Save();
    }

    public void OnPressing2TimesReward() => MainMenuManager.RequestReward(WatchVideotype.TwoTimesSpinReward, "luckyspindualreward");

    public void SetSpinButtonUI()
    {
        if (spinLeftText != null)
        {
            spinLeftText.Content = "SPIN LEFT: " + GlobalConstant.numberOfSpins.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        adText?.GameObject.SetActive(GlobalConstant.numberOfSpins <= 0);
        if (spinButton != null)
        {
            spinButton.Interactable = true;
        }
    }

    private void PayGold(int amount)
    {
        GlobalConstant.Gold = CurrencyBalance.Add(GlobalConstant.Gold, amount);
        goldLerp?.OnClaimButtonPressed(amount);
    }

    private void PayCash(int amount)
    {
        GlobalConstant.Cash = CurrencyBalance.Add(GlobalConstant.Cash, amount);
        cashLerp?.OnClaimButtonPressed(amount);
    }

    private void GiveFirstCarNotOwned()
    {
        var cars = MainMenuManager.Instance?.garage.Vehicle.Count ?? carRenderer.Length;
        var prefs = World.Prefs;
        for (int n = 0; n < cars; n++)
        {
            string key = PrefKeys.Numbered(PrefKeys.VehiclePrefix, n);
            if (prefs.GetInt(key, 0) != 0)
            {
                continue;
            }

            prefs.SetInt(key, 1);
            if (carImage != null && n < carRenderer.Length)
            {
                carImage.Sprite = carRenderer[n];
            }

            return;
        }
    }
}
