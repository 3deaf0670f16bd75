using Skyway.Engine.Core;
using Skyway.Engine.Sequences;
using Skyway.Engine.UI;
using Skyway.Game.Gameplay;
using Skyway.Game.State;
using Skyway.Kits.Vehicles;

namespace Skyway.Game.GameplayUi;

/// <summary>
/// The interface controller of the resource-based race scene. So far it holds the settings
/// record, picks the on-screen driving controls and carries what the race needs to start and
/// end: the screens it shows and hides, the loss decision with its revive offer, the coin count.
/// </summary>
public sealed class UIManager : Behaviour
{
    /// <summary>Seconds the revive offer waits for a rewarded video before the fail screen.</summary>
    public const float ReviveSeconds = 5f;

    private int _shownCoins = -1;

    public Settings settings = new();
    public GameObject? GamePlayScreen;
    public GameObject? GameCompleteScreen;
    public GameObject? GameOverScreen;
    public GameObject? ReviveWindow;
    public GameObject? Wasted;
    public GameObject? TempStars;
    public GameObject? ProblemPanel;
    public Text? ProblemText;
    public Text? CoinsText;
    public Text? ReviveCountText;

    /// <summary>The latest one created in this thread's world.</summary>
    public static UIManager? Instance => SingleInstance<UIManager>.Registered;

    protected override void OnCreate() => SingleInstance<UIManager>.TakeNewest(this);

    protected override void OnDestroy() => SingleInstance<UIManager>.Release(this);

    protected override void OnStart()
    {
        if (LevelManager.Instance?.Problem is { } problem)
        {
            ShowProblem(problem);
        }
    }

    protected override void OnUpdate()
    {
        int coins = Gamemanager.Instance?.Coins ?? 0;
        if (CoinsText != null && coins != _shownCoins)
        {
            _shownCoins = coins;
            CoinsText.Content = coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    /// <summary>0 buttons, 1 steering wheel, 2 tilt, 3 stick; any other index changes nothing.</summary>
    public void SetMobileController(int index)
    {
        if (StoredControls.TryGetMode(index, joystick: true, out var mode))
        {
            VehicleRegistry.Of(World).ControlMode = mode;
        }
    }

    /// <summary>The car is lost: the free chance first, then the rewarded revive offer, then the fail screen.</summary>
    public void GameOver()
    {
        if (GlobalConstant.OneMoreChance)
        {
            GamePlayScreen?.SetActive(false);
            ReviveWindow?.SetActive(true);
            GlobalConstant.OneMoreChance = false;
            Gamemanager.Instance?.Revive();
        }
        else if (GlobalConstant.CanRevive)
        {
            GamePlayScreen?.SetActive(false);
            ReviveWindow?.SetActive(true);
            StartSequence(ReviveTimer());
        }
        else
        {
            GameOverScreen?.SetActive(false);
            GameOverScreen?.SetActive(true);
            string reason = Player.Instance?.LossReason is { Length: > 0 } r ? r : "Lost";
            Gamemanager.Instance?.ReportEnd("fail " + reason);
        }
    }

    /// <summary>The revive offer's countdown; when it runs out the run is lost.</summary>
    public IEnumerator<Wait> ReviveTimer()
    {
        for (int left = (int)ReviveSeconds; left > 0; left--)
        {
            if (ReviveCountText != null)
            {
                ReviveCountText.Content = left.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }

            yield return Wait.Seconds(1f);
        }

        ReviveWindow?.SetActive(false);
        GlobalConstant.CanRevive = false;
        GameOver();
    }

    /// <summary>The win counters run on the result screen; for now it shows the race's coins.</summary>
    public void CompleteCounters()
    {
        _shownCoins = -1;
    }

    /// <summary>Carry on with the next car after a finish zone.</summary>
    public void ZoneContinue()
    {
        World.Time.TimeScale = 1f;
        var manager = Gamemanager.Instance;
        if (VehicleRegistry.Of(World).ActivePlayerVehicle is { } car)
        {
            car.Body.IsKinematic = false;
        }

        manager?.Scene_Manager.ZoneFinishAnimation?.SetActive(false);
        manager?.ChangeCar();
        manager?.Scene_Manager.GamePlaySound?.Play();
        GamePlayScreen?.SetActive(true);
        if (manager != null)
        {
            manager.CanControl = true;
        }
    }

    /// <summary>Says what keeps the race from being played, with the way back to the menu.</summary>
    public void ShowProblem(string message)
    {
        if (ProblemText != null)
        {
            ProblemText.Content = message;
        }

        // Nothing to race: the start stops and the screen clears, so the way back can be taken.
        Gamemanager.Instance?.StopAllSequences();
        Kits.Fade.ScreenFade.Of(World).FadeIn(0f);
        GamePlayScreen?.SetActive(false);
        ProblemPanel?.SetActive(true);
    }
}
