/*
 * Builds the menu's mode, scene and level screens in code and hands their objects to
 * MainMenuManager, which the click handlers call back into. Build runs the three screen builders
 * in turn. Each starts from Screen, adds its cards or buttons and a BACK button, and returns the
 * screen switched off. The Endless offer and the scene lock message have canvases of their own, so
 * switching a screen off does not close them. Several links rest on child order or child names,
 * such as a lock being its card's first child and a title being named Label, so the order of
 * creation matters.
 */
using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Rendering;
using Skyway.Engine.UI;
using Skyway.Game.Content;
using Skyway.Game.Menu;
using Skyway.Game.State;
using static Skyway.Game.Scenes.PopupWidgets;

namespace Skyway.Game.Scenes;

/// <summary>The road from "Play" to the garage: mode selection with the Endless offer, scene selection and the level lists.</summary>
public static class MenuModeScreens
{
    private static readonly Vector4 Green = UiColors.FromHex(0x3DD66B);
    private static readonly Vector4 Blue = UiColors.FromHex(0x2F8CFF);
    private static readonly Vector4 Orange = UiColors.FromHex(0xFF9A2E);
    private static readonly Vector4 Purple = UiColors.FromHex(0x8A5CF6);
    private static readonly Vector4 Dark = new(0.06f, 0.09f, 0.18f, 0.85f);
    /// <summary>
    /// Laid over a whole card but under its title, which is created later, so it can be nearly
    /// opaque.
    /// </summary>
    private static readonly Vector4 Locked = new(0.02f, 0.03f, 0.08f, 0.78f);
    /// <summary>
    /// Thinner than Locked, because a level's shade is created after the button's number and covers
    /// it.
    /// </summary>
    private static readonly Vector4 LockedLevel = new(0.02f, 0.03f, 0.08f, 0.55f);

    /// <summary>
    /// LevelGrid places the buttons by this number and LinkBack finds the last row's first button
    /// by it, so both must use the same value.
    /// </summary>
    private const int LevelsPerRow = 5;

    /// <summary>
    /// The builders write into menu.screens and menu.levels, including gameScenes and
    /// LevelsProgress, so those objects must exist before this is called.
    /// </summary>
    public static void Build(GameWorld world, GameObject root, MainMenuManager menu, GameContent content)
    {
        menu.screens.ModeSelection = BuildModeScreen(world, root, menu);
        menu.screens.SceneSelection = BuildSceneScreen(world, root, menu);
        menu.screens.LevelSelection = BuildLevelScreen(root, menu, content);
    }

    /// <summary>
    /// Lays out one card per mode, the stunt race button, the scene button and BACK, and also
    /// builds the Endless offer, whose parts go straight to the manager.
    /// </summary>
    private static GameObject BuildModeScreen(GameWorld world, GameObject root, MainMenuManager menu)
    {
        var screen = Screen(root, "Mode Selection", "SELECT MODE");
        // The first card keeps the mode's key name as its own; the player reads what the mode is.
        var modes = new (string Name, string Label, string Line, Vector4 Color, string Command)[]
        {
            ("RedaRuvo Card", "CHALLENGE MODE", "Mega ramps and jumps", Blue, "RedaRuvo"),
            ("HILL CLIMBING MODE Card", "HILL CLIMBING MODE", "Climb the hills off the road", Green, "OffRoad"),
            ("ENDLESS Card", "ENDLESS", "One long track, new cars at the gates", Orange, "Endless"),
        };
        var cards = new List<Button>();
        for (int i = 0; i < modes.Length; i++)
        {
            // Declared inside the loop, so each click handler captures its own mode and not the
            // last one.
            var mode = modes[i];
            // Centres three cards: i of 0, 1 and 2 gives x of -560, 0 and 560, which leaves 60
            // between cards 500 wide. The 1 is the middle index of three, so another number of
            // cards needs another offset.
            var position = new Vector2((i - 1) * 560f, 0f);
            var card = mode.Command == "Endless"
                ? LockableCard(screen, mode.Name, mode.Label, mode.Line, mode.Color, position, new Vector2(500f, 300f))
                : Card(screen, mode.Name, mode.Label, mode.Line, mode.Color, position);
            // The command is what the manager gets, and it can differ from both the card's name
            // and its label: HILL CLIMBING MODE sends OffRoad.
            card.OnClick.AddListener(() => menu.SelectMode(mode.Command));
            if (mode.Command == "Endless")
            {
                // Child 0 is the lock only because LockableCard creates it before the title and
                // the caption. A child added ahead of it would be taken for the lock.
                menu.endlessLock = card.Transform.GetChild(0).GameObject;
            }

            cards.Add(card);
        }

        // One size for all three titles: the one that fits the longest.
        var labels = cards.Select(c => c.GameObject.FindChild("Label")!.GetComponent<Text>()!).ToList();
        // The Endless title is set to 52 by LockableCard, so the shared size is 52 or whatever
        // smaller size Button gave one of the other two.
        float size = labels.Min(l => l.FontSize);
        labels.ForEach(l => l.FontSize = size);

        // The stunt race: timed runs with pickups, a road of its own beside the three modes.
        var race = Button(screen, "Stunt Race Card", Race.RaceEntry.Label, Orange, UiAnchor.Center, new Vector2(0f, 230f), new Vector2(620f, 110f));
        // Starts through RaceEntry with the world alone; this handler makes no call on the menu
        // manager.
        race.OnClick.AddListener(() => Race.RaceEntry.Play(root.World));

        var scenes = Button(screen, "Scenes Button", "CHOOSE SCENE", Purple, UiAnchor.Bottom, new Vector2(0f, -60f), new Vector2(380f, 96f));
        scenes.OnClick.AddListener(() =>
        {
            // With null the change of screen is left to the call that follows, whereas BACK passes
            // a name and leaves the whole move to ButtonClick.
            menu.ButtonClick(null);
            menu.EnableSceneSelection();
        });
        Back(screen, () => menu.ButtonClick("ModeSelection Back"));

        // Nothing in this method adds the Animator: it has to be on the object by the time Screen
        // returns, or the next line fails on null.
        var animator = screen.GetComponent<Animator>()!;
        // Registered under the manager's own trigger constant, so the name here and the one the
        // manager uses cannot drift apart. The clip shrinks the screen to 96 percent in 0.15
        // seconds.
        animator.AddClip(MainMenuManager.ModeBackTrigger, Tween.LocalScale(screen.Transform, new Vector3(0.96f, 0.96f, 1f), 0.15f, Ease.InQuad));
        BuildEndlessOffer(world, menu);
        screen.Add(new FocusOnShow { Target = cards[0] });
        screen.Add(new EndlessLockMark { Manager = menu });
        screen.SetActive(false);
        return screen;
    }

    /// <summary>
    /// Builds the offer hidden and gives the manager its heading, text, buttons and panel. The
    /// unlock button starts visible and the play button hidden; nothing in this method swaps them,
    /// so that is done through the references stored on menu.
    /// </summary>
    private static void BuildEndlessOffer(GameWorld world, MainMenuManager menu)
    {
        var canvas = UiBuilder.CreateCanvas(world, "Endless Offer Pop-up", sortOrder: 2);
        // Opening and closing the offer switches this shade, not the canvas, so components that
        // act on being shown are added to the shade.
        var shade = UiBuilder.CreateImage(canvas.GameObject, "Unlock Previous Mode Panel", new Vector4(0f, 0f, 0f, 0.6f), new Vector2(1920f, 1080f));
        shade.Stretch();
        var panel = UiBuilder.CreatePanel(shade.GameObject, "Unlock Card", new Vector2(1100f, 560f));
        panel.Place(UiAnchor.Center, Vector2.Zero, new Vector2(1100f, 560f));
        var heading = UiBuilder.CreateText(panel.GameObject, "Heading", MainMenuManager.EndlessLockedHeading, 54f);
        heading.Place(UiAnchor.Top, new Vector2(0f, 36f), new Vector2(1040f, 76f));
        // The full caption is read from the heading here, while the heading still holds all of it.
        heading.Bold = true;
        // The caption types itself out each time the offer opens.
        menu.endlessOfferHeading = shade.GameObject.Add(new GameplayUi.TypewriterEffect { textDisplay = heading, fullText = heading.Content, typingSpeed = 0.035f });
        var text = UiBuilder.CreateText(panel.GameObject, "Main Text", "", 38f);
        text.Place(UiAnchor.Top, new Vector2(0f, 130f), new Vector2(1020f, 230f));
        text.Wrap = true;
        menu.mainText = text;

        var unlock = Button(panel.GameObject, "Unlock New Mode Button", "Unlock Now 0/2", Purple, UiAnchor.Bottom, new Vector2(-180f, -50f), new Vector2(380f, 100f));
        unlock.OnClick.AddListener(() =>
        {
            menu.ButtonClick(null);
            menu.WatchAdsToUnlockMode();
        });
        menu.unlockNewModeButton = unlock;
        // Button names its text child Label. Card and BuildModeScreen look it up by the same name,
        // so a rename has to cover them too.
        menu.buttonTextPreviousPanel = unlock.GameObject.FindChild("Label")!.GetComponent<Text>();
        var play = Button(panel.GameObject, "Play Endless Button", "PLAY ENDLESS", Green, UiAnchor.Bottom, new Vector2(230f, -50f), new Vector2(340f, 100f));
        play.OnClick.AddListener(() =>
        {
            // The offer is not a child of the mode screen, so it has to be closed here before the
            // mode starts.
            shade.GameObject.SetActive(false);
            menu.PlayEndLessMode();
        });
        play.GameObject.SetActive(false);
        menu.playButtonUnlockNewMode = play;
        var cross = Button(panel.GameObject, "Unlock Cross Button", "X", new Vector4(1f, 1f, 1f, 0.16f), UiAnchor.TopRight, new Vector2(-20f, 20f), new Vector2(80f, 80f));
        cross.OnClick.AddListener(() =>
        {
            menu.ButtonClick(null);
            shade.GameObject.SetActive(false);
        });
        menu.unlockNewModeCrossButton = cross;
        shade.GameObject.Add(new FocusOnShow { Target = unlock });
        GameplayUi.PanelTransition.Add(shade.GameObject, panel);
        shade.GameObject.SetActive(false);
        menu.UnlockPreviousModePanel = shade.GameObject;
    }

    /// <summary>
    /// Lays out four scene cards, of which all but Sunny carry a lock and a status line, and stores
    /// those references in the manager's gameScenes.
    /// </summary>
    private static GameObject BuildSceneScreen(GameWorld world, GameObject root, MainMenuManager menu)
    {
        var screen = Screen(root, "Scene Selection", "CHOOSE A SCENE");
        var scenes = menu.levels.gameScenes;
        // Name is the key that the branches below test and that SelectScene and SceneLook.Choose
        // receive; Label is only what the player reads. They can differ, as with Mountain and
        // MOUNTAINS, so a label can be reworded but a key cannot be changed alone.
        var choices = new (string Name, string Label, string Line, Vector4 Color)[]
        {
            ("Sunny", "SUNNY", "Blue skies over the sea", UiColors.FromHex(0x36A3F5)),
            ("Mountain", "MOUNTAINS", "Sunset over the peaks", UiColors.FromHex(0xE8823A)),
            ("City", "CITY", "Grey skies above the towers", UiColors.FromHex(0x7A8699)),
            ("Night", "NIGHT", "Stars and city lights", UiColors.FromHex(0x3B3F8F)),
        };
        Button? first = null;
        for (int i = 0; i < choices.Length; i++)
        {
            var choice = choices[i];
            // Centres four cards: i - 1.5 times 430 gives x of -645, -215, 215 and 645, which
            // leaves 30 between cards 400 wide.
            var card = choice.Name == "Sunny"
                ? Card(screen, choice.Label + " Scene", choice.Label, choice.Line, choice.Color, new Vector2((i - 1.5f) * 430f, -10f), new Vector2(400f, 300f))
                : LockableCard(screen, choice.Label + " Scene", choice.Label, choice.Line, choice.Color, new Vector2((i - 1.5f) * 430f, -10f), new Vector2(400f, 300f));
            card.OnClick.AddListener(() =>
            {
                menu.SelectScene(choice.Name);
                SceneLook.Choose(menu.World, choice.Name);
            });
            // Keeps the first card, Sunny, as the focus target; it is the one card here without a
            // lock.
            first ??= card;
            // Sunny has no lock or status to store. Leaving here also keeps it out of the _ and
            // default branches below, which stand for Night.
            if (choice.Name == "Sunny")
            {
                continue;
            }

            // These are words only and no lock is tested here, so the counts 5, 8 and 10 must be
            // kept equal to those of the rule that unlocks the scenes.
            var status = UiBuilder.CreateText(screen, choice.Label + " Status", choice.Name switch
            {
                "Mountain" => "Complete 5 levels",
                "City" => "Complete 8 levels",
                _ => "Complete 10 levels",
            }, 30f);
            // Shares the card's x and sits just under it: y grows downwards, the card ends at -10
            // + 150 = 140 and this line starts at 180 - 22 = 158.
            status.Place(UiAnchor.Center, new Vector2((i - 1.5f) * 430f, 180f), new Vector2(400f, 44f));
            switch (choice.Name)
            {
                case "Mountain":
                    scenes.Mountain = card.GameObject;
                    scenes.MountainStatus = status;
                    break;
                case "City":
                    scenes.City = card.GameObject;
                    scenes.CityStatus = status;
                    break;
                default:
                    scenes.Night = card.GameObject;
                    scenes.NightStatus = status;
                    break;
            }
        }

        var note = UiBuilder.CreateText(screen, "Scene Note", "The scene you choose sets the sky and light of your next levels.", 32f);
        note.Place(UiAnchor.Bottom, new Vector2(0f, -170f), new Vector2(1400f, 50f));
        note.Color = new Vector4(1f, 1f, 1f, 0.8f);
        Back(screen, () => menu.ButtonClick("SceneSelection Back"));
        scenes.Message = BuildLockMessage(world, menu);
        screen.GetComponent<Animator>()!.AddClip(MainMenuManager.ModeBackTrigger, Tween.LocalScale(screen.Transform, new Vector3(0.96f, 0.96f, 1f), 0.15f, Ease.InQuad));
        screen.Add(new FocusOnShow { Target = first });
        screen.SetActive(false);
        return screen;
    }

    /// <summary>The lock message: its text is the third child of its first child, where the controller writes it.</summary>
    private static GameObject BuildLockMessage(GameWorld world, MainMenuManager menu)
    {
        var canvas = UiBuilder.CreateCanvas(world, "Scene Lock Pop-up", sortOrder: 2);
        var shade = UiBuilder.CreateImage(canvas.GameObject, "Scene Lock Message", new Vector4(0f, 0f, 0f, 0.6f), new Vector2(1920f, 1080f));
        shade.Stretch();
        // Has to stay the shade's first child, since the message text is reached through it.
        var panel = UiBuilder.CreatePanel(shade.GameObject, "Message Card", new Vector2(1000f, 420f));
        panel.Place(UiAnchor.Center, Vector2.Zero, new Vector2(1000f, 420f));
        var heading = UiBuilder.CreateText(panel.GameObject, "Heading", "LOCKED", 56f);
        heading.Place(UiAnchor.Top, new Vector2(0f, 30f), new Vector2(900f, 80f));
        heading.Bold = true;
        var ok = Button(panel.GameObject, "Message OK Button", "OK", Green, UiAnchor.Bottom, new Vector2(0f, -40f), new Vector2(260f, 96f));
        ok.OnClick.AddListener(() =>
        {
            menu.ButtonClick(null);
            shade.GameObject.SetActive(false);
        });
        // Created third on purpose: the heading is child 0, the OK button child 1 and this text
        // child 2. Adding or moving a child before it would send the message to the wrong object.
        var text = UiBuilder.CreateText(panel.GameObject, "Message Text", "", 38f);
        text.Place(UiAnchor.Top, new Vector2(0f, 130f), new Vector2(920f, 150f));
        text.Wrap = true;
        shade.GameObject.Add(new FocusOnShow { Target = ok });
        GameplayUi.PanelTransition.Add(shade.GameObject, panel);
        shade.GameObject.SetActive(false);
        return shade.GameObject;
    }

    /// <summary>
    /// Makes one list per mode and keeps the per-mode arrays in one order: index 0 is Challenge, 1
    /// is OffRoad and 2 is Endless.
    /// </summary>
    private static GameObject BuildLevelScreen(GameObject root, MainMenuManager menu, GameContent content)
    {
        var screen = Screen(root, "Level Selection", "SELECT LEVEL");
        var levels = menu.levels;
        var lists = new GameObject[3];
        levels.GameLevels = LevelGrid(screen, menu, "Challenge Levels", content.Challenge.Count, GameModes.ChallengeMode, out lists[0], content);
        levels.GameLevelsOffRoads = LevelGrid(screen, menu, "OffRoad Levels", content.OffRoad.Count, GameModes.OffRoad, out lists[1], content);
        // Endless has no level buttons, but its empty group keeps index 2 filled, and its level
        // count below is 1.
        lists[2] = UiBuilder.CreateGroup(screen, "Endless Levels").GameObject;
        levels.scrollViewForEachMode = lists;
        levels.levelsForEachMode = new[] { content.Challenge.Count, content.OffRoad.Count, 1 };

        var progress = UiBuilder.CreateImage(screen, "Progress Back", new Vector4(0f, 0f, 0f, 0.35f), new Vector2(700f, 30f));
        progress.Place(UiAnchor.Bottom, new Vector2(0f, -90f), new Vector2(700f, 30f));
        progress.CornerRadius = 15f;
        var fill = UiBuilder.CreateImage(progress.GameObject, "Progress Fill", Green, new Vector2(700f, 30f));
        fill.Stretch();
        fill.CornerRadius = 15f;
        // The image keeps its full stretched size and FillAmount, from 0 to 1, sets how much of it
        // is drawn, so progress is shown without resizing it.
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        var text = UiBuilder.CreateText(screen, "Progress Text", "", 32f);
        text.Place(UiAnchor.Bottom, new Vector2(0f, -130f), new Vector2(700f, 46f));
        levels.LevelsProgress.ProgressText = text;
        levels.LevelsProgress.ProgressFillBar = fill;
        screen.Add(new LevelSelectionScreen { Manager = menu });

        // Comes after both grids, because LinkBack needs their buttons. The Endless list is left
        // out, as it has none to link.
        LinkBack(Back(screen, () => menu.ButtonClick("LevelsBack")), levels.GameLevels, levels.GameLevelsOffRoads);
        screen.SetActive(false);
        return screen;
    }

    /// <summary>
    /// Creates count level buttons in rows and returns them indexed by zero-based level, with their
    /// parent group in list. A count of zero gives an empty array, which LinkBack allows for.
    /// </summary>
    private static MainMenuManager.Levels.LevelData[] LevelGrid(GameObject screen, MainMenuManager menu, string name, int count, GameModes mode, out GameObject list, GameContent content)
    {
        list = UiBuilder.CreateGroup(screen, name).GameObject;
        var data = new MainMenuManager.Levels.LevelData[count];
        for (int i = 0; i < count; i++)
        {
            // A for loop has one i for all its passes, so a handler capturing i would see its
            // final value, count. The copy gives each button its own zero-based level, one less
            // than the number it shows.
            int level = i;
            // The remainder is the column: 0 to 4 give x of -460, -230, 0, 230 and 460, so a full
            // row is centred.
            float x = (i % LevelsPerRow - (LevelsPerRow - 1) * 0.5f) * 230f;
            // Integer division gives the row: rows 0 to 3 give y of -235, -65, 105 and 275. The
            // 1.5 centres four rows before the shift of 20; other counts are not centred again,
            // and a 21st level would start a fifth row at 445.
            float y = (i / LevelsPerRow - 1.5f) * 170f + 20f;
            var button = Button(list, name + " " + (i + 1), (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), mode == GameModes.ChallengeMode ? Blue : Green, UiAnchor.Center, new Vector2(x, y), new Vector2(190f, 140f));
            button.OnClick.AddListener(() => menu.SelectLevel(level));
            var won = UiBuilder.CreateText(button.GameObject, "Won Mark", "★", 40f);
            won.Place(UiAnchor.TopRight, new Vector2(-10f, 4f), new Vector2(50f, 50f));
            won.Color = UiColors.FromHex(0xFFD23F);
            // Lets a press on the star go to the button beneath it.
            won.RaycastTarget = false;
            won.GameObject.SetActive(false);
            // The medal won and the best time, from the save each time the list shows.
            var slots = content.LevelSlots(mode);
            // A level with no slot, or with an empty one, still gets a badge, with default medals.
            // The index is tested first because the slots may be fewer than count.
            Skyway.Game.Records.LevelRecordBadge.Attach(button.GameObject, Skyway.Game.Records.LevelRecordKey.For(mode, i), i < slots.Count && slots[i] is { } definition ? definition.Medals : default);
            // Dims the button and says LOCKED along its foot, under the number, which still reads.
            var lockShade = UiBuilder.CreateImage(button.GameObject, "Locked State", LockedLevel, new Vector2(190f, 140f));
            lockShade.Stretch();
            lockShade.CornerRadius = 30f;
            // The shade does not take the pointer, so a press on a locked level still goes to its
            // button.
            lockShade.RaycastTarget = false;
            var padlock = UiBuilder.CreateText(lockShade.GameObject, "Lock Mark", "LOCKED", 22f);
            padlock.Place(UiAnchor.Bottom, new Vector2(0f, -5f), new Vector2(170f, 28f));
            padlock.Bold = true;
            padlock.Color = new Vector4(1f, 0.85f, 0.3f, 1f);
            // The shade is left active, so a level looks locked until LockedState is switched off.
            data[i] = new MainMenuManager.Levels.LevelData { levelButton = button, LockedState = lockShade.GameObject };
        }

        return data;
    }

    /// <summary>
    /// The common start of all three screens: a group with its transition, a dark backdrop and a
    /// title. The callers add their own controls afterwards, so these are drawn over the backdrop.
    /// </summary>
    private static GameObject Screen(GameObject root, string name, string title)
    {
        var group = UiBuilder.CreateGroup(root, name);
        MenuScreenTransition.Add(group);
        var screen = group.GameObject;
        var shade = UiBuilder.CreateImage(screen, "Shade", new Vector4(0.02f, 0.04f, 0.1f, 0.55f), new Vector2(1920f, 1080f));
        shade.Stretch();
        // The backdrop only darkens; the pointer passes through it.
        shade.RaycastTarget = false;
        var heading = UiBuilder.CreateText(screen, "Title", title, 84f);
        heading.Place(UiAnchor.Top, new Vector2(0f, 130f), new Vector2(1200f, 110f));
        heading.Bold = true;
        heading.Outline = new UiOutline(new Vector4(0.05f, 0.12f, 0.3f, 1f), 5f);
        return screen;
    }

    /// <summary>
    /// A plain card: a Button whose label is moved from its usual place to the top, to make room
    /// for a wrapped caption at the foot. Without a size it is 500 by 300.
    /// </summary>
    private static Button Card(GameObject screen, string name, string label, string line, Vector4 color, Vector2 position, Vector2? size = null)
    {
        var area = size ?? new Vector2(500f, 300f);
        var card = Button(screen, name, label, color, UiAnchor.Center, position, area);
        var text = card.GameObject.FindChild("Label")!.GetComponent<Text>()!;
        text.Place(UiAnchor.Top, new Vector2(0f, 60f), new Vector2(area.X - 30f, 90f));
        var caption = UiBuilder.CreateText(card.GameObject, "Line", line, 30f);
        caption.Place(UiAnchor.Bottom, new Vector2(0f, -50f), new Vector2(area.X - 40f, 90f));
        caption.Wrap = true;
        caption.RaycastTarget = false;
        return card;
    }

    /// <summary>A card whose first child is its lock, drawn under the title so the name still reads.</summary>
    private static Button LockableCard(GameObject screen, string name, string label, string line, Vector4 color, Vector2 position, Vector2 size)
    {
        // Assembled by hand because Button creates its Label at once, which would make the lock
        // the second child and draw it over the title.
        var image = UiBuilder.CreateImage(screen, name, color, size);
        image.Place(UiAnchor.Center, position, size);
        image.CornerRadius = 30f;
        image.Shadow = new UiShadow(new Vector4(0f, 0f, 0f, 0.35f), new Vector2(0f, 6f), 12f);
        var lockShade = UiBuilder.CreateImage(image.GameObject, "Lock", Locked, size);
        lockShade.Stretch();
        lockShade.CornerRadius = 30f;
        // Presses pass through the lock to the card, so its click handler can still answer while
        // the card is locked.
        lockShade.RaycastTarget = false;
        var lockText = UiBuilder.CreateText(lockShade.GameObject, "Lock Mark", "LOCKED", 34f);
        // Between the title and the caption, touching neither.
        lockText.Place(UiAnchor.Center, new Vector2(0f, -8f), new Vector2(size.X, 44f));
        lockText.Bold = true;
        lockText.Color = new Vector4(1f, 0.85f, 0.3f, 1f);
        var button = image.GameObject.AddComponent<Button>();
        // Named as Button names its text, so BuildModeScreen can find the title on either kind of
        // card.
        var title = UiBuilder.CreateText(image.GameObject, "Label", label, 52f);
        title.Place(UiAnchor.Top, new Vector2(0f, 50f), new Vector2(size.X - 30f, 80f));
        title.Bold = true;
        title.Shadow = new UiShadow(new Vector4(0f, 0f, 0f, 0.35f), new Vector2(0f, 3f), 0f);
        var caption = UiBuilder.CreateText(image.GameObject, "Line", line, 30f);
        caption.Place(UiAnchor.Bottom, new Vector2(0f, -40f), new Vector2(size.X - 40f, 90f));
        caption.Wrap = true;
        caption.RaycastTarget = false;
        return button;
    }

    /// <summary>
    /// The name is built from the screen's, as in Mode Selection Back Button, so the three BACK
    /// buttons can be told apart. The button is returned for callers that need to link it.
    /// </summary>
    private static Button Back(GameObject screen, Action click)
    {
        var back = Button(screen, screen.Name + " Back Button", "BACK", Dark, UiAnchor.BottomLeft, new Vector2(60f, -60f), new Vector2(220f, 90f));
        back.OnClick.AddListener(click);
        return back;
    }

    /// <summary>
    /// BACK stands below and left of the level grid, in line with none of it: the arrows reach it
    /// from the grid's bottom-left level, and go back there from it.
    /// </summary>
    private static void LinkBack(Button back, params MainMenuManager.Levels.LevelData[][] grids)
    {
        var corners = new List<Button>();
        foreach (var grid in grids)
        {
            // Rounds the last index down to the start of its row: 12 levels give 11 / 5 * 5 = 10,
            // the eleventh level, and 10 levels give 5. An empty grid is skipped, as index 0 would
            // be out of range, and so is a missing button.
            if (grid.Length > 0 && grid[(grid.Length - 1) / LevelsPerRow * LevelsPerRow].levelButton is { } corner)
            {
                corners.Add(corner);
                corner.Link(NavigationDirection.Left, back);
                corner.Link(NavigationDirection.Down, back);
            }
        }

        // The grids share one BACK, so each direction gets the corners of all of them.
        back.Link(NavigationDirection.Up, [.. corners]);
        back.Link(NavigationDirection.Right, [.. corners]);
    }
}
