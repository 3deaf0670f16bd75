using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Sequences;
using Skyway.Engine.UI;

namespace Skyway.Game.GameplayUi.Cards;

/// <summary>
/// The face-down reward cards: a shuffle swaps their places by a uniform random permutation, then
/// picks one at random. Its sequences run on the owning <see cref="UIManager"/>.
/// </summary>
public sealed class Card
{
    public GameObject[] Cards = Array.Empty<GameObject>();
    public GameObject? ClaimButton;
    public float CardShuffleTime = 0.2f;
    public int RewardID;
    public Sequence? shuffleCoroutine;

    /// <summary>The controller that runs the sequences and reveals the pick.</summary>
    public UIManager? Owner;

    private readonly List<Vector2> _start = new();
    private readonly List<Vector2> _end = new();

    /// <summary>Starts a shuffle unless one is already running.</summary>
    public void StartShuffle()
    {
        if (shuffleCoroutine != null || Owner == null)
        {
            return;
        }

        shuffleCoroutine = Owner.StartSequence(Shuffle(Owner));
    }

    /// <summary>Swaps end[i] with a uniformly chosen end[j], j in i … n − 1: every order equally likely.</summary>
    public static void Permute<T>(IList<T> items, Func<int, int, int> range)
    {
        int n = items.Count;
        for (int i = 0; i < n; i++)
        {
            int j = range(i, n);
            (items[i], items[j]) = (items[j], items[i]);
        }
    }

    private IEnumerator<Wait> Shuffle(UIManager owner)
    {
        var world = owner.World;
        _start.Clear();
        _end.Clear();
        foreach (var card in Cards)
        {
            var at = Element(card)?.AnchoredPosition ?? Vector2.Zero;
            _start.Add(at);
            _end.Add(at);
        }

        Permute(_end, world.Random.Range);
        float elapsed = 0f;
        float length = CardShuffleTime;
        while (elapsed < length)
        {
            yield return Wait.NextFrame;
            elapsed = MathF.Min(length, elapsed + world.Time.DeltaTime * 10f);
            float t = length > 0f ? Math.Clamp(elapsed / length, 0f, 1f) : 1f;
            for (int i = 0; i < Cards.Length; i++)
            {
                if (Element(Cards[i]) is { } element)
                {
                    element.AnchoredPosition = Vector2.Lerp(_start[i], _end[i], t);
                }
            }
        }

        shuffleCoroutine = null;
        yield return Wait.Seconds(0.01f);
        owner.SelectCard(world.Random.Range(0, Cards.Length));
    }

    internal static UiElement? Element(GameObject card) => card.GetComponent<UiElement>();
}
