using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.UI;
using Skyway.Game.Gameplay;
using Skyway.Game.GameplayUi;
using Skyway.Game.State;

namespace Skyway.Game.Scenes.Race;

/// <summary>
/// The race's own screens, as far as the race needs them: the clock and coin count, the countdown
/// numbers, the checkpoint notice, the banners of the ends, and the panels that lead on.
/// </summary>
public static class RaceHudBuilder
{
    private static readonly Vector4 Dark = new(0.06f, 0.09f, 0.18f, 0.78f);
    private static readonly Vector4 Gold = UiColors.FromHex(0xFFD23F);
    private static readonly Vector4 Green = UiColors.FromHex(0x3DD66B);
    private static readonly Vector4 Orange = UiColors.FromHex(0xFF9A2E);
    private static readonly Vector4 Red = UiColors.FromHex(0xE8454B);

    public static UIManager Build(GameWorld world, Gamemanager manager)
    {
        var canvas = UiBuilder.CreateCanvas(world, "Race Canvas");
        canvas.KeyboardNavigation = false;
        var root = canvas.GameObject;
        var panels = UiBuilder.CreateCanvas(world, "Race Panels", sortOrder: 1).GameObject;
        var ui = root.AddComponent<UIManager>();
        var scene = manager.Scene_Manager;

        var play = UiBuilder.CreateGroup(root, "GamePlay Screen").GameObject;
        var clockBox = UiBuilder.CreatePanel(play, "Clock", new Vector2(340f, 96f));
        clockBox.Place(UiAnchor.Top, new Vector2(0f, 30f), new Vector2(340f, 96f));
        clockBox.Color = Dark;
        clockBox.CornerRadius = 24f;
        var clock = UiBuilder.CreateText(clockBox.GameObject, "Timer", "00:00:00", 62f);
        clock.Stretch();
        clock.Bold = true;
        scene.TimerText = clock;

        var coinBox = UiBuilder.CreatePanel(play, "Coins", new Vector2(260f, 96f));
        coinBox.Place(UiAnchor.TopLeft, new Vector2(40f, 30f), new Vector2(260f, 96f));
        coinBox.Color = Dark;
        coinBox.CornerRadius = 24f;
        var coinIcon = UiBuilder.CreateImage(coinBox.GameObject, "Coin Icon", Gold, new Vector2(58f, 58f));
        coinIcon.Place(UiAnchor.Left, new Vector2(22f, 0f), new Vector2(58f, 58f));
        coinIcon.CornerRadius = 29f;
        coinIcon.Outline = new UiOutline(UiColors.FromHex(0xC98A10), 6f);
        var coins = UiBuilder.CreateText(coinBox.GameObject, "Coin Count", "0", 56f);
        coins.Place(UiAnchor.Right, new Vector2(-24f, 0f), new Vector2(160f, 80f));
        coins.Bold = true;
        coins.Alignment = TextAlignment.Right;
        coins.Color = Gold;
        ui.CoinsText = coins;

        var hint = UiBuilder.CreateText(play, "Keys", "W/S drive   A/D steer   SHIFT nitro", 28f);
        hint.Place(UiAnchor.Bottom, new Vector2(0f, -30f), new Vector2(900f, 40f));
        hint.Color = new Vector4(1f, 1f, 1f, 0.6f);
        play.SetActive(false);
        ui.GamePlayScreen = play;

        var counter = UiBuilder.CreateGroup(root, "Start Counter").GameObject;
        scene.Counter3 = Big(counter, "3", Gold);
        scene.Counter2 = Big(counter, "2", Gold);
        scene.Counter1 = Big(counter, "1", Gold);
        scene.CounterGo = Big(counter, "GO!", Green);
        counter.SetActive(false);
        scene.StartCounter = counter;

        var skip = UiBuilder.CreateButton(root, "Skip Button", "SKIP  »", Orange, new Vector2(240f, 90f));
        var skipImage = skip.GameObject.GetComponent<Image>()!;
        skipImage.Place(UiAnchor.BottomRight, new Vector2(-50f, -50f), skipImage.Size);
        skip.OnClick.AddListener(manager.Skip);
        scene.SkipButton = skip.GameObject;

        var popup = UiBuilder.CreatePanel(root, "Checkpoint Popup", new Vector2(560f, 110f));
        popup.Place(UiAnchor.Top, new Vector2(0f, 170f), new Vector2(560f, 110f));
        popup.Color = new Vector4(0.1f, 0.65f, 0.35f, 0.9f);
        popup.CornerRadius = 30f;
        var popupText = UiBuilder.CreateText(popup.GameObject, "Text", "CHECKPOINT!", 64f);
        popupText.Stretch();
        popupText.Bold = true;
        popup.GameObject.SetActive(false);
        scene.CheckPointPopup = popup.GameObject;

        var wasted = Banner(root, "Wasted", "WASTED", Red);
        ui.Wasted = wasted;
        var stars = Banner(root, "Temp Stars", "★ ★ ★   FINISH!", Gold);
        ui.TempStars = stars;
        var zone = Banner(root, "Zone Finish", "ZONE CLEAR", Green);
        scene.ZoneFinishAnimation = zone;

        ui.GameCompleteScreen = EndPanel(panels, "Game Complete Screen", "RACE COMPLETE", Green, next: true);
        ui.GameOverScreen = EndPanel(panels, "Game Over Screen", "RACE FAILED", Red, next: false);

        var revive = UiBuilder.CreatePanel(panels, "Revive Window", new Vector2(700f, 320f));
        revive.Place(UiAnchor.Center, Vector2.Zero, new Vector2(700f, 320f));
        revive.Color = Dark;
        revive.CornerRadius = 36f;
        var reviveTitle = UiBuilder.CreateText(revive.GameObject, "Title", "REVIVE?", 64f);
        reviveTitle.Place(UiAnchor.Top, new Vector2(0f, 30f), new Vector2(600f, 80f));
        reviveTitle.Bold = true;
        var count = UiBuilder.CreateText(revive.GameObject, "Count", "5", 90f);
        count.Place(UiAnchor.Center, new Vector2(0f, 30f), new Vector2(200f, 110f));
        count.Color = Gold;
        ui.ReviveCountText = count;
        revive.GameObject.SetActive(false);
        ui.ReviveWindow = revive.GameObject;

        var problem = UiBuilder.CreatePanel(panels, "Problem Panel", new Vector2(1100f, 360f));
        problem.Place(UiAnchor.Center, Vector2.Zero, new Vector2(1100f, 360f));
        problem.Color = Dark;
        problem.CornerRadius = 36f;
        var problemText = UiBuilder.CreateText(problem.GameObject, "Message", "", 44f);
        problemText.Place(UiAnchor.Top, new Vector2(0f, 40f), new Vector2(1000f, 180f));
        problemText.Wrap = true;
        var back = UiBuilder.CreateButton(problem.GameObject, "Menu Button", "MENU", UiBuilder.ButtonColor, new Vector2(300f, 100f));
        var backImage = back.GameObject.GetComponent<Image>()!;
        backImage.Place(UiAnchor.Bottom, new Vector2(0f, -40f), backImage.Size);
        back.OnClick.AddListener(() => BackToMenu(world));
        problem.GameObject.SetActive(false);
        ui.ProblemPanel = problem.GameObject;
        ui.ProblemText = problemText;
        return ui;
    }

    private static void BackToMenu(GameWorld world)
    {
        world.Time.TimeScale = 1f;
        world.Scenes.Load(MainMenuScene.Name);
    }

    private static GameObject Big(GameObject parent, string label, Vector4 color)
    {
        var text = UiBuilder.CreateText(parent, "Counter " + label, label, 260f);
        text.Place(UiAnchor.Center, new Vector2(0f, -60f), new Vector2(800f, 300f));
        text.Bold = true;
        text.Color = color;
        text.Outline = new UiOutline(new Vector4(0f, 0f, 0f, 0.7f), 10f);
        text.GameObject.SetActive(false);
        return text.GameObject;
    }

    private static GameObject Banner(GameObject parent, string name, string label, Vector4 color)
    {
        var strip = UiBuilder.CreatePanel(parent, name, new Vector2(1920f, 220f));
        strip.Place(UiAnchor.Center, new Vector2(0f, -80f), new Vector2(1920f, 220f));
        strip.Color = new Vector4(0f, 0f, 0f, 0.55f);
        var text = UiBuilder.CreateText(strip.GameObject, "Text", label, 150f);
        text.Stretch();
        text.Bold = true;
        text.Color = color;
        text.Outline = new UiOutline(new Vector4(0f, 0f, 0f, 0.8f), 8f);
        strip.GameObject.SetActive(false);
        return strip.GameObject;
    }

    private static GameObject EndPanel(GameObject parent, string name, string title, Vector4 color, bool next)
    {
        // Full screen: after the end cut scene no camera draws behind the panel.
        var shade = UiBuilder.CreateImage(parent, name, new Vector4(0.05f, 0.08f, 0.16f, 1f), new Vector2(1920f, 1080f));
        shade.Stretch();
        var panel = UiBuilder.CreatePanel(shade.GameObject, "Panel", new Vector2(900f, 560f));
        panel.Place(UiAnchor.Center, Vector2.Zero, new Vector2(900f, 560f));
        panel.Color = Dark;
        panel.CornerRadius = 40f;
        var heading = UiBuilder.CreateText(panel.GameObject, "Title", title, 80f);
        heading.Place(UiAnchor.Top, new Vector2(0f, 40f), new Vector2(820f, 100f));
        heading.Bold = true;
        heading.Color = color;
        var summary = UiBuilder.CreateText(panel.GameObject, "Summary", "", 48f);
        summary.Place(UiAnchor.Center, new Vector2(0f, -20f), new Vector2(820f, 160f));
        summary.Wrap = true;
        shade.GameObject.Add(new RaceSummaryText { Summary = summary });

        var world = parent.World;
        var retry = UiBuilder.CreateButton(panel.GameObject, "Retry Button", next ? "NEXT" : "RETRY", next ? Green : Orange, new Vector2(300f, 100f));
        var retryImage = retry.GameObject.GetComponent<Image>()!;
        retryImage.Place(UiAnchor.Bottom, new Vector2(170f, -40f), retryImage.Size);
        retry.OnClick.AddListener(() =>
        {
            world.Time.TimeScale = 1f;
            if (next)
            {
                GlobalConstant.LevelNumber = Math.Min(GlobalConstant.LevelNumber + 1, Math.Max(0, Content.Race.RaceLevels.Load().Count - 1));
            }

            world.Scenes.Load(next ? "Gameplay" : "GamePlay");
        });
        var home = UiBuilder.CreateButton(panel.GameObject, "Menu Button", "MENU", UiBuilder.ButtonColor, new Vector2(300f, 100f));
        var homeImage = home.GameObject.GetComponent<Image>()!;
        homeImage.Place(UiAnchor.Bottom, new Vector2(-170f, -40f), homeImage.Size);
        home.OnClick.AddListener(() => BackToMenu(world));
        shade.GameObject.SetActive(false);
        return shade.GameObject;
    }
}
