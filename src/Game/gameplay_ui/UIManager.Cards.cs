using System.Numerics;
using Skyway.Engine.Rendering;
using Skyway.Engine.Sequences;
using Skyway.Engine.UI;
using Skyway.Game.GameplayUi.Cards;
using Skyway.Game.Props;

namespace Skyway.Game.GameplayUi;

/// <summary>The reward cards: shuffle, pick, reveal, and the claim of the picked card's prize.</summary>
public sealed partial class UIManager
{
    /// <summary>Frames the gathering and the shake of the reveal each take, whatever the frame rate.</summary>
    public const int RevealPhaseFrames = 100;

    /// <summary>The revealed card's scale; its face is shown at the same scale inside it.</summary>
    public static readonly Vector3 RevealScale = new(1.5f, 1.5f, 1f);

    /// <summary>Raised once the prize of the claimed card has been paid.</summary>
    public event Action<int>? CardClaimed;

    /// <summary>Whether the picked card's prize has been paid; the claim pays once.</summary>
    public bool CardPrizeClaimed { get; private set; }

    public void ShuffleCards() => Cards.StartShuffle();

    /// <summary>Reveals card <paramref name="Index"/> and records it as the pick.</summary>
    public void SelectCard(int Index)
    {
        if (Index < 0 || Index >= Cards.Cards.Length)
        {
            return;
        }

        StartSequence(CardsAnimation(Index));
        SoundManager.Instance?.CardRevealSound?.Play();
        Cards.RewardID = Index;
    }

    /// <summary>The others shrink away, the pick comes to the middle, grows, shakes harder and harder, then turns over.</summary>
    public IEnumerator<Wait> CardsAnimation(int CardNumber)
    {
        var cards = Cards.Cards;
        if (CardNumber < 0 || CardNumber >= cards.Length)
        {
            yield break;
        }

        foreach (var card in cards)
        {
            if (card.GetComponent<Button>() is { } button)
            {
                button.Interactable = false;
            }
        }

        if (cards[CardNumber].Transform.Parent?.GameObject.GetComponent<Animator>() is { } common)
        {
            common.Enabled = false;
        }

        var chosen = cards[CardNumber];
        var chosenElement = Card.Element(chosen);
        for (int frame = 0; frame < RevealPhaseFrames; frame++)
        {
            float f = Math.Min(1f, World.Time.DeltaTime * 5f);
            foreach (var card in cards)
            {
                var t = card.Transform;
                if (ReferenceEquals(card, chosen))
                {
                    t.LocalScale = Vector3.Lerp(t.LocalScale, RevealScale, f);
                    if (chosenElement != null)
                    {
                        chosenElement.AnchoredPosition = Vector2.Lerp(chosenElement.AnchoredPosition, Vector2.Zero, f);
                    }
                }
                else
                {
                    t.LocalScale = Vector3.Lerp(t.LocalScale, Vector3.Zero, f);
                }
            }

            yield return Wait.NextFrame;
        }

        foreach (var card in cards)
        {
            card.SetActive(ReferenceEquals(card, chosen));
        }

        var rest = chosenElement?.AnchoredPosition ?? Vector2.Zero;
        float magnitude = 500f;
        for (int frame = 0; frame < RevealPhaseFrames; frame++)
        {
            float dt = World.Time.DeltaTime;
            var r = World.Random.InsideUnitSphere();
            if (chosenElement != null)
            {
                chosenElement.AnchoredPosition = rest + new Vector2(r.X, r.Y) * magnitude * dt;
            }

            magnitude = Math.Clamp(magnitude + dt * 100f, 200f, 1500f);
            yield return Wait.NextFrame;
        }

        if (chosenElement != null)
        {
            chosenElement.AnchoredPosition = rest;
        }

        if (chosen.GetComponent<Image>() is { } back)
        {
            back.Enabled = false;
        }

        if (chosen.GetComponent<Animator>() is { } flip)
        {
            flip.Enabled = true;
        }

        var children = chosen.Transform.Children;
        if (children.Count > 1)
        {
            var face = children[1].GameObject;
            face.Transform.LocalScale = RevealScale;
            face.SetActive(true);
        }

        if (children.Count > 0)
        {
            children[0].GameObject.SetActive(false);
        }

        Cards.ClaimButton?.SetActive(true);
        yield return Wait.Seconds(0.1f);
    }

    /// <summary>Pays the picked card's Coins once and hides the claim; the coins fly into the balance.</summary>
    public void ClaimCard()
    {
        if (CardPrizeClaimed)
        {
            return;
        }

        CardPrizeClaimed = true;
        int coins = CardPrizes.CoinsFor(Cards.RewardID);
        AddCoinsOrStore(coins);
        World.Prefs.Save();
        Cards.ClaimButton?.SetActive(false);
        CardClaimed?.Invoke(coins);
    }

    /// <summary>Into the balance through the currency manager; with none in the scene, straight into the store.</summary>
    private void AddCoinsOrStore(int amount)
    {
        if (CurrenyManager.Instance is { } coins)
        {
            coins.UpdateCoins(null, amount, true);
            return;
        }

        var prefs = World.Prefs;
        prefs.SetInt(State.PrefKeys.Coins, State.CurrencyBalance.Add(prefs.GetInt(State.PrefKeys.Coins, 0), amount));
    }
}
