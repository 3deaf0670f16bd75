/*
 * Adds two managers of one kind to the same world and checks which one the static instance
 * reference returns and whether either is destroyed. Kinds gives each name a way to add the
 * component and a way to read its reference, so one theory covers unrelated classes, with a Rule
 * per row as the expected outcome. A second test starts another world on its own thread and checks
 * that the reference is empty there while this world keeps its manager.
 */
using Skyway.Engine.Core;
using Skyway.Game.Gameplay;
using Skyway.Game.GameplayUi;
using Skyway.Game.Props;
using Skyway.Game.Services;
using Skyway.Game.Tests.Support;

namespace Skyway.Game.Tests.Gameplay;

/// <summary>
/// Which of two managers of a kind is reached through its instance reference, and whether the
/// other one goes: the first keeps the place, or the newest takes it.
/// </summary>
public sealed class SingleInstanceRulesTests : IDisposable
{
    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Two questions in one value: who holds the reference after the second is added, and whether
    /// the loser is destroyed or merely no longer reached.
    /// </summary>
    public enum Rule
    {
        FirstKeeps,
        FirstKeepsAndTheSecondRemovesItself,
        NewestTakes,
        NewestTakesAndRemovesThePrevious,
    }

    /// <summary>
    /// Attributes can carry a string but no delegate, so the rows name a kind and look it up here.
    /// Instance is a function so that the reference is read after both managers exist, not when the
    /// table is built.
    /// </summary>
    private static readonly Dictionary<string, (Func<GameObject, Behaviour> Add, Func<Behaviour?> Instance)> Kinds = new()
    {
        ["ads manager"] = (go => go.AddComponent<AdsManager>(), () => AdsManager.Instance),
        ["events"] = (go => go.AddComponent<analyticscall>(), () => analyticscall.Instance),
        ["remote configuration"] = (go => go.AddComponent<RemoteAbTestingController>(), () => RemoteAbTestingController.Instance),
        ["audio manager"] = (go => go.AddComponent<AudioManager>(), () => AudioManager.Instance),
        ["game manager"] = (go => go.AddComponent<Gamemanager>(), () => Gamemanager.Instance),
        ["ui manager"] = (go => go.AddComponent<UIManager>(), () => UIManager.Instance),
        ["currency manager"] = (go => go.AddComponent<CurrenyManager>(), () => CurrenyManager.Instance),
        ["reward dispatcher"] = (go => go.AddComponent<Data_Vostrani>(), () => Data_Vostrani.instance),
        ["sound manager"] = (go => go.AddComponent<SoundManager>(), () => SoundManager.Instance),
        ["revenue manager"] = (go => go.AddComponent<AnalyticsManager>(), () => AnalyticsManager.instance),
    };

    [Theory]
    [InlineData("ads manager", Rule.FirstKeeps)]
    [InlineData("events", Rule.FirstKeeps)]
    [InlineData("remote configuration", Rule.FirstKeeps)]
    [InlineData("audio manager", Rule.FirstKeepsAndTheSecondRemovesItself)]
    [InlineData("game manager", Rule.NewestTakes)]
    [InlineData("ui manager", Rule.NewestTakes)]
    [InlineData("currency manager", Rule.NewestTakes)]
    [InlineData("reward dispatcher", Rule.NewestTakes)]
    [InlineData("sound manager", Rule.NewestTakes)]
    [InlineData("revenue manager", Rule.NewestTakesAndRemovesThePrevious)]
    public void Of_two_managers_the_rule_picks_the_registered_one(string kind, Rule rule)
    {
        var (add, instance) = Kinds[kind];
        var first = add(_game.World.CreateObject("first " + kind));
        var second = add(_game.World.CreateObject("second " + kind));
        bool anythingGoes = rule is Rule.FirstKeepsAndTheSecondRemovesItself or Rule.NewestTakesAndRemovesThePrevious;
        // A removal gets one step to take effect. For the other rules no step is run, and the
        // reference is read right after the second manager is added.
        if (anythingGoes)
        {
            _game.World.Step(1f / 60f);
        }

        bool firstKeeps = rule is Rule.FirstKeeps or Rule.FirstKeepsAndTheSecondRemovesItself;
        Assert.Same(firstKeeps ? first : second, instance());
        // Both checks compare with the rule in either direction, so they also fail when something
        // is destroyed that should stay. The second manager is checked as a component, the first
        // through its whole object.
        Assert.Equal(rule == Rule.FirstKeepsAndTheSecondRemovesItself, second.IsDestroyed);
        Assert.Equal(rule == Rule.NewestTakesAndRemovesThePrevious, first.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_world_on_another_thread_never_sees_this_worlds_managers()
    {
        var here = _game.World.CreateObject("Game Manager").AddComponent<Gamemanager>();
        // Starts out as this world's manager, so that null at the end proves that the thread
        // really ran and read the reference.
        Gamemanager? seenThere = here;
        var thread = new Thread(() =>
        {
            using var other = new GameWorld();
            seenThere = Gamemanager.Instance;
        });
        thread.Start();
        // The result may be read only once the thread has ended; the limit of ten seconds turns a
        // hang into a failed test.
        Assert.True(thread.Join(TimeSpan.FromSeconds(10)));

        Assert.Null(seenThere);
        // Creating and disposing the other world must not have cleared the reference on this
        // thread.
        Assert.Same(here, Gamemanager.Instance);
    }
}
