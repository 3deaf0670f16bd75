namespace Skyway.Game.Menu;

/// <summary>What the menu's home screen is showing; the menu sets it, the car's glass contacts read it.</summary>
public static class MenuHomeScreen
{
    public static bool IsShowing { get; set; }

    public static bool SpinWheelShown { get; set; }

    /// <summary>Plays the glass-break sound of the menu's sounds, once the menu has them.</summary>
    public static Action? PlayGlassBreak { get; set; }
}
