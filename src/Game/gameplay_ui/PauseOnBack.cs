using Skyway.Engine.Core;
using Skyway.Engine.Rendering;
using Skyway.Game.Gameplay;

namespace Skyway.Game.GameplayUi;

/// <summary>Esc (or the pad's back button) opens the pause panel while driving, and closes it again.</summary>
public sealed class PauseOnBack : Behaviour
{
    public PausePanel? Panel { get; set; }

    /// <summary>The display and keys pop-up over the panel; Esc closes it first.</summary>
    public GameObject? SettingsPopup { get; set; }

    // The pause binding (P or the pad's Start by default) works like Esc.
    protected override void OnUpdate()
    {
        var bindings = Kits.Vehicles.DrivingBindings.Of(World);
        if (!bindings.Capturing && bindings.WasPressed(Kits.Vehicles.DrivingAction.Pause, World.Input) && SettingsPopup is not { ActiveSelf: true })
        {
            OnBack();
        }
    }

    protected override void OnEnable() => World.Ui.BackPressed += OnBack;

    protected override void OnDisable() => World.Ui.BackPressed -= OnBack;

    /// <summary>What the panel's continue button does: play on at once, and let the panel leave with its exit animation.</summary>
    public static void Close(PausePanel panel)
    {
        panel.OnPressingContinue();
        panel.OnPressingCrossButton();
        panel.GetComponent<Animator>()?.SetTrigger(PanelTransition.Exit);
    }

    private void OnBack()
    {
        var panel = Panel;
        if (panel == null || Services.VideoOnScreen.HasKeys || Scenes.DesktopSettingsScreen.HandleBack(SettingsPopup))
        {
            return;
        }

        if (panel.GameObject.ActiveSelf)
        {
            Close(panel);
            return;
        }

        var level = Level.Instance;
        if (level != null && !level.isGameWin && !level.isGameFail)
        {
            panel.GameObject.SetActive(true);
            panel.SaveSettings();
        }
    }
}
