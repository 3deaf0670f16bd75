/*
 * Tests that the kits' static services answer for the current world rather than for the whole
 * process. Two tests run a pair of worlds on separate threads through OnTwoThreads, which hands
 * each body its world, its index and a shared barrier. The bodies give the services different
 * settings by index, meet at the barrier, and only then check what they read back. The last test
 * instead uses two worlds one after the other on a single thread, to show that nothing carries
 * over.
 */
using Skyway.Engine.Core;
using Skyway.Kits.Ads;
using Skyway.Kits.Analytics;
using Skyway.Kits.Consent;
using Skyway.Kits.Toast;

namespace Skyway.Kits.Tests;

/// <summary>Every kit service keeps its state per world: worlds side by side, even on two threads at once, never see each other's.</summary>
public sealed class KitStatePerWorldTests
{
    /// <summary>Runs <paramref name="body"/> for both worlds on two threads at once; each gets its own world, made on its own thread.</summary>
    private static void OnTwoThreads(Action<GameWorld, int, Barrier> body)
    {
        using var together = new Barrier(2);
        var failures = new Exception?[2];
        var threads = Enumerable.Range(0, 2).Select(i => new Thread(() =>
        {
            // An exception that escaped a thread would bring down the test process, so it is kept
            // in this thread's own slot and reported after the joins.
            try
            {
                using var world = new GameWorld(new GameWorldOptions { Seed = i + 1 });
                body(world, i, together);
            }
            catch (Exception e)
            {
                failures[i] = e;
                // Leaving the barrier lets the other thread pass its remaining meetings alone;
                // otherwise it would wait for a partner that has ended, and the join would time
                // out.
                together.RemoveParticipant();
            }
        })).ToArray();
        foreach (var thread in threads)
        {
            thread.Start();
        }

        foreach (var thread in threads)
        {
            Assert.True(thread.Join(TimeSpan.FromSeconds(20)), "a world thread did not finish");
        }

        // Read only after both joins, so each slot has its final value.
        foreach (var failure in failures)
        {
            if (failure != null)
            {
                throw new Xunit.Sdk.XunitException("a world thread failed: " + failure);
            }
        }
    }

    /// <summary>
    /// Steps the world until the condition holds, checking before each step, so a condition already
    /// true costs no frame. The default 200 frames at 1/60 s cover about 3.3 s of world time.
    /// </summary>
    private static void RunUntil(GameWorld world, Func<bool> condition, int frames = 200)
    {
        for (int i = 0; i < frames && !condition(); i++)
        {
            AdKit.WaitIdle(TimeSpan.FromSeconds(2));
            world.Step(1f / 60f);
        }

        // Checked again because the last permitted step may be the one that made it true.
        Assert.True(condition(), "the condition never held");
    }

    [Fact]
    public void Switches_set_in_one_world_are_not_seen_in_the_other()
    {
        OnTwoThreads((world, i, together) =>
        {
            bool first = i == 0;
            var options = new AdKitOptions { LoadSeconds = 0f, FillRate = first ? 1d : 0.5d };
            AdKit.Configure(world, options);
            ConsentService.Configure(world, "consent-" + i + ".json");
            EventAnalyticsService.SetCollectionEnabled(first);
            EventAnalyticsService.DependenciesAvailable = first;
            MediationAds.VerboseLogging = first;
            NetworkAds.SetAppPauseOnBackground(first);
            // World 1 makes no presenter, so its later check expects null and would fail if world
            // 0's presenter showed there.
            var toasts = first ? ToastPresenter.Create(world) : null;
            // Both worlds must have written before either reads; with shared state, the later
            // write would then show up in the other world's checks.
            together.SignalAndWait();

            Assert.Same(world, AdKit.World);
            Assert.Same(options, AdKit.Options);
            Assert.Equal("consent-" + i + ".json", ConsentService.AnswerFile);
            Assert.Equal(first, EventAnalyticsService.CollectionEnabled);
            Assert.Equal(first, EventAnalyticsService.DependenciesAvailable);
            Assert.Equal(first, MediationAds.VerboseLogging);
            Assert.Equal(first, NetworkAds.PauseOnBackground);
            Assert.Same(toasts, ToastPresenter.Current);
            // Keeps both worlds undisposed until both have finished checking.
            together.SignalAndWait();
        });
    }

    [Fact]
    public void A_worker_report_reaches_the_world_that_asked_with_that_worlds_settings_and_sinks()
    {
        OnTwoThreads((world, i, together) =>
        {
            // World 0 always fills and world 1 never does, so a load that used the other world's
            // options would end with the wrong outcome.
            bool fills = i == 0;
            AdKit.Configure(world, new AdKitOptions { LoadSeconds = 0.05f, FillRate = fills ? 1d : 0d });
            var records = new AnalyticsRecorder();
            AnalyticsOutput.SetSinks(records);
            var ad = new NetworkFullScreenAd(AdOverlayKind.Interstitial, "unit-" + i);
            string? outcome = null;
            ad.Loaded += () => outcome = "loaded";
            ad.LoadFailed += e => outcome = e.Message;

            // The paid report comes on a worker thread and is attributed there, into this world's sinks.
            ad.Paid += value => AttributionService.Track(new RevenueRecord("network-" + i));
            together.SignalAndWait();
            ad.Load(new NetworkAdRequest());
            RunUntil(world, () => outcome != null);
            Assert.Equal(fills ? "loaded" : "no fill", outcome);

            if (fills)
            {
                ad.Show();
                RunUntil(world, () => records.Records.Count > 0);
                Assert.Equal("network-0", Assert.Single(records.Records).Name);
                Assert.NotNull(AdOverlay.Showing);
            }
            else
            {
                Assert.Null(AdOverlay.Showing);
            }

            // World 0 gets here only after its paid record has arrived. The five extra frames then
            // give a misdirected record the chance to appear in world 1's sinks.
            together.SignalAndWait();
            world.Run(5);
            if (!fills)
            {
                Assert.Empty(records.Records);
            }
        });
    }

    [Fact]
    public void A_new_world_starts_every_service_afresh()
    {
        // The block disposes the used world before the fresh one is made on the same thread.
        using (var used = new GameWorld())
        {
            AdKit.Configure(used, new AdKitOptions { FillRate = 0d });
            ConsentService.Configure(used, "kept.json");
            EventAnalyticsService.SetCollectionEnabled(true);
            EventAnalyticsService.LogLevel = AnalyticsLogLevel.Verbose;
            ProgressionService.ConfigureRemote(new Dictionary<string, string> { ["spin"] = "0" }, 0f);
            ProgressionService.Initialize(used.MainThread);
            NetworkAds.DeviceScale = 3f;
        }

        using var fresh = new GameWorld();
        Assert.False(AdKit.IsConfigured);
        Assert.Equal("", ConsentService.AnswerFile);
        Assert.Equal(ConsentStatus.Unknown, ConsentService.Status);
        Assert.False(ConsentService.FormAvailable());
        Assert.False(EventAnalyticsService.CollectionEnabled);
        Assert.Equal(AnalyticsLogLevel.Info, EventAnalyticsService.LogLevel);
        Assert.False(ProgressionService.IsInitialized);
        // The fallback "1" differs from the "0" configured earlier, so getting "1" back shows the
        // old remote value is gone.
        Assert.Equal("1", ProgressionService.RemoteValue("spin", "1"));
        Assert.False(MediationAds.IsInitialized);
        Assert.Equal(1f, NetworkAds.DeviceScale);
        Assert.Null(AdOverlay.Showing);
        Assert.Null(ConsentForm.Showing);
        Assert.Null(ToastPresenter.Current);
    }
}
