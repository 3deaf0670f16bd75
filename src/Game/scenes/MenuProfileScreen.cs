using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Rendering;
using Skyway.Engine.UI;
using Skyway.Game.Content.Looks;
using Skyway.Game.Menu;
using Skyway.Game.State;
using static Skyway.Game.Scenes.PopupWidgets;

namespace Skyway.Game.Scenes;

/// <summary>The profile: a form for name, avatar and country (a grid of flags), and the panel that shows the saved profile.</summary>
public static class MenuProfileScreen
{
    public const int NameLimit = 16;
    private const int FlagColumns = 11;
    private static readonly Vector2 FlagSize = new(100f, 66f);
    private static readonly Vector2 FlagCell = new(118f, 104f);

    private static readonly UiOutline FlagEdge = new(new Vector4(1f, 1f, 1f, 0.5f), 2f);
    // Green, as SAVE is: gold would read as a second focus ring beside the real one.
    private static readonly UiOutline ChosenFlagEdge = new(UiColors.FromHex(0x3DD66B), 6f);

    /// <summary>
    /// The lists must be filled before BuildForm runs, since it creates one flag button per entry
    /// of p.Countries; an empty list would give a form without flags.
    /// </summary>
    public static void Build(GameWorld world, MainMenuManager menu)
    {
        var p = menu.Player_Profile;
        p.AvatarSprites = AvatarPictures.Pictures.Select(t => new Sprite(t)).ToList();
        p.Countries = CountryFlags.Countries.Select(c => new MainMenuManager.PlayerProfile.Country { CountryName = c.Name, Flag = new Sprite(c.Flag) }).ToList();
        p.PlayerForm = BuildForm(world, menu, p);
        p.PlayerDataPanel = BuildPanel(world, menu, p);
    }

    /// <summary>What the PROFILE button does: the saved profile, or the form on a first visit.</summary>
    public static void Open(MainMenuManager menu)
    {
        var p = menu.Player_Profile;
        // Only the value 1 counts as saved; a missing key reads as 0 and leads to the form.
        bool saved = menu.World.Prefs.GetInt(PrefKeys.PlayerDataSaved, 0) == 1;
        p.PlayerDataPanel?.SetActive(saved);
        if (!saved)
        {
            // This only fills the fields and does not activate the form.
            PrepareForm(menu);
        }

        menu.GetPlayerData();
    }

    private static GameObject BuildForm(GameWorld world, MainMenuManager menu, MainMenuManager.PlayerProfile p)
    {
        var (root, card) = Popup(world, "Player Form", "YOUR PROFILE", new Vector2(1500f, 900f), sortOrder: 3);
        var panel = card.GameObject;

        Caption(panel, "Name Caption", "NAME", 40f, UiAnchor.TopLeft, new Vector2(80f, 140f), new Vector2(200f, 60f));
        // Ends well short of the avatar's left arrow.
        var field = UiBuilder.CreateInputField(panel, "Name Field", "Type your name", new Vector2(600f, 84f));
        field.GetComponent<Image>()!.Place(UiAnchor.TopLeft, new Vector2(260f, 128f), new Vector2(600f, 84f));
        field.CharacterLimit = NameLimit;
        // Enter in the field saves, as the SAVE button does.
        field.OnSubmit.AddListener(_ => Save(menu));
        p.NameHolder = field;

        var country = Caption(panel, "Country Line", MainMenuManager.PlayerProfile.CountryPrefix, 40f, UiAnchor.TopLeft, new Vector2(80f, 236f), new Vector2(880f, 60f));
        p.CountrytextForm = country;

        // The avatar with its two arrows, on the right.
        // Above the flags, not over the grid's last column.
        var avatar = UiBuilder.CreateImage(panel, "Avatar", UiColors.White, new Vector2(200f, 200f));
        avatar.Place(UiAnchor.TopRight, new Vector2(-170f, 110f), new Vector2(200f, 200f));
        avatar.PreserveAspect = true;
        avatar.RaycastTarget = false;
        p.AvatarImageForm = avatar;
        var previous = Button(panel, "Previous Avatar", "<", Slate, UiAnchor.TopRight, new Vector2(-400f, 165f), new Vector2(90f, 90f));
        previous.OnClick.AddListener(menu.PreviousAvatar);
        var next = Button(panel, "Next Avatar", ">", Slate, UiAnchor.TopRight, new Vector2(-60f, 165f), new Vector2(90f, 90f));
        next.OnClick.AddListener(menu.NextAvatar);

        var grid = UiBuilder.CreateGroup(panel, "Flags");
        var flags = new List<Image>();
        for (int i = 0; i < p.Countries.Count; i++)
        {
            int index = i;
            string countryName = p.Countries[i].CountryName;
            var at = new Vector2(80f + (i % FlagColumns) * FlagCell.X, 330f + (i / FlagColumns) * FlagCell.Y);
            var flag = UiBuilder.CreateImage(grid.GameObject, countryName + " Flag", UiColors.White, FlagSize);
            flag.Sprite = p.Countries[i].Flag;
            flag.Place(UiAnchor.TopLeft, at, FlagSize);
            flag.Outline = FlagEdge;
            // Each flag with its country's name under it, so no flag has to be known by sight.
            var name = Caption(grid.GameObject, countryName + " Name", countryName, UiBuilder.FittingSize(countryName, FlagCell.X - 4f, 20f, bold: false), UiAnchor.TopLeft, at + new Vector2(-(FlagCell.X - FlagSize.X) * 0.5f, FlagSize.Y + 2f), new Vector2(FlagCell.X, 28f));
            name.Alignment = TextAlignment.Center;
            name.Color = new Vector4(1f, 1f, 1f, 0.8f);
            flags.Add(flag);
            var button = flag.GameObject.AddComponent<Button>();
            button.OnClick.AddListener(() =>
            {
                menu.SelectCountry(index);
                MarkFlag(flags, index);
            });
        }

        // The chosen country's flag wears a gold edge, also when the form opens on a saved one.
        root.Add(new DesktopSettings.OnShow(() => MarkFlag(flags, menu.World.Prefs.GetInt(PrefKeys.Flag, 0))));

        var save = Button(panel, "Save Button", "SAVE", Green, UiAnchor.BottomRight, new Vector2(-70f, -40f), new Vector2(260f, 96f));
        save.OnClick.AddListener(() => Save(menu));
        var back = Button(panel, "Back Button", "BACK", Slate, UiAnchor.BottomRight, new Vector2(-350f, -40f), new Vector2(220f, 96f));
        back.OnClick.AddListener(() => CloseForm(menu));
        root.Add(new FocusOnShow { Target = field });
        return root;
    }

    /// <summary>
    /// Its name, flag and country start blank and are filled through the references stored in p.
    /// Sort order 2 keeps it beneath the form, which uses 3, so the form can open over it.
    /// </summary>
    private static GameObject BuildPanel(GameWorld world, MainMenuManager menu, MainMenuManager.PlayerProfile p)
    {
        var (root, card) = Popup(world, "Player Data Panel", "PROFILE", new Vector2(1000f, 640f), sortOrder: 2);
        var panel = card.GameObject;
        var avatar = UiBuilder.CreateImage(panel, "Avatar", UiColors.White, new Vector2(260f, 260f));
        avatar.Place(UiAnchor.TopLeft, new Vector2(80f, 150f), new Vector2(260f, 260f));
        avatar.PreserveAspect = true;
        p.AvatarImage = avatar;
        p.PlayerNameText = Caption(panel, "Name", "", 60f, UiAnchor.TopLeft, new Vector2(380f, 170f), new Vector2(560f, 80f));
        p.PlayerNameText.Bold = true;
        var flag = UiBuilder.CreateImage(panel, "Flag", UiColors.White, new Vector2(144f, 96f));
        flag.Place(UiAnchor.TopLeft, new Vector2(380f, 270f), new Vector2(144f, 96f));
        flag.Outline = new UiOutline(new Vector4(1f, 1f, 1f, 0.5f), 2f);
        p.FlagImage = flag;
        p.CountryNameText = Caption(panel, "Country", "", 36f, UiAnchor.TopLeft, new Vector2(380f, 380f), new Vector2(580f, 60f));

        // Editing a saved profile is paid with a video.
        var edit = Button(panel, "Edit Button", "EDIT (AD)", Orange, UiAnchor.Bottom, new Vector2(-170f, -40f), new Vector2(300f, 96f));
        edit.OnClick.AddListener(() =>
        {
            // The form is filled before the video is requested, so it already holds the saved
            // values whenever it opens.
            PrepareForm(menu);
            menu.WatchVideoToEditProfile();
        });
        var close = Button(panel, "Close Button", "CLOSE", Slate, UiAnchor.Bottom, new Vector2(170f, -40f), new Vector2(260f, 96f));
        close.OnClick.AddListener(() => ClosePanel(menu));
        root.Add(new FocusOnShow { Target = close });
        return root;
    }

    /// <summary>
    /// Sets the edge of every flag, not just the chosen one, which is how the previous choice loses
    /// its gold. An index outside the list leaves all flags plain.
    /// </summary>
    private static void MarkFlag(List<Image> flags, int chosen)
    {
        for (int i = 0; i < flags.Count; i++)
        {
            flags[i].Outline = i == chosen ? ChosenFlagEdge : FlagEdge;
        }
    }

    public static void ClosePanel(MainMenuManager menu)
    {
        menu.ButtonClick(null);
        menu.Player_Profile.PlayerDataPanel?.SetActive(false);
    }

    /// <summary>
    /// Unlike ClosePanel, this does not hide the pop-up directly: it triggers the exit animation
    /// and passes a named command to ButtonClick. A form that was never built is skipped.
    /// </summary>
    public static void CloseForm(MainMenuManager menu)
    {
        menu.Player_Profile.PlayerForm?.GetComponent<Animator>()?.SetTrigger(GameplayUi.PanelTransition.Exit);
        menu.ButtonClick("Player Info Back");
    }

    /// <summary>Saves, then closes the form and shows the saved profile.</summary>
    private static void Save(MainMenuManager menu)
    {
        // Saving has to come first, because the panel opened below is to show the new values.
        menu.SavePlayerData();
        CloseForm(menu);
        menu.Player_Profile.PlayerDataPanel?.SetActive(true);
        menu.Player_Profile.GetPlayerInfo();
    }

    /// <summary>Fills the form with what is stored, so editing starts from the saved profile.</summary>
    private static void PrepareForm(MainMenuManager menu)
    {
        var p = menu.Player_Profile;
        var prefs = menu.World.Prefs;
        // Set without notifying, so filling the field does not pass for typing by the player.
        p.NameHolder?.SetTextWithoutNotify(prefs.GetString(PrefKeys.PlayerName, ""));
        // A stored index outside the range is pulled to the nearest end, so -1 becomes 0. The
        // check below is still needed, as LastAvatar does not depend on how many sprites were
        // loaded.
        p.AvatarIndex = Math.Clamp(prefs.GetInt(PrefKeys.PlayerAvatar, 0), 0, MainMenuManager.PlayerProfile.LastAvatar);
        if (p.AvatarImageForm != null && p.AvatarIndex < p.AvatarSprites.Count)
        {
            p.AvatarImageForm.Sprite = p.AvatarSprites[p.AvatarIndex];
        }

        // The form never shows an empty country: the panel would show the first flag for it anyway.
        if (!prefs.HasKey(PrefKeys.Flag))
        {
            p.GetCountry(0);
        }

        // Read only after GetCountry(0) has had its chance to run. A stored index outside the
        // country list leaves the line with the text it had, instead of failing on the lookup.
        int flag = prefs.GetInt(PrefKeys.Flag, 0);
        if (p.CountrytextForm != null && flag >= 0 && flag < p.Countries.Count)
        {
            p.CountrytextForm.Content = MainMenuManager.PlayerProfile.CountryPrefix + p.Countries[flag].CountryName;
        }
    }
}
