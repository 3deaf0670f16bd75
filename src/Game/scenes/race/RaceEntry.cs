using Skyway.Engine.Core;
using Skyway.Game.State;

namespace Skyway.Game.Scenes.Race;

/// <summary>The menu's way into the stunt race: Challenge mode, the race's own level, through the loading scene.</summary>
public static class RaceEntry
{
    public const string Label = "STUNT RACE";

    public static void Play(GameWorld world)
    {
        world.Time.TimeScale = 1f;
        GlobalConstant.GameMode = GameModes.ChallengeMode;
        int count = Content.Race.RaceLevels.Load().Count;
        GlobalConstant.LevelNumber = Math.Clamp(GlobalConstant.LevelNumber, 0, Math.Max(0, count - 1));
        GlobalConstant.VehicleNumber = GlobalConstant.SelectedCar;
        GlobalConstant.SceneAfterLoading = RaceScene.Name;
        if (Menu.MainMenuManager.Instance is { } menu)
        {
            menu.GoToLoading();
        }
        else
        {
            world.Scenes.Load(LoadingScene.Name);
        }
    }
}
