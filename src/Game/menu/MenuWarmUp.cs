using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Logging;
using Skyway.Game.Content;
using Skyway.Game.Content.Looks;
using Skyway.Game.Props.Music;
using Skyway.Game.Props.Sounds;
using Skyway.Game.Scenes;

namespace Skyway.Game.Menu;

/// <summary>
/// Builds the menu's made-in-code sounds, music, flags and avatars on a worker while the loading
/// bar runs, so opening the menu does not wait for them; the lucky wheel's pictures too. Each is built once per run and never
/// changes, and each is safe to build from any thread; a scene that asks first simply waits.
/// A second worker runs the menu's backdrop for a few frames in a world of its own, so the first
/// car build and the first physics steps (code compiled on first use) are paid for here too.
/// </summary>
public static class MenuWarmUp
{
    /// <summary>Frames the rehearsal backdrop runs: enough for the car, the conveyor and a glass pane to meet.</summary>
    public const int RehearsalFrames = 30;

    private static int _started;

    public static void Begin()
    {
        if (Interlocked.Exchange(ref _started, 1) == 1)
        {
            return;
        }

        // Three chains side by side: a menu opened straight from the command line gives them only a
        // moment, and more would crowd the first frames of the loading screen.
        ThreadPool.QueueUserWorkItem(static _ =>
        {
            _ = GameMusic.Track("upbeat");
            _ = GameSounds.All;
        });
        ThreadPool.QueueUserWorkItem(static _ =>
        {
            _ = CountryFlags.Countries;
            _ = AvatarPictures.Pictures;
        });
        ThreadPool.QueueUserWorkItem(static _ =>
        {
            MenuSpinScreen.PrepareArt(GameContent.Load().Cars.Select(c => new Vector4(c.ThemeColor, 1f)));
            RehearseBackdrop();
        });
    }

    /// <summary>Builds the backdrop in a throwaway world and steps it; nothing of it reaches the game.</summary>
    private static void RehearseBackdrop()
    {
        try
        {
            using var world = new GameWorld(new GameWorldOptions { Seed = 1 });
            RehearseBackdrop(world);
        }
        catch (Exception e)
        {
            // Only time is lost: the menu builds the same things itself.
            Log.Warning("menu warm-up failed: " + e.Message);
        }
    }

    /// <summary>Builds the menu's backdrop in <paramref name="world"/> and runs it <see cref="RehearsalFrames"/> frames.</summary>
    public static void RehearseBackdrop(GameWorld world)
    {
        var content = GameContent.Load();
        // Built as one template, so every behaviour is created before any is enabled, as in a scene load.
        world.Instantiate(new Template("Menu Rehearsal", root => MenuBackdrop.Build(root.World, content)));
        world.Run(RehearsalFrames);
    }
}
