using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Rendering;
using Skyway.Game.State;

namespace Skyway.Game.Menu;

/// <summary>
/// The scene picked on the scene screen: it sets the sky the levels start with and tints their
/// fog. Stored under a key of our own; a locked scene cannot be picked.
/// </summary>
public static class SceneLook
{
    public const string Key = "SceneLook";

    private static readonly (string Name, string? OpenKey, int Skybox, Vector3? Fog)[] Looks =
    {
        ("Sunny", null, 0, null),
        ("Mountain", PrefKeys.OpenMountains, 1, new Vector3(0.93f, 0.7f, 0.52f)),
        ("City", PrefKeys.OpenCity, 0, new Vector3(0.62f, 0.65f, 0.7f)),
        ("Night", PrefKeys.OpenNight, 2, new Vector3(0.08f, 0.1f, 0.18f)),
    };

    /// <summary>Remembers an open scene and starts the next levels under its sky; a locked one changes nothing.</summary>
    public static bool Choose(GameWorld world, string name)
    {
        int index = Array.FindIndex(Looks, l => l.Name == name);
        if (index < 0 || (Looks[index].OpenKey is { } key && world.Prefs.GetInt(key, 0) != 1))
        {
            return false;
        }

        world.Prefs.SetInt(Key, index);
        world.Prefs.SetInt(PrefKeys.SelectedSkybox, Looks[index].Skybox);
        return true;
    }

    /// <summary>Tints a level's fog for the chosen scene.</summary>
    public static void Apply(GameWorld world, RenderEnvironment env)
    {
        int index = world.Prefs.GetInt(Key, 0);
        if (index > 0 && index < Looks.Length && Looks[index].Fog is { } fog)
        {
            env.FogColor = new Vector4(Vector3.Lerp(new Vector3(env.FogColor.X, env.FogColor.Y, env.FogColor.Z), fog, 0.7f), 1f);
        }
    }
}
