/*
 * Opens one panel per test case, lets it settle, then has ArrowWalk write out where the arrows
 * lead and compares that text with the Expected table. The table's keys are also the case names:
 * those beginning with "race " run on a RaceUiRig, the others on a GameplaySession. A new panel
 * therefore needs both an entry in the table and a branch in the matching switch that brings it
 * up.
 */
using Skyway.Engine.Core;
using Skyway.Engine.Input;
using Skyway.Game.State;
using Skyway.Game.Tests.Menu;
using Skyway.Game.Tests.RaceUi;
using Skyway.Game.Tests.Support;

namespace Skyway.Game.Tests.GameplayUi;

/// <summary>
/// The panels over a level and over the stunt race, every control pressed with each arrow: where
/// the ring goes, one line per control (see <see cref="ArrowWalk"/>).
/// </summary>
public sealed class PanelArrowTableTests
{
    /// <summary>
    /// Computed on access, so Expected is already filled although it is declared at the bottom of
    /// the class. A new key becomes a test case by itself.
    /// </summary>
    public static TheoryData<string> LevelPanels => new(Expected.Keys.Where(k => !k.StartsWith("race ", StringComparison.Ordinal)));

    public static TheoryData<string> RacePanels => new(Expected.Keys.Where(k => k.StartsWith("race ", StringComparison.Ordinal)));

    [Theory]
    [MemberData(nameof(LevelPanels))]
    public void Each_arrow_on_a_levels_panel_goes_to_the_nearest_control_that_way(string panel)
    {
        using var play = new GameplaySession();
        play.Start(GameModes.ChallengeMode);
        play.SkipIntro();
        // The default branch serves "pause", so a new level panel without its own case would be
        // compared with the pause panel's controls.
        switch (panel)
        {
            case "fail":
                play.Level.CheckIfLevelFail("Ground");
                play.RunToEndPanel();
                play.RunSeconds(0.5f);
                break;
            // Both win cases share the way to the panel; the second goes on to claim, after which
            // different buttons are on show.
            case "win, the claim":
            case "win, after the claim":
                play.Level.CheckIfLevelWin();
                play.RunToEndPanel();
                play.RunSeconds(0.5f);
                if (panel == "win, after the claim")
                {
                    // Enter presses the button that has the ring, here the claim, and the 4 s
                    // leave time for the payout and the change of buttons.
                    play.Game.Input.Tap(Key.Enter);
                    play.RunSeconds(4f);
                }

                break;
            default:
                play.Game.Input.Tap(Key.Escape);
                play.RunSeconds(0.5f);
                break;
        }

        Check(panel, play.World);
    }

    [Theory]
    [MemberData(nameof(RacePanels))]
    public void Each_arrow_on_a_race_panel_goes_to_the_nearest_control_that_way(string panel)
    {
        using var rig = new RaceUiRig();
        switch (panel)
        {
            case "race pause":
                rig.Race.Game.Input.Tap(Key.Escape);
                break;
            case "race revive":
                // The revive flags are set before GameOver is called, so that it finds a revive on
                // offer and brings up that panel rather than the final fail panel.
                GlobalConstant.OneMoreChance = false;
                GlobalConstant.CanRevive = true;
                rig.Manager.CanControl = false;
                rig.Ui.GameOver();
                break;
            case "race fail":
                rig.FailToTheEnd();
                break;
            case "race complete":
                rig.WinToTheEnd(30, 60f);
                break;
            // Serves "race cards": the card screen is switched on directly, with no race played to
            // reach it.
            default:
                rig.Ui.screens.CardSelection!.SetActive(true);
                break;
        }

        // Shared by the race cases: 40 frames for the panel to come up and settle before the
        // arrows are tried.
        rig.Race.Game.Frames(40);
        Check(panel, rig.World);
    }

    /// <summary>
    /// The walk is compared as one string, so the order of the lines and the closing line break
    /// count as well as the names.
    /// </summary>
    private static void Check(string panel, GameWorld world)
    {
        string walked = ArrowWalk.Walk(world);
        Assert.Equal(Expected[panel], walked);
    }

    /// <summary>
    /// A dash means that arrow leads to no other control. Moves need not reverse: on the pause
    /// panel Up from Restart goes to Settings, yet Down from Settings goes to Sound Switch. The
    /// blank line before the closing quotes gives the text its final line break, so it must stay.
    /// When a panel's layout changes, its neighbours here change with it, often on several lines.
    /// </summary>
    private static readonly Dictionary<string, string> Expected = new()
    {
        ["pause"] = """
            Sound Switch: ↑ Settings Button ↓ Music Switch ← - → -
            Music Switch: ↑ Sound Switch ↓ Vibration Switch ← - → -
            Vibration Switch: ↑ Music Switch ↓ Continue Button ← - → -
            Continue Button: ↑ Vibration Switch ↓ - ← Restart Button → -
            Restart Button: ↑ Settings Button ↓ - ← Home Button → Continue Button
            Home Button: ↑ Settings Button ↓ - ← - → Restart Button
            Settings Button: ↑ - ↓ Sound Switch ← - → -

            """,
        ["fail"] = """
            Skip Level Button: ↑ - ↓ - ← Restart Button → -
            Restart Button: ↑ - ↓ - ← Home Button → Skip Level Button
            Home Button: ↑ - ↓ - ← Claim Button → Restart Button
            Claim Button: ↑ - ↓ - ← - → Home Button

            """,
        ["win, the claim"] = """
            Claim Button: ↑ - ↓ - ← - → Reward 3x Button
            Reward 3x Button: ↑ - ↓ - ← Claim Button → -

            """,
        ["win, after the claim"] = """
            Next Button: ↑ - ↓ - ← Restart Button → -
            Restart Button: ↑ - ↓ - ← Home Button → Next Button
            Home Button: ↑ - ↓ - ← - → Restart Button

            """,
        ["race pause"] = """
            Sound Switch: ↑ - ↓ Music Switch ← - → -
            Music Switch: ↑ Sound Switch ↓ Vibration Switch ← - → -
            Vibration Switch: ↑ Music Switch ↓ Settings Button ← - → -
            Settings Button: ↑ Vibration Switch ↓ Checkpoint Button ← - → -
            Resume Button: ↑ Settings Button ↓ - ← Checkpoint Button → -
            Checkpoint Button: ↑ Settings Button ↓ - ← Restart Button → Resume Button
            Restart Button: ↑ Settings Button ↓ - ← Home Button → Checkpoint Button
            Home Button: ↑ - ↓ - ← - → Restart Button

            """,
        ["race revive"] = """
            Revive Button: ↑ - ↓ - ← - → No Thanks Button
            No Thanks Button: ↑ - ↓ - ← Revive Button → -

            """,
        ["race fail"] = """
            Retry Button: ↑ - ↓ Garage Button ← - → Triple Video Button
            Triple Video Button: ↑ - ↓ Shop Button ← Retry Button → -
            Garage Button: ↑ Retry Button ↓ - ← - → Modes Button
            Modes Button: ↑ Retry Button ↓ - ← Garage Button → Shop Button
            Shop Button: ↑ Triple Video Button ↓ - ← Modes Button → -

            """,
        ["race complete"] = """
            Claim Button: ↑ - ↓ - ← - → Triple Video Button
            Triple Video Button: ↑ - ↓ - ← Claim Button → -

            """,
        ["race cards"] = """
            Card 0: ↑ - ↓ Shuffle Button ← - → Card 1
            Card 1: ↑ - ↓ Shuffle Button ← Card 0 → Card 2
            Card 2: ↑ - ↓ Shuffle Button ← Card 1 → -
            Shuffle Button: ↑ Card 1 ↓ - ← - → -

            """,
    };
}
