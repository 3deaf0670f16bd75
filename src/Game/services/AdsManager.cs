/*
 * Loads, shows and reports adverts through two services, falling back from mediation to the ad
 * network. OnStart reads the settings, starts mediation and requests the first network ads;
 * mediation formats are hooked up only once that service reports that it is initialised. Load,
 * close and failure callbacks then keep requesting the next ad, while rewards are queued to the
 * main thread before they are paid out. Ad objects and flags live in per-run state reached through
 * the static ref properties, and settings and retry counters belong to the instance. Window focus
 * drives the app-open ad, which is skipped once after another full-screen ad.
 */
using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Logging;
using Skyway.Engine.Threading;
using Skyway.Game.State;
using Skyway.Kits.Ads;
using Skyway.Kits.Analytics;
using Skyway.Kits.Toast;

namespace Skyway.Game.Services;

/// <summary>
/// All advertising. The mediation service is the first choice for interstitials, rewarded videos
/// and the banner, with the ad network service as the fallback; the ad network alone serves the
/// rectangle banner and the app-open ad. Rewards reach the dispatcher on the main thread.
/// </summary>
public sealed class AdsManager : Behaviour
{
    /// <summary>The ad network names the progression service's ad events carry, one per service.</summary>
    public const string MediationNetworkName = "mediation";
    public const string AdNetworkName = "adnetwork";

    // Compared exactly: the gameplay scene is loaded as "GamePlayNew", so this test never matches there.
    public const string GameplaySceneName = "GameplayNew";
    public const string MainMenuSceneName = "Main Menu";

    public const string NotReadyMessage = "Rewarded ad is not ready yet";

    /// <summary>The first ads manager of the run; a later one stays unregistered.</summary>
    public static AdsManager? Instance => SingleInstance<AdsManager>.Registered;

    /// <summary>
    /// These properties return references into the current run's Statics, so assigning to one, as
    /// in rewardedPlacement = placement, writes the shared field and not a copy.
    /// </summary>
    public static ref string rewardedPlacement => ref Run.rewardedPlacement;
    public static ref NetworkBannerView? bannerView => ref Run.bannerView;
    public static ref NetworkBannerView? rectangleBannerView => ref Run.rectangleBannerView;
    public static ref NetworkFullScreenAd? interstitial => ref Run.interstitial;
    public static ref NetworkFullScreenAd? rewardedAd => ref Run.rewardedAd;
    public static ref NetworkAdSize adSize => ref Run.adSize;
    public static ref NetworkAdPosition adPosition => ref Run.adPosition;
    public static ref NetworkAdSize rectMediumAdSize => ref Run.rectMediumAdSize;
    public static ref bool IsHuwaieDevice => ref Run.IsHuwaieDevice;
    public static ref bool isInterstialAdPresent => ref Run.isInterstialAdPresent;
    public static ref bool isShowingAd => ref Run.isShowingAd;

    // Settings, filled from ads.json by the service start-up.
    public string MediationSdkKey = "";
    public string MediationInterstitialID = "";
    public string MediationRewardedID = "";
    public string BannerAdUnitId = "";
    public string MRecAdUnitId = "ENTER_MREC_AD_UNIT_ID_HERE";
    public string bannerID = "";
    public string interstitialID = "";
    public string rewardedAdID = "";
    public string AppOpenID = "";
    public string rectMediumBannerID = "";
    public BannerSize bannerSize = BannerSize.Adaptive;
    public BannerPosition bannerPosition = BannerPosition.Top;
    public BannerSize rectMediumBannerSize = BannerSize.MediumRectangle;
    public bool CheckForHuwaieDevice = true;

    /// <summary>
    /// Counts mediation load failures in a row; a successful load sets it back to 0, and RetryDelay
    /// turns it into the wait.
    /// </summary>
    public int interstitialRetryAttempt;
    public int rewardedRetryAttempt;
    /// <summary>
    /// Records which service last supplied the banner: ShowBannerMediation sets it, and
    /// RequestBanner clears it when the ad network takes over.
    /// </summary>
    public bool mediationBanner = true;
    public bool isBannerShowing;
    public NetworkAppOpenAd? ad;
    /// <summary>
    /// Gate for the app-open ad: closed when one is shown and opened again a second later by
    /// AppOpenToggle.
    /// </summary>
    public bool toggle = true;
    /// <summary>
    /// Says whether the rectangle banner should be on screen, which lets it come back after an
    /// app-open ad has covered it.
    /// </summary>
    public bool showingRectBanner;

    private MainThreadQueue? _queue;
    private AnalyticsManager? _revenueReports;
    /// <summary>
    /// The ad whose events are already wired; ShowAppOpenAd compares by reference to tell a newly
    /// loaded ad from one it has seen.
    /// </summary>
    private NetworkAppOpenAd? _reportsRegisteredOn;
    private bool _mediationHooked;

    /// <summary>
    /// Looked up on each access and not cached, so the properties follow GameRun.Current when it
    /// changes.
    /// </summary>
    private static Statics Run => GameRun.Current.Part<Statics>();

    // The start-up requests network ads only for 0, so every other check treats anything else as removed too:
    // a damaged value then means no ads anywhere rather than ads requested here and refused there.
    private bool AdsRemoved => World.Prefs.GetInt(PrefKeys.RemoveAds, 0) != 0;

    /// <summary>
    /// Uses the dispatcher's queue and falls back to the engine's; the first result is kept for
    /// this manager's lifetime.
    /// </summary>
    private MainThreadQueue Queue => _queue ??= Data_Vostrani.MainThread ?? World.MainThread;

    protected override void OnCreate()
    {
        SingleInstance<AdsManager>.ClaimFirst(this, SecondInstance.StaysUnregistered);
        ProgressionService.Initialize(World.MainThread);
        World.KeepAcrossScenes(GameObject);
        // Paired with the removal in OnDestroy, which keeps the device from calling a destroyed
        // manager.
        World.Device.PauseChanged += OnApplicationPause;
    }

    protected override void OnDestroy()
    {
        World.Device.PauseChanged -= OnApplicationPause;
        // Set in OnStart, so a manager destroyed before it started has no mediation handlers to
        // remove.
        if (_mediationHooked)
        {
            UnhookMediation();
        }

        // A second, unregistered manager must not clear ads that belong to the first. This test
        // needs the registration still in place, so it comes before Release.
        if (Instance == this)
        {
            // The network ads it made call back into this manager; a later one makes its own.
            bannerView = null;
            rectangleBannerView = null;
            interstitial = null;
            rewardedAd = null;
        }

        SingleInstance<AdsManager>.Release(this);
    }

    protected override void OnStart()
    {
        _queue = Data_Vostrani.MainThread ?? World.MainThread;
        _revenueReports = AnalyticsManager.instance;
        // Subscribed before Start, so the event can't be missed even if the service initialises at
        // once.
        MediationAds.Initialized += OnMediationInitialized;
        _mediationHooked = true;
        MediationAds.Start(MediationSdkKey);
        // Runs before the ad requests below because RequestRectangleBanner reads the flag it sets.
        if (CheckForHuwaieDevice)
        {
            CheckHuwaieDevice();
        }

        NetworkAds.SetAppPauseOnBackground(true);
        // Requested outside the AdsRemoved check: rewarded videos stay available to players who
        // have removed ads.
        RequestRewardedAd();
        int removeAds = World.Prefs.GetInt(PrefKeys.RemoveAds, 0);
        // Any stored value other than 0 counts as removed, so a 2 is logged here and then handled
        // like a 1.
        if (removeAds is not (0 or 1))
        {
            Log.Warning("ads: the stored \"" + PrefKeys.RemoveAds + "\" is " + removeAds + ", neither 0 nor 1; ads are treated as removed");
        }

        if (!AdsRemoved)
        {
            RequestInterstitial();
            // Both size initialisers run before the rectangle request, since a banner view takes
            // its size when it is constructed.
            InitializeBanner();
            InitRectMediumBanner();
            RequestRectangleBanner();
        }

        LoadAd();
    }

    public void CheckHuwaieDevice()
    {
        string model = (World.Device.ModelName ?? "").ToLowerInvariant();
        // The name is lower-cased first, so capitals in the model name don't matter, and a missing
        // name gives false. The flag rules out network interstitials, the rectangle banner and the
        // app-open ad; rewarded videos and the ordinary banner don't consult it.
        IsHuwaieDevice = model.Contains("huawei", StringComparison.Ordinal) || model.Contains("honor", StringComparison.Ordinal);
    }

    // ---- Mediation start-up and reports ----

    private void OnMediationInitialized()
    {
        InitializeInterstitialAds();
        InitializeRewardedAds();
        InitializeBannerAds();
        InitializeMRecAds();
    }

    /// <summary>
    /// Handlers go on before the first load so that its result is seen. Call this once per manager:
    /// a second call would attach the handlers again and double each retry and revenue report.
    /// </summary>
    public void InitializeInterstitialAds()
    {
        var format = MediationAds.Interstitial;
        format.Loaded += OnInterstitialLoadedEvent;
        format.LoadFailed += OnInterstitialFailedEvent;
        format.DisplayFailed += InterstitialFailedToDisplayEvent;
        format.Hidden += OnInterstitialDismissedEvent;
        format.RevenuePaid += OnMediationRevenuePaid;
        LoadInterstitial();
    }

    public void InitializeRewardedAds()
    {
        var format = MediationAds.Rewarded;
        format.Loaded += OnRewardedAdLoadedEvent;
        format.LoadFailed += OnRewardedAdFailedEvent;
        format.DisplayFailed += OnRewardedAdFailedToDisplayEvent;
        format.Displayed += OnRewardedAdDisplayedEvent;
        format.Clicked += OnRewardedAdClickedEvent;
        format.Hidden += OnRewardedAdDismissedEvent;
        format.RewardReceived += OnRewardedAdReceivedRewardEvent;
        format.RevenuePaid += OnMediationRevenuePaid;
        LoadRewardedAd();
    }

    public void InitializeBannerAds()
    {
        MediationAds.Banner.Create(BannerAdUnitId, MediationPosition.Bottom);
        MediationAds.Banner.SetBackgroundColor(BannerAdUnitId, new Vector4(0f, 0f, 0f, 1f));
        MediationAds.Banner.RevenuePaid += OnMediationRevenuePaid;
        // A failed mediation banner is what brings in the ad network's banner, through
        // RequestBanner.
        MediationAds.Banner.LoadFailed += OnBannerAdLoadFailedEvent;
    }

    public void InitializeMRecAds()
    {
        MediationAds.MRec.Create(MRecAdUnitId, MediationPosition.TopLeft);
        MediationAds.MRec.RevenuePaid += OnMediationRevenuePaid;
    }

    /// <summary>
    /// Mirrors the subscriptions of the four Initialize methods and OnStart; a handler added there
    /// needs its removal here. If mediation never finished initialising, removing handlers that
    /// were not attached does nothing.
    /// </summary>
    private void UnhookMediation()
    {
        _mediationHooked = false;
        MediationAds.Initialized -= OnMediationInitialized;
        var inter = MediationAds.Interstitial;
        inter.Loaded -= OnInterstitialLoadedEvent;
        inter.LoadFailed -= OnInterstitialFailedEvent;
        inter.DisplayFailed -= InterstitialFailedToDisplayEvent;
        inter.Hidden -= OnInterstitialDismissedEvent;
        inter.RevenuePaid -= OnMediationRevenuePaid;
        var rewarded = MediationAds.Rewarded;
        rewarded.Loaded -= OnRewardedAdLoadedEvent;
        rewarded.LoadFailed -= OnRewardedAdFailedEvent;
        rewarded.DisplayFailed -= OnRewardedAdFailedToDisplayEvent;
        rewarded.Displayed -= OnRewardedAdDisplayedEvent;
        rewarded.Clicked -= OnRewardedAdClickedEvent;
        rewarded.Hidden -= OnRewardedAdDismissedEvent;
        rewarded.RewardReceived -= OnRewardedAdReceivedRewardEvent;
        rewarded.RevenuePaid -= OnMediationRevenuePaid;
        MediationAds.Banner.RevenuePaid -= OnMediationRevenuePaid;
        MediationAds.Banner.LoadFailed -= OnBannerAdLoadFailedEvent;
        MediationAds.MRec.RevenuePaid -= OnMediationRevenuePaid;
    }

    public void LoadInterstitial() => MediationAds.Interstitial.Load(MediationInterstitialID);

    public void LoadRewardedAd() => MediationAds.Rewarded.Load(MediationRewardedID);

    private void OnInterstitialLoadedEvent(string adUnitId, MediationAdInfo info) => interstitialRetryAttempt = 0;

    private void OnInterstitialFailedEvent(string adUnitId, AdError error)
    {
        // Counted before the delay is computed, so the first failure waits 2 seconds, the second 4
        // and the third 8.
        interstitialRetryAttempt++;
        Schedule(nameof(LoadInterstitial), LoadInterstitial, RetryDelay(interstitialRetryAttempt));
    }

    private void InterstitialFailedToDisplayEvent(string adUnitId, AdError error, MediationAdInfo info) => LoadInterstitial();

    /// <summary>
    /// A shown interstitial is used up, so closing it starts loading the next one.
    /// </summary>
    private void OnInterstitialDismissedEvent(string adUnitId, MediationAdInfo info) => LoadInterstitial();

    private void OnRewardedAdLoadedEvent(string adUnitId, MediationAdInfo info) => rewardedRetryAttempt = 0;

    private void OnRewardedAdFailedEvent(string adUnitId, AdError error)
    {
        rewardedRetryAttempt++;
        Schedule(nameof(LoadRewardedAd), LoadRewardedAd, RetryDelay(rewardedRetryAttempt));
    }

    private void OnRewardedAdFailedToDisplayEvent(string adUnitId, AdError error, MediationAdInfo info) => LoadRewardedAd();

    private void OnRewardedAdDisplayedEvent(string adUnitId, MediationAdInfo info)
    {
    }

    private void OnRewardedAdClickedEvent(string adUnitId, MediationAdInfo info)
    {
    }

    /// <summary>
    /// Loads the next video whether or not a reward was earned; the reward arrives through its own
    /// event.
    /// </summary>
    private void OnRewardedAdDismissedEvent(string adUnitId, MediationAdInfo info) => LoadRewardedAd();

    /// <summary>Raised on the service's worker thread; the payout waits for the main thread.</summary>
    private void OnRewardedAdReceivedRewardEvent(string adUnitId, MediationReward reward, MediationAdInfo info) => Queue.Enqueue(MediationRewardStep);

    private void OnBannerAdLoadFailedEvent(string adUnitId, AdError error) => RequestBanner();

    /// <summary>
    /// Reports go to the analytics manager found in OnStart; if there was none, the revenue event
    /// is dropped.
    /// </summary>
    private void OnMediationRevenuePaid(string adUnitId, MediationAdInfo info) => _revenueReports?.Revenue_ReportMediation(adUnitId, info);

    /// <summary>2, 4, 8 … seconds of game time, with no upper bound.</summary>
    public static float RetryDelay(int attempt) => (float)Math.Pow(2d, attempt);

    /// <summary>
    /// Runs from the main-thread queue. It reads rewardedPlacement at that point, so the report
    /// carries the placement of the latest ShowRewardedAd call.
    /// </summary>
    private void MediationRewardStep()
    {
        Data_Vostrani.RewardedAdWatched();
        ProgressionService.SendAdEvent(AdAction.Show, AdType.RewardedVideo, MediationNetworkName, rewardedPlacement);
        analyticscall.Instance?.Event("rewarded_" + rewardedPlacement);
    }

    /// <summary>
    /// Counterpart of MediationRewardStep for the ad network: the same payout under the other
    /// network name, plus a toast for the player.
    /// </summary>
    private void NetworkRewardStep()
    {
        Data_Vostrani.RewardedAdWatched();
        ProgressionService.SendAdEvent(AdAction.Show, AdType.RewardedVideo, AdNetworkName, rewardedPlacement);
        analyticscall.Instance?.Event("rewarded_" + rewardedPlacement);
        Toasts.ShowShort("Reward hase added");
    }

    // ---- Rewarded video ----

    public void ShowRewardedAd(string placement)
    {
        // Stored before anything is shown because the reward steps take no placement argument and
        // read it from here.
        rewardedPlacement = placement;
        if (MediationAds.Rewarded.IsReady(MediationRewardedID))
        {
            // Marks that the coming loss and return of focus belongs to this ad, so
            // OnApplicationPause doesn't put an app-open ad on top of it.
            isInterstialAdPresent = true;
            MediationAds.Rewarded.Show(MediationRewardedID);
            return;
        }

        ShowRewardedNetwork(placement);
    }

    public void ShowRewardedNetwork(string placement)
    {
        if (rewardedAd != null && rewardedAd.IsLoaded())
        {
            rewardedAd.Show();
            isInterstialAdPresent = true;
            return;
        }

        // Nothing was loaded, so this call only starts a fresh request; the player gets a video on
        // a later attempt.
        RequestRewardedAd();
        Log.Info(NotReadyMessage);
    }

    public void RequestRewardedAd()
    {
        // Each request builds a new ad object, unlike RequestInterstitial, which loads its one
        // object again. Closing the ad calls this method, which replaces the used one.
        var created = new NetworkFullScreenAd(AdOverlayKind.Rewarded, rewardedAdID);
        rewardedAd = created;
        // The payout is queued and not run in the callback, so it takes place on the main thread.
        created.RewardEarned += () => Queue.Enqueue(NetworkRewardStep);
        created.Closed += RequestRewardedAd;
        var reports = AnalyticsManager.instance;
        // Captures the local and not the static field, so the revenue is reported for the ad that
        // earned it even after rewardedAd has been replaced.
        created.Paid += value => reports?.HandlePaidEventNetworkRewarded(created, value);
        created.Load(CreateAdRequest());
    }

    /// <summary>
    /// Speaks for the ad network's video alone, without asking mediation.
    /// </summary>
    public bool IsRewardedAvaialble() => rewardedAd != null && rewardedAd.IsLoaded();

    public static NetworkAdRequest CreateAdRequest() => new();

    // ---- Interstitial ----

    public void ShowInterstitialMediation(string placement)
    {
        if (MediationAds.Interstitial.IsReady(MediationInterstitialID))
        {
            isInterstialAdPresent = true;
            MediationAds.Interstitial.Show(MediationInterstitialID);
            // Both reports are sent only on the path that shows an ad; otherwise the fallback
            // sends its own under the other network name.
            analyticscall.Instance?.Event("inter_" + placement);
            ProgressionService.SendAdEvent(AdAction.Show, AdType.Interstitial, MediationNetworkName, placement);
            return;
        }

        ShowInterstitialNetwork(placement);
    }

    public void ShowInterstitialNetwork(string placement)
    {
        // AdsRemoved is tested first, so with ads removed the readiness check, which can itself
        // start a request, doesn't run.
        if (AdsRemoved || !IsNetworkInterstitialReady())
        {
            if (!AdsRemoved)
            {
                RequestInterstitial();
            }

            return;
        }

        isInterstialAdPresent = true;
        // Not null here, because IsNetworkInterstitialReady returns true only for an existing,
        // loaded ad.
        interstitial!.Show();
        analyticscall.Instance?.Event("inter_" + placement);
        ProgressionService.SendAdEvent(AdAction.Show, AdType.Interstitial, AdNetworkName, placement);
    }

    /// <summary>
    /// More than a query: when no ad is loaded it also requests one, so a later call may succeed.
    /// Devices flagged by CheckHuwaieDevice get false without a request.
    /// </summary>
    public bool IsNetworkInterstitialReady()
    {
        if (IsHuwaieDevice)
        {
            return false;
        }

        if (interstitial != null && interstitial.IsLoaded())
        {
            return true;
        }

        RequestInterstitial();
        return false;
    }

    public bool IsMediationInterstitialAvailable() => MediationAds.Interstitial.IsReady(MediationInterstitialID);

    public void RequestInterstitial()
    {
        if (AdsRemoved)
        {
            return;
        }

        // The object and its handlers are made once. Later calls, including the one from Closed,
        // only load again, so the logs and revenue reports aren't doubled.
        if (interstitial == null)
        {
            var created = new NetworkFullScreenAd(AdOverlayKind.Interstitial, interstitialID);
            interstitial = created;
            created.Loaded += () => Log.Info("HandleInterstitialLoaded event received.");
            created.LoadFailed += error => Log.Info("HandleInterstitialFailedToLoad event received with message: " + error.Message);
            created.Opening += () => Log.Info("HandleInterstitialOpened event received");
            created.Closed += RequestInterstitial;
            var reports = AnalyticsManager.instance;
            created.Paid += value => reports?.HandlePaidEventNetworkInterstitial(created, value);
        }

        interstitial.Load(CreateAdRequest());
    }

    // ---- Banners ----

    public void ShowBannerMediation()
    {
        MediationAds.Banner.Show(BannerAdUnitId);
        mediationBanner = true;
    }

    public void HideBanner() => MediationAds.Banner.Hide(BannerAdUnitId);

    public void ToggleBannerVisibility()
    {
        if (!isBannerShowing)
        {
            MediationAds.Banner.Show(BannerAdUnitId);
        }
        else
        {
            MediationAds.Banner.Hide(BannerAdUnitId);
        }

        // The flag starts false, so the first call shows the banner and the second hides it.
        isBannerShowing = !isBannerShowing;
    }

    public void ShowMREC() => MediationAds.MRec.Show(MRecAdUnitId);

    public void HideMREC() => MediationAds.MRec.Hide(MRecAdUnitId);

    public void InitializeBanner()
    {
        // Has to run before RequestBanner creates the view, which takes size and position at
        // construction; a later change doesn't reach an existing view.
        adPosition = ToNetwork(bannerPosition);
        if (bannerSize == BannerSize.Adaptive)
        {
            int width = AdaptiveWidth();
            adSize = NetworkAdSize.AnchoredAdaptive(width);
            Log.Info("requesting width: " + width);
        }
        else
        {
            adSize = StandardSize(bannerSize);
        }
    }

    public void InitRectMediumBanner()
    {
        rectMediumAdSize = rectMediumBannerSize switch
        {
            // Smaller than the standard medium rectangle, so it fits beside the loading bar.
            BannerSize.MediumRectangle => new NetworkAdSize(200, 240),
            BannerSize.Adaptive => NetworkAdSize.AnchoredAdaptive(AdaptiveWidth()),
            _ => StandardSize(rectMediumBannerSize),
        };
    }

    private int AdaptiveWidth()
    {
        // A desktop window has no safe-area inset, so the safe width is the screen width.
        float width = World.Device.ScreenWidth;
        // Converts pixels to scaled units and drops the fraction: 1920 pixels at a scale of 1.5
        // give 1280.
        return (int)(width / NetworkAds.DeviceScale);
    }

    /// <summary>
    /// Sizes without an arm become the plain banner. Adaptive has none because both callers handle
    /// it before coming here.
    /// </summary>
    private static NetworkAdSize StandardSize(BannerSize size) => size switch
    {
        BannerSize.SmartBanner => NetworkAdSize.SmartBanner,
        BannerSize.MediumRectangle => NetworkAdSize.MediumRectangle,
        BannerSize.IABBanner => NetworkAdSize.IABBanner,
        BannerSize.Leaderboard => NetworkAdSize.Leaderboard,
        _ => NetworkAdSize.Banner,
    };

    /// <summary>
    /// Positions without an arm, Bottom among them, become Bottom.
    /// </summary>
    private static NetworkAdPosition ToNetwork(BannerPosition position) => position switch
    {
        BannerPosition.Top => NetworkAdPosition.Top,
        BannerPosition.TopLeft => NetworkAdPosition.TopLeft,
        BannerPosition.TopRight => NetworkAdPosition.TopRight,
        BannerPosition.BottomLeft => NetworkAdPosition.BottomLeft,
        BannerPosition.BottomRight => NetworkAdPosition.BottomRight,
        BannerPosition.Center => NetworkAdPosition.Center,
        _ => NetworkAdPosition.Bottom,
    };

    public void RequestBanner()
    {
        if (AdsRemoved)
        {
            return;
        }

        // The view is built once and reused; later calls load it again without adding a second set
        // of handlers.
        if (bannerView == null)
        {
            var created = new NetworkBannerView(bannerID, adSize, adPosition);
            bannerView = created;
            RegisterBannerLogs(created);
            var reports = AnalyticsManager.instance;
            created.Paid += value => reports?.HandlePaidEventNetworkBanner(created, value);
        }

        bannerView.Load(CreateAdRequest());
        // From here on the ad network counts as the banner's supplier, until ShowBannerMediation
        // switches back.
        mediationBanner = false;
        bannerView.Show();
    }

    private static void RegisterBannerLogs(NetworkBannerView view)
    {
        view.Loaded += () => Log.Info("HandleAdLoaded event received.");
        view.LoadFailed += error => Log.Info("HandleFailedToReceiveAd event received with message: " + error.Message);
        view.Opening += () => Log.Info("HandleAdOpened event received");
        view.Closed += () => Log.Info("HandleAdClosed event received");
    }

    public void ShowBannerNetwork()
    {
        // Failures are logged and swallowed, so a banner problem doesn't interrupt the caller.
        try
        {
            // The main menu never gets this banner; the scene name has to match exactly.
            if (AdsRemoved || World.Scenes.ActiveScene == MainMenuSceneName)
            {
                return;
            }

            if (bannerView != null)
            {
                bannerView.Show();
            }
            else
            {
                RequestBanner();
            }
        }
        catch (Exception e)
        {
            Log.Info("network banner: " + e.Message);
        }
    }

    public void HideBannerNetwork() => bannerView?.Hide();

    // ---- Rectangle banner ----

    public void RequestRectangleBanner()
    {
        if (IsHuwaieDevice || AdsRemoved)
        {
            return;
        }

        // Each request makes a new view, so the previous one is destroyed first and doesn't linger
        // on screen.
        rectangleBannerView?.Destroy();
        var created = new NetworkBannerView(rectMediumBannerID, rectMediumAdSize, 50, 100);
        rectangleBannerView = created;
        RegisterBannerLogs(created);
        var reports = AnalyticsManager.instance;
        created.Paid += value => reports?.HandlePaidEventNetworkRectBanner(created, value);
        created.Load(CreateAdRequest());
        // The banner is loaded ahead of time and stays hidden until ShowRectangleBannerNetwork is
        // called.
        HideRectangleBannerNetwork();
    }

    public void ShowRectangleBannerNetwork()
    {
        if (!AdsRemoved && rectangleBannerView != null)
        {
            showingRectBanner = true;
            rectangleBannerView.Show();
        }
    }

    public void HideRectangleBannerNetwork()
    {
        if (rectangleBannerView != null)
        {
            showingRectBanner = false;
            rectangleBannerView.Hide();
        }
    }

    public void DestroyRectangleBannerNetwork()
    {
        if (rectangleBannerView != null)
        {
            showingRectBanner = false;
            rectangleBannerView.Destroy();
            // Cleared so that later show and hide calls do nothing until RequestRectangleBanner
            // makes a new view.
            rectangleBannerView = null;
        }
    }

    // ---- App-open ad ----

    public void LoadAd()
    {
        if (AdsRemoved)
        {
            return;
        }

        NetworkAppOpenAd.Load(AppOpenID, NetworkScreenOrientation.LandscapeLeft, CreateAdRequest(), (loaded, error) =>
        {
            // Only a successful load replaces ad; after a failure the field keeps what it had.
            if (error == null && loaded != null)
            {
                ad = loaded;
            }
        });
    }

    public void ShowAppOpenAd()
    {
        // isShowingAd blocks a second ad while one is up, for instance when focus returns during
        // its display.
        if (AdsRemoved || IsHuwaieDevice || isShowingAd)
        {
            return;
        }

        if (ad == null)
        {
            // With nothing loaded, this call only fetches an ad, which a later return of focus can
            // show.
            LoadAd();
            return;
        }

        // Once per ad: a second attempt within the toggle second must not double every report.
        if (!ReferenceEquals(_reportsRegisteredOn, ad))
        {
            _reportsRegisteredOn = ad;
            RegisterAppOpenReports(ad);
        }

        if (toggle)
        {
            ad.Show();
            // Holds back further shows for one second, so focus changes in quick succession don't
            // present the ad repeatedly.
            toggle = false;
            Schedule(nameof(AppOpenToggle), AppOpenToggle, 1f);
        }
    }

    private void RegisterAppOpenReports(NetworkAppOpenAd shown)
    {
        // The close handling touches scenes and banners, so it is passed to the main-thread queue.
        shown.Closed += () => Queue.Enqueue(AppOpenClosed);
        shown.Dismissed += () => Queue.Enqueue(AppOpenClosed);
        shown.FailedToPresent += _ =>
        {
            isShowingAd = false;
            NetworkAds.RunOnMainThread(() =>
            {
                ad?.Destroy();
                // With the field empty, the next ShowAppOpenAd loads a new ad instead of retrying
                // the one that failed.
                ad = null;
            });
        };
        shown.Presented += () =>
        {
            isShowingAd = true;
            HideBanner();
            HideBannerNetwork();
            if (showingRectBanner)
            {
                HideRectangleBannerNetwork();
                // HideRectangleBannerNetwork has just cleared this flag; setting it again is what
                // tells AppOpenClosed to bring the banner back.
                showingRectBanner = true;
            }
        };
        shown.ImpressionRecorded += () => NetworkAds.RunOnMainThread(LoadAd);
        var reports = AnalyticsManager.instance;
        shown.Paid += value => reports?.HandlePaidEventNetworkAppOpen(shown, value);
    }

    private void AppOpenClosed()
    {
        isShowingAd = false;
        if (World.Scenes.ActiveScene == GameplaySceneName)
        {
            if (mediationBanner)
            {
                ShowBannerMediation();
            }
            else
            {
                ShowBannerNetwork();
            }
        }

        // True when the rectangle banner was up before the ad, as the Presented handler kept the
        // flag set.
        if (showingRectBanner)
        {
            ShowRectangleBannerNetwork();
        }

        NetworkAds.RunOnMainThread(() =>
        {
            ad?.Destroy();
            ad = null;
            // Runs after the old ad is destroyed and cleared, so the next one is being fetched
            // before focus returns again.
            LoadAd();
        });
    }

    public void AppOpenToggle() => toggle = true;

    /// <summary>The desktop's focus signal: paused when the window loses focus, resumed when it comes back.</summary>
    public void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            return;
        }

        // The flag excuses a single resume. After a rewarded video, the first return of focus
        // clears it and shows nothing; the next one may show an app-open ad.
        if (isInterstialAdPresent)
        {
            isInterstialAdPresent = false;
            return;
        }

        ShowAppOpenAd();
    }

    /// <summary>
    /// State shared by all managers of one run. It has to be a class with fields, because the ref
    /// properties above hand out references to those fields.
    /// </summary>
    private sealed class Statics
    {
        public string rewardedPlacement = "";
        public NetworkBannerView? bannerView;
        public NetworkBannerView? rectangleBannerView;
        public NetworkFullScreenAd? interstitial;
        public NetworkFullScreenAd? rewardedAd;
        /// <summary>
        /// The sizes and the position start with usable values, so a view made before the
        /// initialisers have run still gets valid arguments.
        /// </summary>
        public NetworkAdSize adSize = NetworkAdSize.Banner;
        public NetworkAdPosition adPosition = NetworkAdPosition.Top;
        public NetworkAdSize rectMediumAdSize = NetworkAdSize.MediumRectangle;
        public bool IsHuwaieDevice;
        public bool isInterstialAdPresent;
        public bool isShowingAd;
    }
}
