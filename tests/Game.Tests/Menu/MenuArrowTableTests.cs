/*
 * Walks the arrow keys over each menu screen and compares the result with a written table. The
 * keys of Expected name the screens and become the test cases through Screens; for each one Open
 * loads the menu scene and steers it to that screen, ArrowWalk presses the arrows and returns the
 * moves as text, and that text must equal the entry. BrowsesTheCars tells the walk which presses
 * in the garage change the car instead. A screen therefore needs an entry in Expected and, unless
 * it is the main menu, a branch in Open under the same name.
 */
using Skyway.Engine.Input;
using Skyway.Engine.UI;
using Skyway.Game.Menu;
using Skyway.Game.Scenes;
using Skyway.Game.State;
using Skyway.Game.Tests.Support;

namespace Skyway.Game.Tests.Menu;

/// <summary>
/// Every control of every menu screen and pop-up, pressed with each arrow: where the ring goes,
/// one line per control as the screen lays them out (see <see cref="ArrowWalk"/>).
/// </summary>
public sealed class MenuArrowTableTests
{
    /// <summary>
    /// Taken from the table's keys, so a new entry becomes a test case by itself. It is a property,
    /// worked out when asked for, and so may stand above Expected; a static field here would be
    /// initialised first and find Expected still null.
    /// </summary>
    public static TheoryData<string> Screens => new(Expected.Keys);

    [Theory]
    [MemberData(nameof(Screens))]
    public void Each_arrow_goes_to_the_nearest_control_that_way(string screen)
    {
        // Each case starts from its own harness, because the routes below change saved values and
        // leave pop-ups open.
        using var game = new GameHarness();
        // Has to finish before the walk, which covers only what takes the arrows at that moment:
        // the exit question lists its two buttons and none of the main menu behind it.
        Open(game, screen);

        // The callback picks out the presses that change the car, Left and Right on the garage's
        // two arrow buttons, which the table shows as a dot. It also asks whether the garage's
        // canvas has the keys, so a pop-up over the garage is walked like any other.
        string walked = ArrowWalk.Walk(game.World, (control, key) => BrowsesTheCars(game, control, key));

        // One comparison of the whole text, so the order of the controls, the spelling of their
        // names and the closing line break count as much as the moves.
        Assert.Equal(Expected[screen], walked);
    }

    // On the garage's < > arrows Left and Right browse the cars (the garage's own tests cover it).
    private static bool BrowsesTheCars(GameHarness game, Selectable control, Key key) =>
        key is Key.Left or Key.Right && MainMenuManager.Instance is { } menu && menu.screens.Garage is { ActiveInHierarchy: true }
        && (control.GameObject == menu.garage.PreviousButton || control.GameObject == menu.garage.NextButton)
        && game.World.Ui.KeyCanvas == menu.screens.Garage.GetComponent<UiElement>()!.Canvas;

    /// <summary>
    /// Takes the fresh menu to the named screen, by clicks on the way a player would go or by
    /// calling the screen's own Open. The switch has no default: "main menu" matches no branch and
    /// is walked as loaded, and so would a misspelt name be, which then fails on the comparison
    /// with its table.
    /// </summary>
    private static void Open(GameHarness game, string screen)
    {
        // Written before the scene loads, so that the profile counts as saved by the time its
        // screen opens. "profile form" skips this and ends in the same Open call below, so these
        // two values alone decide between the form and the panel.
        if (screen == "profile panel")
        {
            game.World.Prefs.SetInt(PrefKeys.PlayerDataSaved, 1);
            game.World.Prefs.SetString(PrefKeys.PlayerName, "Ann");
        }

        game.Load(MainMenuScene.Name);
        var menu = MainMenuManager.Instance!;
        // Lets the menu run before the first click; for the main menu it is the only wait before
        // the walk.
        game.Frames(30);
        // Clicks a button by its object name and waits 40 frames, since a screen does not change
        // at once: Play needs between 15 and 21 frames of a sixtieth of a second. Without the wait
        // the next lookup or the walk could meet the screen that is about to close.
        void Click(string name)
        {
            game.Click(game.Find<Image>(name));
            game.Frames(40);
        }

        switch (screen)
        {
            // The three upper cards all lead down to the one Stunt Race Card, whose Up goes to the
            // middle card, so Down and then Up from an outer card does not return to it.
            case "mode selection":
                Click("Play Button");
                break;
            // Reached through mode selection. Only SUNNY Scene leads down to the back button, so
            // from NIGHT Scene the way is three times Left and then Down.
            case "scene selection":
                Click("Play Button");
                Click("Scenes Button");
                break;
            // Twenty levels stand in rows of five: Down adds 5, Up takes 5 away, and Right stops
            // at 5, 10, 15 and 20. From level 16 both Down and Left reach the back button, and no
            // other level does.
            case "level selection":
                Click("Play Button");
                // A card starts a loading stage instead of a plain screen change, so the harness
                // skips that where Click would wait 40 frames.
                game.Click(game.Find<Image>("RedaRuvo Card"));
                game.SkipMenuLoading();
                break;
            // Car 0 is owned from the start, so the garage opens without Buy Button. Previous
            // Button is missing too, as the first car has none before it.
            case "garage, a car owned":
                Click("Garage Button");
                break;
            // One step on comes a car that is not owned yet: Buy Button, Watch Video Button and
            // Previous Button join the four controls of the owned car, which makes seven rows.
            case "garage, a car for sale":
                Click("Garage Button");
                Click("Next Button");
                break;
            case "not enough to buy":
                // Set before the garage opens, so that Buy Button cannot be paid for and brings up
                // the pop-up. Its table has two controls and none from the garage underneath.
                GlobalConstant.Cash = 0;
                Click("Garage Button");
                Click("Next Button");
                Click("Buy Button");
                break;
            // Rows of four, six, five and three controls lie under each other, so Up and Down need
            // not mirror: Pack3Store goes down to Offer 2, but Offer 2 goes up to Pack4Store.
            case "store":
                Click("Store Button");
                break;
            // Opened by a direct call, which skips the wait inside Click, so this branch and the
            // ones like it run their own 40 frames.
            case "spin wheel":
                MenuSpinScreen.Open(menu);
                game.Frames(40);
                break;
            case "daily reward":
                MenuDailyRewardScreen.Open(menu);
                game.Frames(40);
                break;
            // The form has 44 flags in four rows of eleven. Left and Right in Name Field move the
            // caret, so only Down leaves the field, to Bulgaria Flag; Left from Previous Avatar
            // leads back in.
            case "profile form":
            case "profile panel":
                MenuProfileScreen.Open(menu);
                game.Frames(40);
                break;
            // Moves between rows of unequal width are one-sided: Down from Quality Button goes to
            // TILT Choice, and Up from BUTTONS Choice goes nowhere, though WHEEL Choice and TILT
            // Choice both lead up to Quality Button.
            case "settings":
                MenuSettingsScreen.Open(menu);
                game.Frames(40);
                break;
            // All three pages start from the settings screen and its Display And Keys Button. The
            // tabs and Close Button appear in all three tables; what they lead down to changes
            // with the page, for example from DISPLAY Tab to FULL SCREEN Less, MASTER VOLUME Less
            // or Accelerate KEY.
            case "display":
            case "sound":
            case "controls":
                MenuSettingsScreen.Open(menu);
                game.Frames(40);
                Click("Display And Keys Button");
                // The display page is the one shown first, so it needs no further click.
                if (screen != "display")
                {
                    // Builds the tab's object name from the case name: "sound" gives "SOUND Tab"
                    // and "controls" gives "CONTROLS Tab". The names in Expected and the tabs
                    // therefore have to change together.
                    Click(screen.ToUpperInvariant() + " Tab");
                }

                break;
            // Both buttons stand in one row, so Up and Down do nothing and Left from Yes Button
            // does not wrap round to No Button.
            case "exit question":
                Click("Exit Button");
                break;
        }
    }

    /// <summary>
    /// Each row gives a control and where Up, Down, Left and Right lead from it. A minus means the
    /// ring stays, a dot that the press changes the car, and "caret" that it moves the text cursor.
    /// Rows follow the order in which the walk meets the controls, which need not be the order on
    /// screen: display lists its tabs last although they lie above. The empty line before the
    /// closing quotes gives the text its final line break, and removing it would break the
    /// comparison.
    /// </summary>
    private static readonly Dictionary<string, string> Expected = new()
    {
        ["main menu"] = """
            Play Button: ↑ - ↓ Garage Button ← - → Cash Video Button
            Garage Button: ↑ Play Button ↓ Store Button ← - → -
            Store Button: ↑ Garage Button ↓ SETTINGS Button ← - → -
            Cash Video Button: ↑ - ↓ RATE US Button ← Play Button → -
            SETTINGS Button: ↑ Store Button ↓ - ← - → PROFILE Button
            PROFILE Button: ↑ Store Button ↓ - ← SETTINGS Button → DAILY REWARD Button
            DAILY REWARD Button: ↑ Store Button ↓ - ← PROFILE Button → LUCKY SPIN Button
            LUCKY SPIN Button: ↑ - ↓ - ← DAILY REWARD Button → MORE GAMES Button
            MORE GAMES Button: ↑ - ↓ - ← LUCKY SPIN Button → PRIVACY Button
            PRIVACY Button: ↑ Cash Video Button ↓ - ← MORE GAMES Button → RATE US Button
            RATE US Button: ↑ Cash Video Button ↓ - ← PRIVACY Button → Exit Button
            Exit Button: ↑ - ↓ - ← RATE US Button → -

            """,
        ["mode selection"] = """
            RedaRuvo Card: ↑ - ↓ Stunt Race Card ← - → HILL CLIMBING MODE Card
            HILL CLIMBING MODE Card: ↑ - ↓ Stunt Race Card ← RedaRuvo Card → ENDLESS Card
            ENDLESS Card: ↑ - ↓ Stunt Race Card ← HILL CLIMBING MODE Card → -
            Stunt Race Card: ↑ HILL CLIMBING MODE Card ↓ Scenes Button ← - → -
            Scenes Button: ↑ Stunt Race Card ↓ - ← Mode Selection Back Button → -
            Mode Selection Back Button: ↑ RedaRuvo Card ↓ - ← - → Scenes Button

            """,
        ["scene selection"] = """
            SUNNY Scene: ↑ - ↓ Scene Selection Back Button ← - → MOUNTAINS Scene
            MOUNTAINS Scene: ↑ - ↓ - ← SUNNY Scene → CITY Scene
            CITY Scene: ↑ - ↓ - ← MOUNTAINS Scene → NIGHT Scene
            NIGHT Scene: ↑ - ↓ - ← CITY Scene → -
            Scene Selection Back Button: ↑ SUNNY Scene ↓ - ← - → -

            """,
        ["level selection"] = """
            Challenge Levels 1: ↑ - ↓ Challenge Levels 6 ← - → Challenge Levels 2
            Challenge Levels 2: ↑ - ↓ Challenge Levels 7 ← Challenge Levels 1 → Challenge Levels 3
            Challenge Levels 3: ↑ - ↓ Challenge Levels 8 ← Challenge Levels 2 → Challenge Levels 4
            Challenge Levels 4: ↑ - ↓ Challenge Levels 9 ← Challenge Levels 3 → Challenge Levels 5
            Challenge Levels 5: ↑ - ↓ Challenge Levels 10 ← Challenge Levels 4 → -
            Challenge Levels 6: ↑ Challenge Levels 1 ↓ Challenge Levels 11 ← - → Challenge Levels 7
            Challenge Levels 7: ↑ Challenge Levels 2 ↓ Challenge Levels 12 ← Challenge Levels 6 → Challenge Levels 8
            Challenge Levels 8: ↑ Challenge Levels 3 ↓ Challenge Levels 13 ← Challenge Levels 7 → Challenge Levels 9
            Challenge Levels 9: ↑ Challenge Levels 4 ↓ Challenge Levels 14 ← Challenge Levels 8 → Challenge Levels 10
            Challenge Levels 10: ↑ Challenge Levels 5 ↓ Challenge Levels 15 ← Challenge Levels 9 → -
            Challenge Levels 11: ↑ Challenge Levels 6 ↓ Challenge Levels 16 ← - → Challenge Levels 12
            Challenge Levels 12: ↑ Challenge Levels 7 ↓ Challenge Levels 17 ← Challenge Levels 11 → Challenge Levels 13
            Challenge Levels 13: ↑ Challenge Levels 8 ↓ Challenge Levels 18 ← Challenge Levels 12 → Challenge Levels 14
            Challenge Levels 14: ↑ Challenge Levels 9 ↓ Challenge Levels 19 ← Challenge Levels 13 → Challenge Levels 15
            Challenge Levels 15: ↑ Challenge Levels 10 ↓ Challenge Levels 20 ← Challenge Levels 14 → -
            Challenge Levels 16: ↑ Challenge Levels 11 ↓ Level Selection Back Button ← Level Selection Back Button → Challenge Levels 17
            Challenge Levels 17: ↑ Challenge Levels 12 ↓ - ← Challenge Levels 16 → Challenge Levels 18
            Challenge Levels 18: ↑ Challenge Levels 13 ↓ - ← Challenge Levels 17 → Challenge Levels 19
            Challenge Levels 19: ↑ Challenge Levels 14 ↓ - ← Challenge Levels 18 → Challenge Levels 20
            Challenge Levels 20: ↑ Challenge Levels 15 ↓ - ← Challenge Levels 19 → -
            Level Selection Back Button: ↑ Challenge Levels 16 ↓ - ← - → Challenge Levels 16

            """,
        ["garage, a car owned"] = """
            Next Button: ↑ Gold Video Button ↓ Garage Back Button ← · → ·
            Garage Back Button: ↑ Next Button ↓ - ← - → -
            Coins Video Button: ↑ - ↓ - ← - → Gold Video Button
            Gold Video Button: ↑ - ↓ Next Button ← Coins Video Button → -

            """,
        ["garage, a car for sale"] = """
            Buy Button: ↑ Next Button ↓ - ← Garage Back Button → Watch Video Button
            Watch Video Button: ↑ Next Button ↓ - ← Buy Button → -
            Previous Button: ↑ - ↓ Buy Button ← · → ·
            Next Button: ↑ Gold Video Button ↓ Watch Video Button ← · → ·
            Garage Back Button: ↑ Previous Button ↓ - ← - → Buy Button
            Coins Video Button: ↑ - ↓ Buy Button ← - → Gold Video Button
            Gold Video Button: ↑ - ↓ Next Button ← Coins Video Button → -

            """,
        ["not enough to buy"] = """
            Cash Video Button: ↑ - ↓ - ← Close Button → -
            Close Button: ↑ - ↓ - ← - → Cash Video Button

            """,
        ["store"] = """
            REMOVE ADS Store: ↑ - ↓ Pack1Store ← - → ALL CARS Store
            ALL CARS Store: ↑ - ↓ Pack3Store ← REMOVE ADS Store → ALL LEVELS Store
            ALL LEVELS Store: ↑ - ↓ Pack4Store ← ALL CARS Store → EVERYTHING Store
            EVERYTHING Store: ↑ - ↓ Pack6Store ← ALL LEVELS Store → -
            Pack1Store: ↑ REMOVE ADS Store ↓ Offer 0 ← - → Pack2Store
            Pack2Store: ↑ ALL CARS Store ↓ Offer 1 ← Pack1Store → Pack3Store
            Pack3Store: ↑ ALL CARS Store ↓ Offer 2 ← Pack2Store → Pack4Store
            Pack4Store: ↑ ALL LEVELS Store ↓ Offer 2 ← Pack3Store → Pack5Store
            Pack5Store: ↑ ALL LEVELS Store ↓ Offer 3 ← Pack4Store → Pack6Store
            Pack6Store: ↑ EVERYTHING Store ↓ Offer 4 ← Pack5Store → -
            Offer 0: ↑ Pack1Store ↓ Store Back Button ← - → Offer 1
            Offer 1: ↑ Pack2Store ↓ - ← Offer 0 → Offer 2
            Offer 2: ↑ Pack4Store ↓ Gold Video Button ← Offer 1 → Offer 3
            Offer 3: ↑ Pack5Store ↓ Gold Video Button ← Offer 2 → Offer 4
            Offer 4: ↑ Pack6Store ↓ Free Coins Button ← Offer 3 → -
            Store Back Button: ↑ Offer 0 ↓ - ← - → Gold Video Button
            Free Coins Button: ↑ Offer 4 ↓ - ← Gold Video Button → -
            Gold Video Button: ↑ Offer 3 ↓ - ← Store Back Button → Free Coins Button

            """,
        ["spin wheel"] = """
            Spin Button: ↑ - ↓ Spin Back Button ← - → -
            Spin Back Button: ↑ Spin Button ↓ - ← - → -

            """,
        ["daily reward"] = """
            Claim Button: ↑ - ↓ - ← - → Double Claim Button
            Double Claim Button: ↑ - ↓ - ← Claim Button → Close Button
            Close Button: ↑ - ↓ - ← Double Claim Button → -

            """,
        ["profile form"] = """
            Name Field: ↑ - ↓ Bulgaria Flag ← caret → caret
            Previous Avatar: ↑ - ↓ Denmark Flag ← Name Field → Next Avatar
            Next Avatar: ↑ - ↓ Finland Flag ← Previous Avatar → -
            Armenia Flag: ↑ - ↓ France Flag ← - → Austria Flag
            Austria Flag: ↑ Name Field ↓ Gabon Flag ← Armenia Flag → Bangladesh Flag
            Bangladesh Flag: ↑ Name Field ↓ Germany Flag ← Austria Flag → Belgium Flag
            Belgium Flag: ↑ Name Field ↓ Greece Flag ← Bangladesh Flag → Bulgaria Flag
            Bulgaria Flag: ↑ Name Field ↓ Guinea Flag ← Belgium Flag → Chad Flag
            Chad Flag: ↑ Name Field ↓ Hungary Flag ← Bulgaria Flag → Colombia Flag
            Colombia Flag: ↑ Name Field ↓ Iceland Flag ← Chad Flag → Czech Republic Flag
            Czech Republic Flag: ↑ Previous Avatar ↓ Indonesia Flag ← Colombia Flag → Denmark Flag
            Denmark Flag: ↑ Previous Avatar ↓ Ireland Flag ← Czech Republic Flag → Estonia Flag
            Estonia Flag: ↑ - ↓ Italy Flag ← Denmark Flag → Finland Flag
            Finland Flag: ↑ Next Avatar ↓ Ivory Coast Flag ← Estonia Flag → -
            France Flag: ↑ Armenia Flag ↓ Japan Flag ← - → Gabon Flag
            Gabon Flag: ↑ Austria Flag ↓ Laos Flag ← France Flag → Germany Flag
            Germany Flag: ↑ Bangladesh Flag ↓ Latvia Flag ← Gabon Flag → Greece Flag
            Greece Flag: ↑ Belgium Flag ↓ Lithuania Flag ← Germany Flag → Guinea Flag
            Guinea Flag: ↑ Bulgaria Flag ↓ Luxembourg Flag ← Greece Flag → Hungary Flag
            Hungary Flag: ↑ Chad Flag ↓ Mali Flag ← Guinea Flag → Iceland Flag
            Iceland Flag: ↑ Colombia Flag ↓ Mauritius Flag ← Hungary Flag → Indonesia Flag
            Indonesia Flag: ↑ Czech Republic Flag ↓ Monaco Flag ← Iceland Flag → Ireland Flag
            Ireland Flag: ↑ Denmark Flag ↓ Netherlands Flag ← Indonesia Flag → Italy Flag
            Italy Flag: ↑ Estonia Flag ↓ Nigeria Flag ← Ireland Flag → Ivory Coast Flag
            Ivory Coast Flag: ↑ Finland Flag ↓ Norway Flag ← Italy Flag → -
            Japan Flag: ↑ France Flag ↓ Palau Flag ← - → Laos Flag
            Laos Flag: ↑ Gabon Flag ↓ Peru Flag ← Japan Flag → Latvia Flag
            Latvia Flag: ↑ Germany Flag ↓ Poland Flag ← Laos Flag → Lithuania Flag
            Lithuania Flag: ↑ Greece Flag ↓ Romania Flag ← Latvia Flag → Luxembourg Flag
            Luxembourg Flag: ↑ Guinea Flag ↓ Russia Flag ← Lithuania Flag → Mali Flag
            Mali Flag: ↑ Hungary Flag ↓ Sierra Leone Flag ← Luxembourg Flag → Mauritius Flag
            Mauritius Flag: ↑ Iceland Flag ↓ Sweden Flag ← Mali Flag → Monaco Flag
            Monaco Flag: ↑ Indonesia Flag ↓ Switzerland Flag ← Mauritius Flag → Netherlands Flag
            Netherlands Flag: ↑ Ireland Flag ↓ Thailand Flag ← Monaco Flag → Nigeria Flag
            Nigeria Flag: ↑ Italy Flag ↓ Ukraine Flag ← Netherlands Flag → Norway Flag
            Norway Flag: ↑ Ivory Coast Flag ↓ Yemen Flag ← Nigeria Flag → -
            Palau Flag: ↑ Japan Flag ↓ - ← - → Peru Flag
            Peru Flag: ↑ Laos Flag ↓ - ← Palau Flag → Poland Flag
            Poland Flag: ↑ Latvia Flag ↓ - ← Peru Flag → Romania Flag
            Romania Flag: ↑ Lithuania Flag ↓ - ← Poland Flag → Russia Flag
            Russia Flag: ↑ Luxembourg Flag ↓ - ← Romania Flag → Sierra Leone Flag
            Sierra Leone Flag: ↑ Mali Flag ↓ - ← Russia Flag → Sweden Flag
            Sweden Flag: ↑ Mauritius Flag ↓ - ← Sierra Leone Flag → Switzerland Flag
            Switzerland Flag: ↑ Monaco Flag ↓ Back Button ← Sweden Flag → Thailand Flag
            Thailand Flag: ↑ Netherlands Flag ↓ Back Button ← Switzerland Flag → Ukraine Flag
            Ukraine Flag: ↑ Nigeria Flag ↓ Save Button ← Thailand Flag → Yemen Flag
            Yemen Flag: ↑ Norway Flag ↓ Save Button ← Ukraine Flag → -
            Save Button: ↑ Yemen Flag ↓ - ← Back Button → -
            Back Button: ↑ Thailand Flag ↓ - ← - → Save Button

            """,
        ["profile panel"] = """
            Edit Button: ↑ - ↓ - ← - → Close Button
            Close Button: ↑ - ↓ - ← Edit Button → -

            """,
        ["settings"] = """
            SOUND Switch: ↑ - ↓ MUSIC Switch ← - → -
            MUSIC Switch: ↑ SOUND Switch ↓ VIBRATION Switch ← - → -
            VIBRATION Switch: ↑ MUSIC Switch ↓ Quality Button ← - → -
            Quality Button: ↑ VIBRATION Switch ↓ TILT Choice ← - → -
            BUTTONS Choice: ↑ - ↓ Display And Keys Button ← - → WHEEL Choice
            WHEEL Choice: ↑ Quality Button ↓ Back Button ← BUTTONS Choice → TILT Choice
            TILT Choice: ↑ Quality Button ↓ Back Button ← WHEEL Choice → -
            Display And Keys Button: ↑ BUTTONS Choice ↓ - ← - → Back Button
            Back Button: ↑ TILT Choice ↓ - ← Display And Keys Button → -

            """,
        ["display"] = """
            FULL SCREEN Less: ↑ CONTROLS Tab ↓ VERTICAL SYNC Less ← - → FULL SCREEN More
            FULL SCREEN More: ↑ Close Button ↓ VERTICAL SYNC More ← FULL SCREEN Less → -
            VERTICAL SYNC Less: ↑ FULL SCREEN Less ↓ FRAME CAP Less ← - → VERTICAL SYNC More
            VERTICAL SYNC More: ↑ FULL SCREEN More ↓ FRAME CAP More ← VERTICAL SYNC Less → -
            FRAME CAP Less: ↑ VERTICAL SYNC Less ↓ 3D RESOLUTION Less ← - → FRAME CAP More
            FRAME CAP More: ↑ VERTICAL SYNC More ↓ 3D RESOLUTION More ← FRAME CAP Less → -
            3D RESOLUTION Less: ↑ FRAME CAP Less ↓ GHOST CAR Less ← - → 3D RESOLUTION More
            3D RESOLUTION More: ↑ FRAME CAP More ↓ GHOST CAR More ← 3D RESOLUTION Less → -
            GHOST CAR Less: ↑ 3D RESOLUTION Less ↓ - ← - → GHOST CAR More
            GHOST CAR More: ↑ 3D RESOLUTION More ↓ - ← GHOST CAR Less → -
            DISPLAY Tab: ↑ - ↓ FULL SCREEN Less ← - → SOUND Tab
            SOUND Tab: ↑ - ↓ FULL SCREEN Less ← DISPLAY Tab → CONTROLS Tab
            CONTROLS Tab: ↑ - ↓ FULL SCREEN Less ← SOUND Tab → Close Button
            Close Button: ↑ - ↓ FULL SCREEN More ← CONTROLS Tab → -

            """,
        ["sound"] = """
            MASTER VOLUME Less: ↑ CONTROLS Tab ↓ MUSIC VOLUME Less ← - → MASTER VOLUME More
            MASTER VOLUME More: ↑ Close Button ↓ MUSIC VOLUME More ← MASTER VOLUME Less → -
            MUSIC VOLUME Less: ↑ MASTER VOLUME Less ↓ EFFECTS VOLUME Less ← - → MUSIC VOLUME More
            MUSIC VOLUME More: ↑ MASTER VOLUME More ↓ EFFECTS VOLUME More ← MUSIC VOLUME Less → -
            EFFECTS VOLUME Less: ↑ MUSIC VOLUME Less ↓ - ← - → EFFECTS VOLUME More
            EFFECTS VOLUME More: ↑ MUSIC VOLUME More ↓ - ← EFFECTS VOLUME Less → -
            DISPLAY Tab: ↑ - ↓ MASTER VOLUME Less ← - → SOUND Tab
            SOUND Tab: ↑ - ↓ MASTER VOLUME Less ← DISPLAY Tab → CONTROLS Tab
            CONTROLS Tab: ↑ - ↓ MASTER VOLUME Less ← SOUND Tab → Close Button
            Close Button: ↑ - ↓ MASTER VOLUME More ← CONTROLS Tab → -

            """,
        ["controls"] = """
            Accelerate KEY: ↑ SOUND Tab ↓ Brake KEY ← - → Accelerate 2ND KEY
            Accelerate 2ND KEY: ↑ CONTROLS Tab ↓ Brake 2ND KEY ← Accelerate KEY → Accelerate GAMEPAD
            Accelerate GAMEPAD: ↑ CONTROLS Tab ↓ Brake GAMEPAD ← Accelerate 2ND KEY → -
            Brake KEY: ↑ Accelerate KEY ↓ SteerLeft KEY ← - → Brake 2ND KEY
            Brake 2ND KEY: ↑ Accelerate 2ND KEY ↓ SteerLeft 2ND KEY ← Brake KEY → Brake GAMEPAD
            Brake GAMEPAD: ↑ Accelerate GAMEPAD ↓ SteerLeft GAMEPAD ← Brake 2ND KEY → -
            SteerLeft KEY: ↑ Brake KEY ↓ SteerRight KEY ← - → SteerLeft 2ND KEY
            SteerLeft 2ND KEY: ↑ Brake 2ND KEY ↓ SteerRight 2ND KEY ← SteerLeft KEY → SteerLeft GAMEPAD
            SteerLeft GAMEPAD: ↑ Brake GAMEPAD ↓ SteerRight GAMEPAD ← SteerLeft 2ND KEY → -
            SteerRight KEY: ↑ SteerLeft KEY ↓ Handbrake KEY ← - → SteerRight 2ND KEY
            SteerRight 2ND KEY: ↑ SteerLeft 2ND KEY ↓ Handbrake 2ND KEY ← SteerRight KEY → SteerRight GAMEPAD
            SteerRight GAMEPAD: ↑ SteerLeft GAMEPAD ↓ Handbrake GAMEPAD ← SteerRight 2ND KEY → -
            Handbrake KEY: ↑ SteerRight KEY ↓ Nitro KEY ← - → Handbrake 2ND KEY
            Handbrake 2ND KEY: ↑ SteerRight 2ND KEY ↓ Nitro 2ND KEY ← Handbrake KEY → Handbrake GAMEPAD
            Handbrake GAMEPAD: ↑ SteerRight GAMEPAD ↓ Nitro GAMEPAD ← Handbrake 2ND KEY → -
            Nitro KEY: ↑ Handbrake KEY ↓ Pause KEY ← - → Nitro 2ND KEY
            Nitro 2ND KEY: ↑ Handbrake 2ND KEY ↓ Pause 2ND KEY ← Nitro KEY → Nitro GAMEPAD
            Nitro GAMEPAD: ↑ Handbrake GAMEPAD ↓ Pause GAMEPAD ← Nitro 2ND KEY → -
            Pause KEY: ↑ Nitro KEY ↓ Camera KEY ← - → Pause 2ND KEY
            Pause 2ND KEY: ↑ Nitro 2ND KEY ↓ Camera 2ND KEY ← Pause KEY → Pause GAMEPAD
            Pause GAMEPAD: ↑ Nitro GAMEPAD ↓ Camera GAMEPAD ← Pause 2ND KEY → -
            Camera KEY: ↑ Pause KEY ↓ - ← - → Camera 2ND KEY
            Camera 2ND KEY: ↑ Pause 2ND KEY ↓ Reset Button ← Camera KEY → Camera GAMEPAD
            Camera GAMEPAD: ↑ Pause GAMEPAD ↓ Reset Button ← Camera 2ND KEY → -
            Reset Button: ↑ Camera GAMEPAD ↓ - ← - → -
            DISPLAY Tab: ↑ - ↓ Accelerate KEY ← - → SOUND Tab
            SOUND Tab: ↑ - ↓ Accelerate KEY ← DISPLAY Tab → CONTROLS Tab
            CONTROLS Tab: ↑ - ↓ Accelerate 2ND KEY ← SOUND Tab → Close Button
            Close Button: ↑ - ↓ Accelerate GAMEPAD ← CONTROLS Tab → -

            """,
        ["exit question"] = """
            Yes Button: ↑ - ↓ - ← - → No Button
            No Button: ↑ - ↓ - ← Yes Button → -

            """,
    };
}
