using Skyway.Game.State;

namespace Skyway.Game.Menu;

/// <summary>What the menu's home screen is showing in this run; the menu sets it, the car's glass contacts read it.</summary>
public static class MenuHomeScreen
{
    public static bool IsShowing
    {
        get => Screen.IsShowing;
        set => Screen.IsShowing = value;
    }

    public static bool SpinWheelShown
    {
        get => Screen.SpinWheelShown;
        set => Screen.SpinWheelShown = value;
    }

    /// <summary>Plays the glass-break sound of the menu's sounds, once the menu has them.</summary>
    public static Action? PlayGlassBreak
    {
        get => Screen.PlayGlassBreak;
        set => Screen.PlayGlassBreak = value;
    }

    private static Slot Screen => GameRun.Current.Part<Slot>();

    private sealed class Slot
    {
        public bool IsShowing;
        public bool SpinWheelShown;
        public Action? PlayGlassBreak;
    }
}
