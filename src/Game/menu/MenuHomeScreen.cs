using Skyway.Game.State;

namespace Skyway.Game.Menu;

/// <summary>What the menu's home screen is showing in this run; the menu sets it, the car's glass contacts read it.</summary>
public static class MenuHomeScreen
{
    public static ref bool IsShowing => ref Screen.IsShowing;
    public static ref bool SpinWheelShown => ref Screen.SpinWheelShown;

    /// <summary>Plays the glass-break sound of the menu's sounds, once the menu has them.</summary>
    public static ref Action? PlayGlassBreak => ref Screen.PlayGlassBreak;

    private static Slot Screen => GameRun.Current.Part<Slot>();

    private sealed class Slot
    {
        public bool IsShowing;
        public bool SpinWheelShown;
        public Action? PlayGlassBreak;
    }
}
