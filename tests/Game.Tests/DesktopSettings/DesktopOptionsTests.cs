/*
 * Checks the desktop settings: their defaults, stepping, limits, saving and loading.
 * `DesktopOptions.Of` gives the options for a world, and the setters are handed that world, change
 * its device or audio, and write to its `Prefs`. `Load` builds options from the preferences alone,
 * which is how the tests imitate a restart. Options hold whole numbers such as 50 per cent, while
 * device and audio get fractions such as 0.5.
 */
using Skyway.Engine.Core;
using Skyway.Engine.Logging;
using Skyway.Game.DesktopSettings;
using Skyway.Game.Tests.Support;

namespace Skyway.Game.Tests.DesktopSettings;

public sealed class DesktopOptionsTests : IDisposable
{
    private readonly GameWorld _world = new(new GameWorldOptions { Seed = 1 });

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_fresh_install_asks_for_a_window_vsync_60_fps_and_the_automatic_scale()
    {
        // `Apply` is called explicitly because no setter runs here to push the values to the
        // device and audio.
        DesktopOptions.Of(_world).Apply(_world);

        var device = _world.Device;
        // A render scale of 0 stands for the automatic scale, and a sync count of 1 means vsync is
        // on.
        Assert.Equal((false, 1, 60, 0f), (device.Fullscreen, device.VSyncCount, device.TargetFrameRate, device.RenderScale));
        Assert.Equal((1f, 0.8f, 1f), (_world.Audio.MasterVolume, _world.Audio.MusicVolume, _world.Audio.EffectsVolume));
    }

    [Fact]
    public void Each_change_applies_at_once_and_survives_a_restart()
    {
        var options = DesktopOptions.Of(_world);
        options.SetFullscreen(_world, true);
        options.SetVSync(_world, false);
        options.StepFrameCap(_world, 1);
        options.StepRenderScale(_world, 1);
        options.StepMusicVolume(_world, -3);

        // One step moves the cap from 60 to 120 and the scale from automatic to 50 per cent. Three
        // steps down take the music from 80 to 50, so a step is 10.
        Assert.Equal((true, 0, 120, 0.5f), (_world.Device.Fullscreen, _world.Device.VSyncCount, _world.Device.TargetFrameRate, _world.Device.RenderScale));
        Assert.Equal(0.5f, _world.Audio.MusicVolume, 3);

        // Reads a second set of options from the same preferences, so a setter that changed the
        // device but did not save would fail here.
        var again = DesktopOptions.Load(_world.Prefs);
        Assert.Equal((true, false, 120, 50, 50), (again.Fullscreen, again.VSync, again.FrameCap, again.RenderScale, again.MusicVolume));
    }

    [Theory]
    [InlineData(-2, 0)]
    [InlineData(4, 30)]
    public void The_frame_cap_wraps_round_its_choices(int step, int expected)
    {
        // Both cases start at the default of 60: two steps back land on 0 and four steps forward
        // land on 30, so the list wraps in both directions.
        var options = DesktopOptions.Of(_world);
        options.StepFrameCap(_world, step);
        Assert.Equal(expected, options.FrameCap);
    }

    [Fact]
    public void Volumes_stop_at_0_and_100()
    {
        var options = DesktopOptions.Of(_world);
        // The default is already 100, so any step up has to be held at the limit; volumes do not
        // wrap as the frame cap does.
        options.StepMasterVolume(_world, 5);
        Assert.Equal(100, options.MasterVolume);
        options.StepEffectsVolume(_world, -20);
        Assert.Equal(0, options.EffectsVolume);
    }

    [Theory]
    [InlineData(DesktopOptions.FrameCapKey, 59)]
    [InlineData(DesktopOptions.RenderScaleKey, 150)]
    [InlineData(DesktopOptions.MasterVolumeKey, 400)]
    [InlineData(DesktopOptions.FullscreenKey, 7)]
    public void A_stored_value_that_is_not_allowed_keeps_its_default_with_one_log_line(string key, int stored)
    {
        // Writes straight to the preferences, past the setters, so that `Load` is the one to meet
        // the bad value.
        _world.Prefs.SetInt(key, stored);
        DesktopOptions options;
        List<string> lines;
        using (var log = new WorldLog(_world, LogLevel.Warning))
        {
            // The load has to happen while the log is listening, and the lines are copied to a
            // list before the log is disposed.
            options = DesktopOptions.Load(_world.Prefs);
            lines = log.Lines.Where(line => line.Contains(key, StringComparison.Ordinal)).ToList();
        }

        Assert.Single(lines);
        // Every case checks all four options, so one bad value must not disturb the others either.
        Assert.Equal((60, 0, 100, false), (options.FrameCap, options.RenderScale, options.MasterVolume, options.Fullscreen));
    }
}
