using Skyway.Engine.Core;
using Skyway.Engine.UI;
using Skyway.Game.Menu;
using Skyway.Game.State;

namespace Skyway.Game.Props;

/// <summary>The lucky wheel's pointer: remembers the slice it last passed, by the slice's name, and ticks on every contact.</summary>
public sealed class CheckCollision : Behaviour, IUiTriggerHandler
{
    /// <summary>The slice kind last passed, 1-6; 0 before any.</summary>
    public static ref int Reward => ref GameRun.Current.Part<LastSlice>().Kind;

    public Image? currentImage;
    public Sprite?[] rewardsSprite = Array.Empty<Sprite?>();

    /// <summary>Kind of a slice by its object's name, 0 for a name that is no slice.</summary>
    public static int KindOf(string name) => name switch
    {
        "Yellow" => 1,
        "SkyBlue" => 2,
        "Orange" => 3,
        "Blue" => 4,
        "Green" => 5,
        "Pink" => 6,
        _ => 0,
    };

    public void OnUiTriggerEnter(UiTrigger2D other)
    {
        int kind = KindOf(other.Name);
        if (kind != 0)
        {
            Reward = kind;
        }

        MainMenuSoundManager.Instance?.playTingSound();
    }

    private sealed class LastSlice
    {
        public int Kind;
    }
}
