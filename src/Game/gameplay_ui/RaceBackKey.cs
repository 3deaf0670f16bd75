using Skyway.Engine.Core;
using Skyway.Game.Gameplay;
using Skyway.Kits.Vehicles;

namespace Skyway.Game.GameplayUi;

/// <summary>
/// Esc (or the pad's back button) in the race: the top pop-up that is open takes it (close, later,
/// play on); while driving it pauses. The pause binding does the same.
/// </summary>
public sealed class RaceBackKey : Behaviour
{
    private Action? _onBack;

    public UIManager? Ui;

    /// <summary>Pop-ups in the order they are drawn, each with what Esc does to it; the last open one takes the key.</summary>
    public List<(GameObject Panel, Action Back)> Layers { get; } = new();

    /// <summary>The display and keys pop-up over the pause screen.</summary>
    public GameObject? SettingsPopup;

    protected override void OnEnable() => World.Ui.BackPressed += _onBack ??= OnBack;

    protected override void OnDisable()
    {
        if (_onBack != null)
        {
            World.Ui.BackPressed -= _onBack;
        }
    }

    protected override void OnUpdate()
    {
        var bindings = DrivingBindings.Of(World);
        if (!bindings.Capturing && bindings.WasPressed(DrivingAction.Pause, World.Input))
        {
            OnBack();
        }
    }

    public void OnBack()
    {
        var ui = Ui;
        if (ui == null || Services.VideoOnScreen.HasKeys || Scenes.DesktopSettingsScreen.HandleBack(SettingsPopup))
        {
            return;
        }

        for (int i = Layers.Count - 1; i >= 0; i--)
        {
            if (Layers[i].Panel.ActiveSelf)
            {
                Layers[i].Back();
                return;
            }
        }

        var manager = Gamemanager.Instance;
        if (manager is { CanControl: true, HasEnded: false } && ui.screens.GamePlayScreen is { ActiveSelf: true })
        {
            ui.ButtonClick("Pause");
        }
    }
}
