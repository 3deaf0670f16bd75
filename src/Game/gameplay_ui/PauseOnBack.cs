using Skyway.Engine.Core;
using Skyway.Engine.Rendering;
using Skyway.Game.Gameplay;

namespace Skyway.Game.GameplayUi;

/// <summary>Esc (or the pad's back button) opens the pause panel while driving, and closes it again.</summary>
public sealed class PauseOnBack : Behaviour
{
    public PausePanel? Panel { get; set; }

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
        if (panel == null)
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
