using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.UI;
using Skyway.Game.Content.Cars;
using Skyway.Game.Gameplay;
using Skyway.Game.Menu;

namespace Skyway.Game.Scenes;

/// <summary>
/// The test-drive offer on the level-fail panel: a player who has just crashed is offered another
/// car for one video, and "DRIVE IT" plays the level again with it.
/// </summary>
public static class TestDriveOfferCard
{
    public const string Name = "Test Drive Offer";
    private static readonly Vector2 Size = new(400f, 560f);

    public static TestDriveManager Build(GameObject failPanel, IReadOnlyList<CarDefinition> cars, GameConroller controller)
    {
        var card = UiBuilder.CreatePanel(failPanel, Name, Size);
        card.Place(UiAnchor.Left, new Vector2(50f, 0f), Size);
        card.Color = new Vector4(0.06f, 0.09f, 0.18f, 0.9f);
        var title = UiBuilder.CreateText(card.GameObject, "Title", "TRY ANOTHER CAR", 40f);
        title.Place(UiAnchor.Top, new Vector2(0f, 24f), new Vector2(380f, 56f));
        title.Bold = true;

        var pictures = new GameObject[cars.Count];
        for (int i = 0; i < cars.Count; i++)
        {
            pictures[i] = Picture(card.GameObject, i, cars[i]);
        }

        var claim = UiBuilder.CreateButton(card.GameObject, "Claim Button", "WATCH VIDEO", UiColors.FromHex(0x8A5CF6), new Vector2(320f, 100f));
        PlaceButton(claim);
        var drive = UiBuilder.CreateButton(card.GameObject, "Drive Button", "DRIVE IT", UiColors.FromHex(0x3DD66B), new Vector2(320f, 100f));
        PlaceButton(drive);
        drive.GameObject.SetActive(false);

        card.GameObject.Add(new DrivenCarNumber());
        var offer = card.GameObject.Add(new TestDriveManager
        {
            CarImages = pictures,
            ClaimButton = claim.GameObject,
            DriveButton = drive.GameObject,
        });
        claim.OnClick.AddListener(offer.Claim);
        drive.OnClick.AddListener(() =>
        {
            offer.TestDrive();
            controller.OnPressingRestartButton();
        });
        return offer;
    }

    /// <summary>The car's paint and accent as a swatch, with its name and body style; hidden until offered.</summary>
    private static GameObject Picture(GameObject card, int index, CarDefinition car)
    {
        var picture = UiBuilder.CreateImage(card, "Car Picture " + index, new Vector4(car.Paint, 1f), new Vector2(320f, 200f));
        picture.Place(UiAnchor.Top, new Vector2(0f, 100f), new Vector2(320f, 200f));
        picture.CornerRadius = 28f;
        picture.Outline = new UiOutline(new Vector4(car.Accent, 1f), 8f);
        var style = UiBuilder.CreateText(picture.GameObject, "Style", car.Style.ToString().ToUpperInvariant(), 34f);
        style.Stretch();
        style.Bold = true;
        style.Shadow = new UiShadow(new Vector4(0f, 0f, 0f, 0.7f), new Vector2(0f, 3f), 0f);
        var name = UiBuilder.CreateText(picture.GameObject, "Car Name", car.Name, 36f);
        name.Place(UiAnchor.Bottom, new Vector2(0f, 70f), new Vector2(380f, 50f));
        picture.GameObject.SetActive(false);
        return picture.GameObject;
    }

    // In line with the fail panel's own row of buttons, so keys reach the offer by going left
    // along that row and Up/Down never wander onto it.
    private static void PlaceButton(Button button)
    {
        var image = button.GameObject.GetComponent<Image>()!;
        image.Place(UiAnchor.Bottom, new Vector2(0f, -50f), image.Size);
    }
}
