using Skyway.Game.Content.Looks;
using Skyway.Game.Props.Music;
using Skyway.Game.Props.Sounds;

namespace Skyway.Game.Menu;

/// <summary>
/// Builds the menu's made-in-code sounds, music, flags and avatars on a worker while the loading
/// bar runs, so opening the menu does not wait for them. Each is built once per run and never
/// changes, and each is safe to build from any thread; a scene that asks first simply waits.
/// </summary>
public static class MenuWarmUp
{
    private static int _started;

    public static void Begin()
    {
        if (Interlocked.Exchange(ref _started, 1) == 1)
        {
            return;
        }

        ThreadPool.QueueUserWorkItem(static _ =>
        {
            _ = GameMusic.Track("upbeat");
            _ = GameSounds.All;
            _ = CountryFlags.Countries;
            _ = AvatarPictures.Pictures;
        });
    }
}
