using Skyway.Engine.Core;
using Skyway.Engine.Platform;
using Skyway.Engine.UI;
using Skyway.Game.Gameplay;
using Skyway.Game.GameplayUi;
using Skyway.Game.State;
using Skyway.Game.Tests.Support;
using Skyway.Kits.Analytics;

namespace Skyway.Game.Tests.RaceUi;

/// <summary>A race scene with its level built and its start skipped, the analytics recorded and the opened pages noted.</summary>
public sealed class RaceUiRig : IDisposable, IUrlOpener
{
    public RaceUiRig(int level = 3, Action<GameWorld>? before = null)
    {
        Race = new RaceSession(level, before: world =>
        {
            AnalyticsOutput.SetSinks(Analytics);
            world.Device.UrlOpener = this;
            before?.Invoke(world);
        });
        Race.UntilLoaded();
        Race.Manager.Skip();
        Race.Game.Frames(5);
    }

    public RaceSession Race { get; }

    public GameWorld World => Race.World;

    public UIManager Ui => UIManager.Instance!;

    public Gamemanager Manager => Race.Manager;

    public AnalyticsRecorder Analytics { get; } = new();

    public List<Uri> Opened { get; } = new();

    public int Coins => World.Prefs.GetInt(PrefKeys.Coins, 0);

    public IReadOnlyList<string> Progressions =>
        Analytics.Records.Where(r => r.Service == ProgressionService.ServiceName && r.Kind == "progression").Select(r => r.Name).ToArray();

    void IUrlOpener.Open(Uri address) => Opened.Add(address);

    /// <summary>Taps the named button under <paramref name="root"/>, as a player would.</summary>
    public void Press(GameObject root, string button)
    {
        var found = root.FindDescendant(button) ?? throw new InvalidOperationException("no \"" + button + "\" under " + root.Name);
        Assert.True(found.ActiveInHierarchy, button + " is not showing");
        Race.Game.Click(found.GetComponent<Image>()!);
    }

    public bool RunUntil(Func<bool> condition, float seconds) => World.RunUntil(condition, (int)(seconds * 60f));

    /// <summary>The loss with no chance left: the fail screen and its counters, run to their end.</summary>
    public void FailToTheEnd()
    {
        GlobalConstant.OneMoreChance = false;
        GlobalConstant.CanRevive = false;
        Manager.CanControl = false;
        Ui.GameOver();
        Assert.True(RunUntil(() => Progressions.Any(p => p.EndsWith(" Failed", StringComparison.Ordinal)), 6f), "the fail counters did not finish");
    }

    /// <summary>Through the finish line and on until the complete counters have landed.</summary>
    public void WinToTheEnd(int coins, float seconds)
    {
        Player.Instance!.Entered(World.FindObject("Race Finish Line")!);
        Manager.Coins = coins;
        Manager.TotalTime = seconds;
        string total = UIManager.Format(coins + (int)seconds);
        Assert.True(RunUntil(() => Ui.Level_Complete.TotalRewardText!.Content == total, 20f), "the complete counters did not finish");
        Race.Game.Frames(2);
    }

    public void Dispose() => Race.Dispose();
}
