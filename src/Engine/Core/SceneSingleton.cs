namespace Skyway.Engine.Core;

/// <summary>
/// The "one per scene" managers: a static reference that the first live instance takes, a
/// lazy look-up when it is empty, and a duplicate that removes itself.
/// </summary>
public static class SceneSingleton
{
    /// <summary>The registered instance if it lives in this thread's world; else the first one in the scene, now registered.</summary>
    public static T? Resolve<T>(ref T? registered) where T : Behaviour
    {
        if (registered == null || registered.IsDestroyed || !registered.InCurrentWorld)
        {
            registered = GameWorld.HasCurrent ? GameWorld.Current.FindObjectOfType<T>() : null;
        }

        return registered;
    }

    /// <summary>Registers <paramref name="candidate"/> unless another live one of its world holds the place; then the candidate's object is destroyed.</summary>
    public static bool ClaimFirst<T>(ref T? registered, T candidate) where T : Behaviour
    {
        if (registered != null && registered != candidate && !registered.IsDestroyed && registered.World == candidate.World)
        {
            candidate.World.Destroy(candidate.GameObject);
            return false;
        }

        registered = candidate;
        return true;
    }

    public static void Release<T>(ref T? registered, T leaving) where T : Behaviour
    {
        if (registered == leaving)
        {
            registered = null;
        }
    }
}
