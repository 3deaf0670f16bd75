using Skyway.Engine.Core;

namespace Skyway.Game.Menu;

/// <summary>
/// The menu's pop-ups that Esc closes, topmost first: the display and keys settings, the profile
/// form, the profile panel and the settings. The scene fills in how each one closes.
/// </summary>
public sealed class MenuPopups : Behaviour
{
    /// <summary>Each returns true when it used the back press.</summary>
    public List<Func<bool>> Closers { get; } = new();

    public bool HandleBack()
    {
        foreach (var close in Closers)
        {
            if (close())
            {
                return true;
            }
        }

        return false;
    }
}
