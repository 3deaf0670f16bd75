using Skyway.Engine.Core;
using Skyway.Engine.Logging;

namespace Skyway.Game.Services;

/// <summary>
/// The event-analytics object. Callers test <see cref="instance"/> before they send; until the
/// analytics service is set up in a scene there is none and every guarded call is skipped.
/// </summary>
#pragma warning disable CS8981 // other code finds this object by this exact name
public sealed class analyticscall : Behaviour
#pragma warning restore CS8981
{
    public static analyticscall? instance;

    /// <summary>Every event sent this run, oldest first; tests read it.</summary>
    public static readonly List<string> SentEvents = new();

    protected override void OnCreate()
    {
        if (instance == null || instance.IsDestroyed)
        {
            instance = this;
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    public void Event(string name)
    {
        SentEvents.Add(name);
        Log.Info("analytics event: " + name);
    }
}
