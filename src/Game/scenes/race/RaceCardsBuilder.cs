using System.Globalization;
using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Rendering;
using Skyway.Engine.UI;
using Skyway.Game.GameplayUi;
using Skyway.Game.GameplayUi.Cards;
using static Skyway.Game.Scenes.Race.RaceWidgets;

namespace Skyway.Game.Scenes.Race;

/// <summary>The pick-a-card screen after a claimed win: three face-down cards, the shuffle, the claim, the way on.</summary>
internal static class RaceCardsBuilder
{
    private static readonly Vector2 CardSize = new(200f, 280f);

    public static GameObject Build(GameObject panels, UIManager ui)
    {
        var (root, card) = Popup(panels, "Card Selection", new Vector2(1240f, 900f), shadeColor: RaceResultsBuilder.Night);
        Title(card.GameObject, "PICK A CARD", Gold, y: 24f);
        var hint = Caption(card.GameObject, "Hint", "Shuffle, or pick one yourself: it holds Coins", 36f, UiAnchor.Top, new Vector2(0f, 124f), new Vector2(1000f, 50f));
        hint.Color = Faint;

        var table = UiBuilder.CreateGroup(card.GameObject, "Cards");
        table.Place(UiAnchor.Center, new Vector2(0f, -30f), new Vector2(900f, 420f));
        var bob = table.GameObject.AddComponent<Animator>();
        var idle = bob.AddClip("Idle",
            Tween.LocalScale(table.Transform, new Vector3(1.03f, 1.03f, 1f), 0.8f, Ease.InOutSine),
            Tween.LocalScale(table.Transform, Vector3.One, 0.8f, Ease.InOutSine, delay: 0.8f));
        idle.Looping = true;
        idle.PlayOnEnable = true;

        var cards = ui.Cards;
        // Long enough to see the cards trade places; the shuffle runs ten times faster than the clock.
        cards.CardShuffleTime = 6f;
        cards.Cards = new GameObject[CardPrizes.CardCount];
        for (int i = 0; i < cards.Cards.Length; i++)
        {
            cards.Cards[i] = FaceDownCard(table.GameObject, ui, i, (i - 1) * 260f);
        }

        var claim = Button(card.GameObject, "Claim Button", "CLAIM", Green, UiAnchor.Bottom, new Vector2(0f, -120f), new Vector2(340f, 104f), () => { });
        claim.DefaultFocus = true;
        claim.GameObject.SetActive(false);
        cards.ClaimButton = claim.GameObject;

        var shuffle = Button(card.GameObject, "Shuffle Button", "SHUFFLE", Orange, UiAnchor.Bottom, new Vector2(0f, -150f), new Vector2(340f, 104f), () => { });
        shuffle.DefaultFocus = true;
        shuffle.OnClick.AddListener(() =>
        {
            shuffle.GameObject.SetActive(false);
            ui.ShuffleCards();
        });
        foreach (var c in cards.Cards)
        {
            c.GetComponent<Button>()!.OnClick.AddListener(() => shuffle.GameObject.SetActive(false));
        }

        // After the claim: on to the next race, this race again, or into the menu.
        var next = UiBuilder.CreateGroup(card.GameObject, "Next Bar").GameObject;
        // The command that loads the race in the level number, which the win already moved on.
        var go = Button(next, "Next Button", "NEXT RACE", Green, UiAnchor.Bottom, new Vector2(190f, -150f), new Vector2(330f, 104f), () => ui.ButtonClick("ContinueFail"));
        go.DefaultFocus = true;
        Button(next, "Replay Button", "REPLAY", Blue, UiAnchor.Bottom, new Vector2(-190f, -150f), new Vector2(330f, 104f), () => ui.ButtonClick("RestartComplete"));
        RaceResultsBuilder.Routes(next, ui, -40f);
        next.SetActive(false);
        claim.OnClick.AddListener(() =>
        {
            ui.ClaimCard();
            next.SetActive(true);
        });
        return root;
    }

    private static GameObject FaceDownCard(GameObject table, UIManager ui, int index, float x)
    {
        var back = UiBuilder.CreateImage(table, "Card " + index, Purple, CardSize);
        back.Place(UiAnchor.Center, new Vector2(x, 0f), CardSize);
        back.CornerRadius = 26f;
        back.Outline = new UiOutline(new Vector4(1f, 1f, 1f, 0.85f), 8f);
        back.Shadow = new UiShadow(new Vector4(0f, 0f, 0f, 0.4f), new Vector2(0f, 10f), 16f);
        var button = back.GameObject.AddComponent<Button>();
        // Switched off by the reveal, which must not dim the picked card.
        button.DisabledTint = UiColors.White;
        button.OnClick.AddListener(() => ui.SelectCard(index));

        // Child 0: the back's decoration; child 1: the face, shown by the reveal.
        var mark = UiBuilder.CreateImage(back.GameObject, "Back Decoration", new Vector4(1f, 1f, 1f, 0.14f), CardSize - new Vector2(50f, 50f));
        mark.Place(UiAnchor.Center, Vector2.Zero, CardSize - new Vector2(50f, 50f));
        mark.CornerRadius = 18f;
        mark.RaycastTarget = false;
        Caption(mark.GameObject, "Question", "?", 130f, UiAnchor.Center, Vector2.Zero, new Vector2(150f, 180f)).Bold = true;

        // The face sits inside a card grown to 1.5, at 1.5 itself: two thirds of the card's size fills it.
        var faceSize = CardSize / 1.5f;
        var face = UiBuilder.CreateImage(back.GameObject, "Face", UiColors.FromHex(0xFFF4D6), faceSize);
        face.Place(UiAnchor.Center, Vector2.Zero, faceSize);
        face.CornerRadius = 12f;
        face.Outline = new UiOutline(Gold, 5f);
        face.RaycastTarget = false;
        // Plain: the outline does not keep its round corners at the revealed scale.
        Coin(face.GameObject, "Coin", UiAnchor.Top, new Vector2(0f, 16f), 50f).Outline = UiOutline.None;
        var amount = Caption(face.GameObject, "Amount", "+" + CardPrizes.CoinsFor(index).ToString(CultureInfo.InvariantCulture), 40f, UiAnchor.Center, new Vector2(0f, 14f), new Vector2(130f, 50f));
        amount.Bold = true;
        amount.Color = UiColors.FromHex(0x3A2A00);
        Caption(face.GameObject, "Unit", "COINS", 20f, UiAnchor.Bottom, new Vector2(0f, -14f), new Vector2(130f, 28f)).Color = UiColors.FromHex(0x7A5A10);
        face.GameObject.SetActive(false);

        // The turn-over: the face opens out from its edge once the card's animator is switched on.
        var flip = back.GameObject.AddComponent<Animator>();
        flip.AddClip("Turn",
            Tween.LocalScale(face.Transform, new Vector3(0.05f, 1.5f, 1f), 0f),
            Tween.LocalScale(face.Transform, UIManager.RevealScale, 0.35f, Ease.OutBack)).PlayOnEnable = true;
        flip.Enabled = false;
        return back.GameObject;
    }
}
