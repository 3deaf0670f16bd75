using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Skyway.Desktop.Audio;
using Skyway.Desktop.Rendering;
using Skyway.Desktop.Ui;
using Skyway.Engine.Core;
using Skyway.Engine.Input;
using Skyway.Engine.Logging;
using Skyway.Engine.Platform;
using Skyway.Engine.Timing;

namespace Skyway.Desktop.Host;

/// <summary>The windowed game: input, a frame of the world, the 3D scene and the UI into a 16:9 target, then the window.</summary>
public static class WindowLoop
{
    /// <param name="dataDir">Where F12 screenshots go; null when the data folder cannot be written.</param>
    public static int Run(GameWorld world, string scene, HostOptions options, InputScript? script, string? dataDir)
    {
        RaylibLog.Install();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        string assets = Path.Combine(AppContext.BaseDirectory, "assets");
        // A capture opens at the usual size, so its pictures compare from run to run, and leaves the player's place alone.
        string? placementFile = dataDir == null || options.Screenshot != null ? null : Path.Combine(dataDir, WindowPlacement.FileName);
        var window = DesktopWindow.Open(options.Perf ? ConfigFlags.ResizableWindow : ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint, options.Geometry, placementFile, assets);
        if (window == null)
        {
            return 2;
        }

        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(WindowGeometry.MinimumWidth, WindowGeometry.MinimumHeight);
        Raylib.SetTargetFPS(options.Perf ? 0 : 60);
        var perf = options.Perf ? new FrameStatistics() : null;
        var passes = options.Perf ? new PassTimer() : null;

        var devices = new RaylibInput();
        IInputSource input = devices;
        if (script != null)
        {
            script.Devices = input;
            script.CanvasToWindow = p => world.Ui.Viewport.Position + p * (world.Ui.Viewport.Width / 1920f);
            input = script;
        }

        world.InputSource = input;
        Skyway.Kits.Haptics.HapticKit.Of(world).Rumble = PadRumble.Play;
        IFrameClock clock = options.FixedStep ? new FixedFrameClock() : new SystemFrameClock();
        // Released in the finally below, before the window and its GL context go away.
        var audio = DesktopAudio.Start(world.Audio);
        world.Device.PauseChanged += paused => world.Audio.Paused = paused;
        var sceneRenderer = new SceneRenderer(assets) { Timer = passes };
        var uiRenderer = new UiRenderer(assets);
        var overlay = new DebugOverlay();
        var target = new RenderTexture2D();
        var sceneTarget = new RenderTexture2D();
        var governor = new RenderScaleGovernor();
        var libraryScreenshotKey = new LibraryScreenshotKey();
        bool fullscreen = false;
        int appliedVSync = options.Perf ? 0 : 1;
        int limit = options.Frames ?? (options.Screenshot != null ? 120 : int.MaxValue);

        world.Scenes.LoadNow(scene);
        int frames = 0;
        int status = 0;
        int drawnGeneration = -1;
        bool shotPending = false;
        bool lastFrameDirect = false;
        int appliedFrameRate = options.Perf ? 0 : 60;
        try
        {
            while (!Raylib.WindowShouldClose() && !world.Device.QuitRequested && frames < limit)
            {
                // A frame drawn straight to the window leaves no picture to save: F12 then draws the
                // next one through the full-size target and saves that.
                bool shot = libraryScreenshotKey.Pressed || shotPending;
                shotPending = shot && lastFrameDirect;
                HandleWindowKeys(world, devices, target, dataDir, overlay, shot && !shotPending);
                if (world.Device.Fullscreen != fullscreen)
                {
                    fullscreen = world.Device.Fullscreen;
                    Raylib.ToggleBorderlessWindowed();
                }

                if (!options.Perf && world.Device.VSyncCount != appliedVSync)
                {
                    appliedVSync = world.Device.VSyncCount;
                    if (appliedVSync > 0)
                    {
                        Raylib.SetWindowState(ConfigFlags.VSyncHint);
                    }
                    else
                    {
                        Raylib.ClearWindowState(ConfigFlags.VSyncHint);
                    }
                }

                window.Track(fullscreen);
                world.Device.SetPaused(!Raylib.IsWindowFocused() || Raylib.IsWindowMinimized());
                if (!options.Perf && world.Device.TargetFrameRate != appliedFrameRate)
                {
                    // Game settings may ask for another frame cap; 0 or less means uncapped.
                    appliedFrameRate = world.Device.TargetFrameRate;
                    Raylib.SetTargetFPS(Math.Max(0, appliedFrameRate));
                }

                var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                world.Device.ScreenWidth = box.Width;
                world.Device.ScreenHeight = box.Height;
                world.Ui.SetViewport(box.X, box.Y, box.Width, box.Height);
                target = EnsureTarget(target, box.Width, box.Height);

                float dt = clock.NextFrameSeconds();
                // The 3D scene may be drawn smaller and stretched; the UI always gets full resolution.
                float scale = world.Device.RenderScale;
                if (scale <= 0f)
                {
                    // Measured runs keep the full resolution so their figures stay comparable.
                    governor.Add(dt, 1f / (appliedFrameRate > 0 ? appliedFrameRate : 60));
                    scale = options.Perf ? 1f : governor.Scale;
                }

                scale = Math.Clamp(scale, RenderScaleGovernor.Lowest, 1f);
                int sceneWidth = Math.Max(1, (int)(box.Width * scale));
                int sceneHeight = Math.Max(1, (int)(box.Height * scale));
                bool scaled = sceneWidth < box.Width;
                if (scaled)
                {
                    sceneTarget = EnsureTarget(sceneTarget, sceneWidth, sceneHeight);
                }

                passes?.BeginFrame();
                if (passes is not { LastFrameProbed: true })
                {
                    perf?.Add(dt, sceneRenderer.DrawCalls + uiRenderer.DrawCalls, governor.Scale);
                }

                long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
                long solverBefore = world.Physics.SolverAllocatedBytes;
                world.Step(dt);
                audio.Update();
                passes?.Done(RenderPass.Step);

                // At full scale, with the picture filling the window and none to be saved, the frame
                // goes straight to the window: a full-screen copy saved, which a software
                // rasteriser pays for in every pixel.
                bool direct = !scaled && options.Screenshot == null && !shotPending
                    && box.X == 0 && box.Y == 0 && box.Width == Raylib.GetScreenWidth() && box.Height == Raylib.GetScreenHeight();
                lastFrameDirect = direct;
                if (direct)
                {
                    Raylib.BeginDrawing();
                    Raylib.ClearBackground(new Color(120, 170, 230, 255));
                    sceneRenderer.Draw(world, box.Width, box.Height);
                    uiRenderer.Draw(world, box.Width, box.Height);
                    passes?.Done(RenderPass.Ui);
                }
                else
                {
                    if (scaled)
                    {
                        Raylib.BeginTextureMode(sceneTarget);
                        Raylib.ClearBackground(new Color(120, 170, 230, 255));
                        sceneRenderer.Draw(world, sceneWidth, sceneHeight);
                        Raylib.EndTextureMode();
                    }

                    Raylib.BeginTextureMode(target);
                    if (scaled)
                    {
                        var sceneSource = new Rectangle(0, 0, sceneTarget.Texture.Width, -sceneTarget.Texture.Height);
                        Raylib.DrawTexturePro(sceneTarget.Texture, sceneSource, new Rectangle(0, 0, box.Width, box.Height), Vector2.Zero, 0f, Color.White);
                    }
                    else
                    {
                        Raylib.ClearBackground(new Color(120, 170, 230, 255));
                        sceneRenderer.Draw(world, box.Width, box.Height);
                    }

                    uiRenderer.Draw(world, box.Width, box.Height);
                    Raylib.EndTextureMode();
                    passes?.Done(RenderPass.Ui);

                    Raylib.BeginDrawing();
                    Raylib.ClearBackground(Color.Black);
                    var source = new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height);
                    Raylib.DrawTexturePro(target.Texture, source, new Rectangle(box.X, box.Y, box.Width, box.Height), Vector2.Zero, 0f, Color.White);
                }

                long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
                // The physics library's own buffers are its business; what is left is ours.
                perf?.Allocated(allocated - (world.Physics.SolverAllocatedBytes - solverBefore));
                overlay.Draw(world, dt, sceneRenderer.DrawCalls + uiRenderer.DrawCalls, allocated);
                libraryScreenshotKey.BeforeEndDrawing();
                Raylib.EndDrawing();
                passes?.Done(RenderPass.Present);
                devices.TakeKeyPresses();
                libraryScreenshotKey.AfterEndDrawing(devices.WasPressed(KeyboardKey.F12));
                if (frames == 0)
                {
                    // How long a player waits from launch to a picture; kept in the log to catch regressions.
                    Log.Info("first frame drawn " + (int)(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds + " ms after start");
                }

                if (world.Scenes.Generation != drawnGeneration)
                {
                    // A scene's first frame also runs its start-up (a level is laid out there), so this is the wait a player sees.
                    drawnGeneration = world.Scenes.Generation;
                    Log.Info("scene drawn: " + world.Scenes.ActiveScene + " " + (int)Stopwatch.GetElapsedTime(world.Scenes.LoadStartedAt).TotalMilliseconds + " ms after its load began");
                }

                frames++;
            }

            // A screenshot asked for on the command line that cannot be saved fails the run.
            if (options.Screenshot != null && !SaveScreenshot(target, options.Screenshot))
            {
                status = 2;
            }

            if (perf != null)
            {
                Log.Info(perf.Report());
                Log.Info(passes!.Report());
            }
        }
        finally
        {
            if (target.Id != 0)
            {
                Raylib.UnloadRenderTexture(target);
            }

            if (sceneTarget.Id != 0)
            {
                Raylib.UnloadRenderTexture(sceneTarget);
            }

            uiRenderer.Dispose();
            sceneRenderer.Dispose();
            audio.Dispose();
            devices.Dispose();
            window.Remember();
            Raylib.CloseWindow();
        }

        return status;
    }

    /// <summary>The window's own keys, read from the key queue so a tap that came and went within a frame still counts.</summary>
    private static void HandleWindowKeys(GameWorld world, RaylibInput devices, RenderTexture2D target, string? dataDir, DebugOverlay overlay, bool screenshotPressed)
    {
        if (devices.WasPressed(KeyboardKey.F11))
        {
            // For this run only; the settings screen stores the choice.
            world.Device.Fullscreen = !world.Device.Fullscreen;
        }

        if (devices.WasPressed(KeyboardKey.F3))
        {
            overlay.Visible = !overlay.Visible;
        }

        if (screenshotPressed && target.Id != 0)
        {
            if (dataDir == null)
            {
                Log.Warning("no screenshot: the data folder cannot be written");
                return;
            }

            SaveScreenshot(target, Path.Combine(dataDir, "screenshots", "skyway-" + DateTime.Now.ToString("yyyyMMdd-HHmmss") + ".png"));
        }
    }

    private static RenderTexture2D EnsureTarget(RenderTexture2D target, int width, int height)
    {
        // The caller must keep the returned value in place of its own: when the size differs, the
        // texture passed in has been unloaded.
        if (target.Id != 0 && target.Texture.Width == width && target.Texture.Height == height)
        {
            return target;
        }

        if (target.Id != 0)
        {
            Raylib.UnloadRenderTexture(target);
        }

        var fresh = Raylib.LoadRenderTexture(width, height);
        // Smooths the picture when it is drawn at another size, as a reduced scene is.
        Raylib.SetTextureFilter(fresh.Texture, TextureFilter.Bilinear);
        return fresh;
    }

    /// <summary>Saves the frame as a PNG; false, with one error line naming the file and why, when it cannot.</summary>
    private static bool SaveScreenshot(RenderTexture2D target, string path)
    {
        string shown = SafeText.Clean(path, SafeText.PathChars);
        if (target.Id == 0)
        {
            Log.Error("no frame was drawn, so no screenshot was saved to " + shown);
            return false;
        }

        string full;
        try
        {
            full = Path.GetFullPath(path);
            shown = SafeText.Clean(full, SafeText.PathChars);
            // Opening a FIFO to write waits for a reader; a device or a folder is no picture file either.
            var kind = BoundedFile.KindOf(full);
            if (kind is not (FileKind.Missing or FileKind.Regular or FileKind.Unknown))
            {
                Log.Error("could not save the screenshot to " + shown + ": it " + BoundedFile.Refusal(kind));
                return false;
            }

            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            // The library only says yes or no; a write of our own first gets the system's reason.
            using (File.OpenHandle(full, FileMode.OpenOrCreate, FileAccess.Write))
            {
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("could not save the screenshot to " + shown + ": " + SafeText.Clean(e.Message.ReplaceLineEndings(" "), 200));
            return false;
        }

        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.ImageFlipVertical(ref image);
        bool ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (ok)
        {
            Log.Info("screenshot saved: " + shown);
        }
        else
        {
            Log.Error("could not save the screenshot to " + shown + ": the picture could not be written as a PNG");
        }

        return ok;
    }
}
