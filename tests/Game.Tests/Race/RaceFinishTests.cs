using Skyway.Engine.UI;
using Skyway.Game.Gameplay;
using Skyway.Game.GameplayUi;
using Skyway.Game.State;
using Skyway.Game.Tests.Support;

namespace Skyway.Game.Tests.Race;

/// <summary>The finish line's sequence, from the brakes to the completion screen and on to the next race.</summary>
public sealed class RaceFinishTests
{
    [Fact]
    public void The_finish_line_wins_stops_the_clock_and_ends_on_the_complete_screen_whose_next_plays_the_next_race()
    {
        using var race = new RaceSession(3);
        race.UntilLoaded();
        race.Manager.Skip();
        race.Game.Frames(60);
        var line = race.World.FindObject("Race Finish Line")!;

        Player.Instance!.Entered(line);
        Assert.Equal("win", race.Ending);
        Assert.False(race.Manager.CanControl);
        float clock = race.Manager.TotalTime;
        Assert.False(UIManager.Instance!.screens.GamePlayScreen!.ActiveSelf);

        var complete = UIManager.Instance.screens.GameCompleteScreen!;
        Assert.True(race.World.RunUntil(() => complete.ActiveSelf, 60 * 15));
        // The clock stood still through the whole end sequence, and the screen's time counter lands on it.
        Assert.Equal(clock, race.Manager.TotalTime);
        var ui = UIManager.Instance;
        Assert.True(race.World.RunUntil(() => ui.Level_Complete.TimeText!.Content == UIManager.Format((int)clock), 60 * 5));
        Assert.False(ui.screens.TempStars!.ActiveSelf);

        // Claimed, a card picked and its prize taken, NEXT plays the next race.
        race.Game.Frames(10);
        race.Game.Click(complete.FindDescendant("Claim Button")!.GetComponent<Image>()!);
        var cards = ui.screens.CardSelection!;
        Assert.True(race.World.RunUntil(() => cards.ActiveSelf, 60 * 3));
        race.Game.Frames(30);
        race.Game.Click(cards.FindDescendant("Card 1")!.GetComponent<Image>()!);
        Assert.True(race.World.RunUntil(() => ui.Cards.ClaimButton!.ActiveSelf, 60 * 5));
        race.Game.Frames(10);
        race.Game.Click(ui.Cards.ClaimButton!.GetComponent<Image>()!);
        race.Game.Frames(30);
        race.Game.Click(cards.FindDescendant("Next Button")!.GetComponent<Image>()!);
        race.Game.Frames(3);
        Assert.Equal(4, GlobalConstant.LevelNumber);
        Assert.True(race.World.RunUntil(() => LevelManager.Instance?.LoadedLevel != null, 60));
        Assert.Equal("RedaRuvo Mode/Level 5", LevelManager.Instance!.LoadedLevel!.Name);
    }
}
