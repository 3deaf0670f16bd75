using Skyway.Engine.Audio;
using Skyway.Engine.Core;
using Skyway.Engine.UI;

namespace Skyway.Game.Props;

/// <summary>Every button press the player makes is heard, on menus and panels alike, even while the game is paused.</summary>
public sealed class ButtonClickSound : Behaviour
{
    public AudioSource? source;
    public AudioClip? clip;

    private Action<Button>? _onClick;

    protected override void OnEnable()
    {
        _onClick ??= OnClicked;
        World.Ui.ButtonClicked += _onClick;
    }

    protected override void OnDisable()
    {
        if (_onClick != null)
        {
            World.Ui.ButtonClicked -= _onClick;
        }
    }

    private void OnClicked(Button button)
    {
        if (source != null && clip != null)
        {
            source.PlayOneShot(clip);
        }
    }
}
