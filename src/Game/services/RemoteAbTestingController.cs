using Skyway.Engine.Core;
using Skyway.Game.State;
using Skyway.Kits.Analytics;

namespace Skyway.Game.Services;

/// <summary>
/// Fetches the remote "spin" switch once: the first value that arrives is stored and wins every
/// later run, whatever the remote value becomes.
/// </summary>
public sealed class RemoteAbTestingController : Behaviour
{
    public const string SpinKey = "spin";

    /// <summary>The first controller of the run; a later one stays unregistered.</summary>
    public static RemoteAbTestingController? Instance => SingleInstance<RemoteAbTestingController>.Registered;

    private bool _listening;

    protected override void OnCreate()
    {
        World.KeepAcrossScenes(GameObject);
        SingleInstance<RemoteAbTestingController>.ClaimFirst(this, SecondInstance.StaysUnregistered);

        if (World.Prefs.HasKey(PrefKeys.AbTestingPrefForSpin))
        {
            GlobalConstant.isSpinOn = World.Prefs.GetInt(PrefKeys.AbTestingPrefForSpin, 1);
            return;
        }

        ProgressionService.RemoteValuesArrived += MyOnRemoteConfigsUpdateFunction;
        _listening = true;
    }

    protected override void OnDestroy()
    {
        if (_listening)
        {
            ProgressionService.RemoteValuesArrived -= MyOnRemoteConfigsUpdateFunction;
        }

        SingleInstance<RemoteAbTestingController>.Release(this);
    }

    public void MyOnRemoteConfigsUpdateFunction()
    {
        World.Prefs.SetInt(PrefKeys.AbTestingPrefForSpin, 1);
        string value = ProgressionService.RemoteValue(SpinKey, "1");
        if (value == "0")
        {
            World.Prefs.SetInt(PrefKeys.AbTestingPrefForSpin, 0);
        }
        else if (value == "1")
        {
            World.Prefs.SetInt(PrefKeys.AbTestingPrefForSpin, 1);
        }

        GlobalConstant.isSpinOn = World.Prefs.GetInt(PrefKeys.AbTestingPrefForSpin, 1);
    }
}
