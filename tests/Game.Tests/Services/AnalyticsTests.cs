/*
 * Runs the analytics components in a test world with a recorder as their sink, then compares the
 * records by service, kind, name and fields. Where event contents matter, ReadyEvents comes first,
 * because events sent before the dependency check has answered are lost, and the recorder is
 * cleared so that start-up records do not mix in. Manager adds the component that turns revenue,
 * progression and video reports into records for the services. The spin tests configure the remote
 * values, add the controller, initialize the progression service, and then read the preference and
 * the global switch.
 */
using Skyway.Game.Services;
using Skyway.Game.State;
using Skyway.Game.Tests.Support;
using Skyway.Kits.Ads;
using Skyway.Kits.Analytics;

namespace Skyway.Game.Tests.Services;

/// <summary>Revenue events, the combined event operations, the dependency gate and the remote spin switch.</summary>
public sealed class AnalyticsTests : IDisposable
{
    private readonly GameHarness _game;
    private readonly AnalyticsRecorder _analytics = new();

    public AnalyticsTests()
    {
        _game = new GameHarness();
        // The sink is set before a test can add a component, so start-up events are recorded too.
        AnalyticsOutput.SetSinks(_analytics);
    }

    public void Dispose()
    {
        _game.Dispose();
    }

    /// <summary>
    /// Returns whether the condition came true within the given frames. A condition that is always
    /// false simply lets that many frames pass.
    /// </summary>
    private bool Run(Func<bool> condition, int frames = 60) => TestServices.RunUntil(_game.World, condition, frames);

    /// <summary>
    /// The check answers from a worker and not after a fixed number of frames, hence the wide limit
    /// of 2000.
    /// </summary>
    private analyticscall ReadyEvents()
    {
        var events = _game.World.CreateObject("Analytics").AddComponent<analyticscall>();
        Assert.True(Run(() => events.analyticsInitialized, 2000));
        return events;
    }

    /// <summary>
    /// Each call adds another manager, and the newest one takes over the static instance.
    /// </summary>
    private AnalyticsManager Manager() => _game.World.CreateObject("Analytics Manager").AddComponent<AnalyticsManager>();

    private IReadOnlyList<AnalyticsRecord> Of(string service, string kind) =>
        _analytics.Records.Where(r => r.Service == service && r.Kind == kind).ToArray();

    /// <summary>
    /// Puts name and fields into one string, so a single comparison covers field names, values and
    /// order.
    /// </summary>
    private static string Dump(AnalyticsRecord r) => r.Name + " " + string.Join(",", r.Fields.Select(f => f.ToString()));

    [Fact]
    public void An_ad_network_paid_report_in_any_currency_logs_two_events_and_a_dollar_attribution()
    {
        ReadyEvents();
        _analytics.Clear();

        Manager().HandlePaidEventNetworkRewarded(null, new NetworkPaidValue(1500, "EUR"));

        var events = Of(EventAnalyticsService.ServiceName, "event");
        Assert.Equal(new[] { "ad_impression", "paid_ad_impression" }, events.Select(e => e.Name));
        foreach (var e in events)
        {
            Assert.Equal(new[] { "ad_platform", "ad_source", "ad_format", "value", "currency" }, e.Fields.Select(f => f.Name));
            Assert.Equal(0.0015, e.Field("value")!.Value.Number, 9);
            // The amount is divided as a float, 1500 / 1000000, and only then widened. That
            // differs slightly from the double 0.0015, so the check above rounds to 9 decimals
            // while this one is exact.
            Assert.Equal((double)(1500f / 1000000f), e.Field("value")!.Value.Number);
            Assert.Equal("EUR", e.Field("currency")!.Value.Text);
            Assert.Equal(AnalyticsManager.NetworkFormatPrefix + "_rewarded", e.Field("ad_format")!.Value.Text);
        }

        // The attribution record says USD although the report came in EUR, and it carries the same
        // number, 0.0015, without conversion.
        var record = Assert.Single(Of(AttributionService.ServiceName, "ad_revenue"));
        Assert.Equal(RevenueSource.AdNetwork, record.Name);
        Assert.Equal(0.0015, record.Field("revenue")!.Value.Number, 9);
        Assert.Equal("USD", record.Field("currency")!.Value.Text);
    }

    /// <summary>
    /// Both ad network names give the attribution record alone. The house network gives that record
    /// plus the two events.
    /// </summary>
    [Theory]
    [InlineData(MediationAds.AdNetworkDemand, false)]
    [InlineData(MediationAds.AdNetworkManagerDemand, false)]
    [InlineData(MediationAds.HouseNetwork, true)]
    public void A_mediation_report_is_always_attributed_but_the_ad_networks_own_demand_logs_no_events(string network, bool logged)
    {
        ReadyEvents();
        _analytics.Clear();

        Manager().Revenue_ReportMediation("abc", new MediationAdInfo("abc", "REWARDED", network, 0.25));

        var record = Assert.Single(Of(AttributionService.ServiceName, "ad_revenue"));
        Assert.Equal(network, record.Field("network")!.Value.Text);
        Assert.Equal("abc", record.Field("ad_unit")!.Value.Text);
        var events = Of(EventAnalyticsService.ServiceName, "event");
        Assert.Equal(logged ? 2 : 0, events.Count);
        if (logged)
        {
            Assert.Equal("ad_impression ad_platform=LocalMediation,ad_source=house,ad_unit_name=abc,ad_format=REWARDED,value=0.25,currency=USD", Dump(events[0]));
        }
    }

    /// <summary>
    /// Id 2 puts GD_LVL_Complete before the level and id 5 puts GD_LVL_Retry. Id 9 has no prefix,
    /// so the event name is just the level, "7".
    /// </summary>
    [Theory]
    [InlineData(2, 7, "GD_LVL_Complete7")]
    [InlineData(9, 7, "7")]
    [InlineData(5, 12, "GD_LVL_Retry12")]
    public void A_progression_event_goes_to_both_services_under_the_name_its_id_picks(int id, int level, string name)
    {
        ReadyEvents();
        _analytics.Clear();

        Manager().ProgressionEvent(id, level);

        Assert.Equal(new[] { name }, Of(EventAnalyticsService.ServiceName, "event").Select(e => e.Name));
        var progression = Assert.Single(Of(ProgressionService.ServiceName, "progression"));
        // The progression record is named by the level and keeps the raw id as its status, so even
        // id 9 arrives unchanged.
        Assert.Equal(level.ToString(), progression.Name);
        Assert.Equal(id, progression.Field("status")!.Value.Number);
        Assert.Equal(new[] { name }, Of(ProgressionService.ServiceName, "design").Select(e => e.Name));
    }

    [Fact]
    public void Without_the_events_object_a_combined_operation_sends_only_its_design_half()
    {
        // No analyticscall has been created, so the event half has nowhere to go, while the design
        // name is still built as ADS_REWARDED_ plus "spin".
        Manager().VideoEvent("spin");

        Assert.Empty(Of(EventAnalyticsService.ServiceName, "event"));
        Assert.Equal(new[] { "ADS_REWARDED_spin" }, Of(ProgressionService.ServiceName, "design").Select(e => e.Name));
    }

    [Fact]
    public void Events_before_the_dependency_check_has_answered_are_dropped_not_queued()
    {
        var events = _game.World.CreateObject("Analytics").AddComponent<analyticscall>();
        // No frame has been stepped since the component was added, so the gate is still closed.
        events.Event("too_early");
        Assert.True(Run(() => events.analyticsInitialized, 2000));
        events.Event("in_time");

        // The level start event was not sent by the test: it is recorded once the gate opens,
        // ahead of "in_time". The early event does not turn up later.
        Assert.Equal(new[] { EventAnalyticsService.EventLevelStart, "in_time" }, Of(EventAnalyticsService.ServiceName, "event").Select(e => e.Name));
        Assert.Equal(DependencyStatus.Available, events.dependencyStatus);
    }

    [Fact]
    public void When_the_dependency_check_fails_every_event_of_the_run_is_dropped()
    {
        // Set before the component exists, so that the check it starts finds the dependencies
        // missing.
        EventAnalyticsService.DependenciesAvailable = false;
        var events = _game.World.CreateObject("Analytics").AddComponent<analyticscall>();
        // The answer comes from a worker; give it time to arrive and be handled.
        Thread.Sleep(50);
        // Ten frames let the world handle the answer. There is no success to wait for, so the
        // condition stays false.
        Run(() => false, 10);
        events.Event("lost");

        Assert.False(events.analyticsInitialized);
        Assert.Equal(DependencyStatus.Unavailable, events.dependencyStatus);
        Assert.Empty(Of(EventAnalyticsService.ServiceName, "event"));
    }

    [Fact]
    public void A_new_analytics_manager_replaces_and_destroys_the_previous_one()
    {
        var first = Manager();
        var second = Manager();
        // One frame lets the replacement finish before the old manager is checked.
        _game.World.Step(1f / 60f);

        Assert.Same(second, AnalyticsManager.instance);
        Assert.True(first.IsDestroyed);
    }

    [Fact]
    public void A_newer_analytics_manager_leaves_the_started_event_service_and_spin_switch_in_place()
    {
        GameServices.Start(_game.World, TestServices.Settings(), null, _analytics);
        var events = analyticscall.Instance!;
        var remote = RemoteAbTestingController.Instance!;
        Assert.True(Run(() => events.analyticsInitialized, 2000));

        var newer = Manager();
        _game.World.Step(1f / 60f);

        Assert.Same(newer, AnalyticsManager.instance);
        Assert.False(events.IsDestroyed);
        Assert.False(remote.IsDestroyed);
        Assert.Same(events, analyticscall.Instance);
        Assert.Same(remote, RemoteAbTestingController.Instance);
        // The component could survive and still have stopped reporting, so an event is sent
        // through it as well.
        events.Event("still_heard");
        Assert.Contains("still_heard", Of(EventAnalyticsService.ServiceName, "event").Select(e => e.Name));
    }

    /// <summary>
    /// A value that is not a number, such as "maybe", ends up as 1, so only a remote "0" in these
    /// rows turns the spin off.
    /// </summary>
    [Theory]
    [InlineData("0", 0)]
    [InlineData("1", 1)]
    [InlineData("maybe", 1)]
    public void The_first_remote_spin_value_is_stored_and_sets_the_switch(string remote, int stored)
    {
        // The values are configured and the controller is in place before Initialize, so the
        // controller is there when the answer arrives.
        ProgressionService.ConfigureRemote(new Dictionary<string, string> { ["spin"] = remote }, 0f);
        _game.World.CreateObject("Remote").AddComponent<RemoteAbTestingController>();
        ProgressionService.Initialize(_game.World.MainThread);

        Assert.True(Run(() => _game.World.Prefs.HasKey(PrefKeys.AbTestingPrefForSpin), 2000));
        Assert.Equal(stored, _game.World.Prefs.GetInt(PrefKeys.AbTestingPrefForSpin));
        Assert.Equal(stored, GlobalConstant.isSpinOn);
    }

    [Fact]
    public void A_stored_zero_keeps_the_spin_hidden_whatever_the_remote_says_now()
    {
        // The stored 0 must exist before the controller is added. The remote "1" then changes
        // neither the preference nor the switch.
        _game.World.Prefs.SetInt(PrefKeys.AbTestingPrefForSpin, 0);
        ProgressionService.ConfigureRemote(new Dictionary<string, string> { ["spin"] = "1" }, 0f);
        _game.World.CreateObject("Remote").AddComponent<RemoteAbTestingController>();
        ProgressionService.Initialize(_game.World.MainThread);
        // Nothing is expected to change, so a fixed 30 frames give the remote value time to arrive
        // and be passed over.
        Run(() => false, 30);

        Assert.Equal(0, GlobalConstant.isSpinOn);
        Assert.Equal(0, _game.World.Prefs.GetInt(PrefKeys.AbTestingPrefForSpin));
    }
}
