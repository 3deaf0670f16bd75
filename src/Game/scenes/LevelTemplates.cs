using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Rendering;
using Skyway.Game.Content.Levels;
using Skyway.Game.Gameplay;
using Skyway.Game.Props.Music;
using Skyway.Game.State;

namespace Skyway.Game.Scenes;

/// <summary>Turns level definitions into templates the gameplay controller creates.</summary>
public static class LevelTemplates
{
    /// <summary>One template per level number; a number whose file did not load gets a template that builds nothing and says so.</summary>
    public static Template[] ForSlots(IReadOnlyList<LevelDefinition?> slots, GameModes mode) =>
        slots.Select((definition, index) => definition == null ? Unplayable(mode, index) : For(definition)).ToArray();

    /// <summary>Stands in for a level whose file is broken or missing, so later levels keep their numbers and rewards.</summary>
    public static Template Unplayable(GameModes mode, int index) => new("Unplayable " + mode + " level " + index, _ =>
    {
        Skyway.Engine.Logging.Log.Error("gameplay: " + mode + " level " + index + " is unplayable: its file is broken or missing (see the content errors at start-up)");
        Skyway.Kits.Toast.Toasts.ShowShort("This level could not be loaded");
    });

    public static Template For(LevelDefinition definition) => new("Level " + definition.Name, root =>
    {
        var built = LevelBuilder.Build(root, definition);
        var level = root.AddComponent<Level>();
        level.carPoint = built.CarPoint.Transform;
        level.animationPoints = built.AnimationPoints.Select(p => p.Transform).ToArray();
        level.teleportPoints = built.TeleportPoints;
        level.cashReward = definition.CashReward;
        level.goldReward = definition.GoldReward;
        level.showFog = definition.ShowFog;
        level.DrivingLine = built.DrivingLine;

        // The level's own music; the controller picks it up as the soundtrack and mutes it per the settings.
        if (GameMusic.Track(definition.Music) is { } track)
        {
            var music = root.AddComponent<Skyway.Engine.Audio.AudioSource>();
            music.Clip = track;
            music.Loop = true;
            music.Volume = 0.32f;
            music.PlayOnEnable = true;
        }

        var env = root.World.Render.Environment;
        var theme = definition.Theme;
        env.FogColor = new Vector4(theme.FogColor, 1f);
        env.FogStart = theme.FogStart;
        env.FogEnd = theme.FogEnd;
        Menu.SceneLook.Apply(root.World, env);

        // Past the end of the fog nothing shows, so nothing there is worth drawing.
        if (definition.ShowFog && Skyway.Kits.Vehicles.VehicleRegistry.Of(root.World).ActiveMainCamera is { } camera)
        {
            camera.Far = Math.Clamp(theme.FogEnd + 60f, 300f, 1500f);
        }
    });
}
