/*
 * Checks the reward cards at two levels: the permutation routine alone with a seeded random
 * source, and the whole screen stepped frame by frame in a rig. The screen tests start from
 * OpenCards, which hands over the rig together with the cards, so the calling test has to dispose
 * it. They then start a shuffle or press a card and step the game until the claim button shows,
 * which they take as the end of the reveal.
 */
using System.Numerics;
using Skyway.Engine.Randomness;
using Skyway.Engine.UI;
using Skyway.Game.GameplayUi;
using Skyway.Game.GameplayUi.Cards;

namespace Skyway.Game.Tests.RaceUi;

/// <summary>The reward cards: a fair shuffle, one shuffle at a time, the reveal's end state and the prize paid once.</summary>
public sealed class RewardCardTests
{
    [Fact]
    public void The_shuffle_gives_each_of_the_six_orders_of_three_cards_equally_often()
    {
        // The fixed seed makes the counts the same on each run, so the statistical limit below
        // cannot fail by chance now and then.
        var random = new GameRandom(20261223);
        var counts = new Dictionary<string, int>();
        const int shuffles = 60000;
        for (int n = 0; n < shuffles; n++)
        {
            // Starting from 0, 1, 2 each round keeps the rounds independent: the key then names
            // the permutation itself, not one piled on the last.
            var order = new List<int> { 0, 1, 2 };
            Card.Permute(order, random.Range);
            string key = string.Concat(order);
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }

        // The sum below runs over the orders that turned up, so a missing order would add nothing
        // to it. This count catches that case.
        Assert.Equal(6, counts.Count);
        // Chi-square with 5 degrees of freedom: 20.5 is the 0.1 % tail. A biased swap (j over all
        // of 0 … n − 1) gives orders of 4/27 and 5/27 and lands near 1000.
        double expected = shuffles / 6.0;
        // With 10000 expected per order, a count of 10100 adds 100² / 10000 = 1, so six counts
        // each off by 100 give 6.
        double chi = counts.Values.Sum(c => (c - expected) * (c - expected) / expected);
        Assert.True(chi < 20.5, "chi-square " + chi + " over " + string.Join(", ", counts));
    }

    private static (RaceUiRig Rig, Engine.Core.GameObject[] Cards) OpenCards()
    {
        var rig = new RaceUiRig();
        rig.Ui.screens.CardSelection!.SetActive(true);
        rig.Race.Game.Frames(30);
        return (rig, rig.Ui.Cards.Cards);
    }

    /// <summary>
    /// The coroutine handle is non-null while a shuffle runs and null once it ends. Finding the
    /// same object after the second call shows that no new shuffle took its place.
    /// </summary>
    [Fact]
    public void A_shuffle_asked_for_while_one_runs_is_ignored_and_the_shuffle_ends_in_one_reveal()
    {
        var (rig, cards) = OpenCards();
        using var _ = rig;
        var starts = cards.Select(c => c.GetComponent<UiElement>()!.AnchoredPosition).ToArray();
        rig.Ui.ShuffleCards();
        var running = rig.Ui.Cards.shuffleCoroutine;
        Assert.NotNull(running);
        rig.Ui.ShuffleCards();
        Assert.Same(running, rig.Ui.Cards.shuffleCoroutine);

        // The cards end on each other's places: the same set of positions.
        Assert.True(rig.RunUntil(() => rig.Ui.Cards.shuffleCoroutine == null, 2f));
        var ends = cards.Select(c => c.GetComponent<UiElement>()!.AnchoredPosition).ToArray();
        // Sorting by x drops which card lies where, so this holds for any permutation but fails if
        // two cards share a place or one stops short.
        Assert.Equal(starts.OrderBy(p => p.X), ends.OrderBy(p => p.X));

        Assert.True(rig.RunUntil(() => rig.Ui.Cards.ClaimButton!.ActiveSelf, 6f), "the reveal did not end");
        Assert.Single(cards, c => c.ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void After_the_reveal_only_the_picked_card_shows_its_face_and_its_prize_is_paid_once(int pick)
    {
        var (rig, cards) = OpenCards();
        using var _ = rig;
        int before = rig.Coins;
        rig.Press(rig.Ui.screens.CardSelection!, "Card " + pick);
        int frames = 0;
        // The counter goes up each time the condition is checked, so it measures the length of the
        // reveal as well as waiting for it.
        Assert.True(rig.World.RunUntil(() => { frames++; return rig.Ui.Cards.ClaimButton!.ActiveSelf; }, 400));
        Assert.InRange(frames, 195, 215);

        var chosen = cards[pick];
        Assert.Equal(pick, rig.Ui.Cards.RewardID);
        Assert.Equal(new[] { chosen }, cards.Where(c => c.ActiveSelf));
        Assert.Equal(UIManager.RevealScale, chosen.Transform.LocalScale, new Vector3Near());
        // A hundred frames of easing leave it a hair from the middle.
        Assert.True(chosen.GetComponent<UiElement>()!.AnchoredPosition.Length() < 0.5f);
        var face = chosen.Transform.Children[1].GameObject;
        Assert.True(face.ActiveSelf);
        Assert.False(chosen.Transform.Children[0].GameObject.ActiveSelf);
        Assert.False(chosen.GetComponent<Image>()!.Enabled);
        rig.Race.Game.Frames(40);
        Assert.Equal(UIManager.RevealScale, face.Transform.LocalScale, new Vector3Near());
        Assert.Contains("+" + CardPrizes.CoinsFor(pick), AllText(face));

        rig.Press(rig.Ui.screens.CardSelection!, "Claim Button");
        // The second claim calls the method directly, past the button. The coins must still have
        // grown by one prize.
        rig.Ui.ClaimCard();
        Assert.Equal(before + CardPrizes.CoinsFor(pick), rig.Coins);
        Assert.True(rig.Ui.screens.CardSelection!.FindDescendant("Next Bar")!.ActiveSelf);
    }

    private static string AllText(Engine.Core.GameObject root)
    {
        var texts = new List<Text>();
        root.GetComponentsInChildren(texts, includeInactive: true);
        return string.Join("\n", texts.Select(t => t.Content));
    }

    /// <summary>
    /// Compares by distance, since eased scales stop close to their target. Nearly equal vectors
    /// must not get different hash codes, hence the constant hash.
    /// </summary>
    private sealed class Vector3Near : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 0.02f;

        public int GetHashCode(Vector3 v) => 0;
    }
}
