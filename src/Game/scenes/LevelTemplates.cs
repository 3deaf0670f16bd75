using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Rendering;
using Skyway.Game.Content.Levels;
using Skyway.Game.Gameplay;

namespace Skyway.Game.Scenes;

/// <summary>Turns level definitions into templates the gameplay controller creates.</summary>
public static class LevelTemplates
{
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

        var env = root.World.Render.Environment;
        var theme = definition.Theme;
        env.FogColor = new Vector4(theme.FogColor, 1f);
        env.FogStart = theme.FogStart;
        env.FogEnd = theme.FogEnd;
    });
}
