using System.Diagnostics;
using Skyway.Engine.Core;
using Skyway.Engine.Input;
using Skyway.Engine.Logging;
using Skyway.Engine.Platform;
using Skyway.Engine.Timing;

namespace Skyway.Desktop.Host;

/// <summary>No window, no sound: fixed 1/60 s frames as fast as the machine runs them.</summary>
public static class HeadlessLoop
{
    public static int Run(GameWorld world, string scene, HostOptions options, InputScript? script)
    {
        if (options.Screenshot != null)
        {
            Log.Warning("--screenshot needs a window; ignored in headless mode");
        }

        var clock = new FixedFrameClock();
        // A screen the size of the default window, so scripted clicks land where they would on it.
        world.Ui.SetViewport(0, 0, 1280, 720);
        if (script != null)
        {
            script.CanvasToWindow = p => p * (1280f / 1920f);
            world.InputSource = script;
        }

        world.Scenes.LoadNow(scene);
        int limit = options.Frames ?? int.MaxValue;
        var watch = Stopwatch.StartNew();
        int frames = 0;
        while (frames < limit && !world.Device.QuitRequested)
        {
            world.Step(clock.NextFrameSeconds());
            frames++;
        }

        watch.Stop();
        Log.Info($"headless: {frames} frames in {watch.Elapsed.TotalMilliseconds:F0} ms ({watch.Elapsed.TotalMilliseconds / Math.Max(1, frames):F3} ms per frame)");
        return 0;
    }
}
