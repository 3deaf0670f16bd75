/*
 * Drives race 0 on the autopilot and watches the car and the figure frame by frame. The round gate
 * should lock the car's yaw and roll, and the car should then hit the figure, whose body stops
 * being kinematic. The run ends at the hit or at a race ending, whichever comes first.
 */
using Skyway.Engine.Physics;
using Skyway.Game.Gameplay;
using Skyway.Game.Tests.Support;

namespace Skyway.Game.Tests.Race;

/// <summary>The first race's round stretch and its figure, met by the autopilot as a player meets them.</summary>
public sealed class RaceTagItemsTests
{
    [Fact]
    public void The_first_race_holds_the_car_straight_through_its_round_stretch_and_knocks_the_figure_over()
    {
        using var race = new RaceSession(0, autopilot: true, repeatable: true);
        race.UntilLoaded();
        var level = LevelManager.Instance!.LoadedLevel!;
        var figure = level.FindDescendant("Funny Character") ?? throw new InvalidOperationException("race 0 has no figure");
        Assert.NotNull(level.FindDescendant("Round Gate"));
        Assert.NotNull(level.FindDescendant("Round Exit"));
        race.UntilRunning();

        bool held = false;
        bool knocked = false;
        Assert.True(race.World.RunUntil(() =>
        {
            var body = race.Manager.CurrenctPlayer?.GetComponent<Rigidbody>();
            // The flag latches, because the lock is gone again by the time the figure falls.
            // Exactly these two axes must be frozen.
            held |= body?.Constraints == (RigidbodyConstraints.FreezeRotationY | RigidbodyConstraints.FreezeRotationZ);
            // The destroyed check comes first so that no component is asked of a figure already
            // removed.
            knocked |= !figure.IsDestroyed && figure.GetComponent<Rigidbody>() is { IsKinematic: false };
            return knocked || race.Ending != null;
        }, 60 * 30), "the race ended before the figure");

        Assert.True(held, "the round gate never held the car");
        Assert.True(knocked, "the figure was not knocked over");
        Assert.Equal(RigidbodyConstraints.None, race.Manager.CurrenctPlayer!.GetComponent<Rigidbody>()!.Constraints);
        Assert.Null(race.Ending);
    }
}
