/*
 * Checks how damage builds up on the car and how a level ends because of it. Most tests feed
 * amounts through `CarDamageReports.Raise` and watch the smoke, the HUD warning and
 * `TimerCoroutine`, which is set while the blast countdown runs. The session collects level
 * endings in `Endings`, so comparing the whole list also shows that a level did not end twice. The
 * last test uses real collisions, with the autopilot driving.
 */
using System.Numerics;
using Skyway.Engine.Logging;
using Skyway.Engine.Physics;
using Skyway.Game.Gameplay;
using Skyway.Game.State;
using Skyway.Game.Tests.Support;
using Skyway.Kits.Vehicles;

namespace Skyway.Game.Tests.Gameplay;

/// <summary>Crash damage on a real car in the gameplay scene: smoke, the warning, the blast countdown and repairs.</summary>
public sealed class CarDamageTests : IDisposable
{
    private readonly GameplaySession _session = new();

    public void Dispose() => _session.Dispose();

    /// <summary>
    /// Skips the intro before handing back the car's script, so the damage tests begin in play.
    /// </summary>
    private CarScript Start(GameModes mode)
    {
        _session.Start(mode);
        _session.SkipIntro();
        return _session.Car.GetComponent<CarScript>()!;
    }

    /// <summary>
    /// Needs the smoke to be playing as well as the right colour, since a start colour alone would
    /// show nothing on screen.
    /// </summary>
    private bool Smoking(CarScript car, Vector4 colour) => car.smokeParticles!.IsPlaying && car.smokeParticles.StartColor == colour;

    private bool Warning => _session.Hud.warningPanel!.ActiveSelf;

    [Fact]
    public void Challenge_damage_goes_grey_then_warns_then_counts_down_to_a_blast()
    {
        var car = Start(GameModes.ChallengeMode);
        // Reports add up: a total of 10 gives grey smoke, 16 gives black smoke and the warning,
        // and 26 starts the countdown. The blast comes after five seconds: nothing at 4.9, and the
        // ending by 5.1.
        CarDamageReports.Raise(5f);
        CarDamageReports.Raise(5f);
        Assert.True(Smoking(car, CarScript.GreySmoke));
        Assert.False(Warning);

        CarDamageReports.Raise(6f);
        Assert.True(Smoking(car, CarScript.BlackSmoke));
        Assert.True(Warning);
        Assert.Null(car.TimerCoroutine);

        CarDamageReports.Raise(10f);
        Assert.NotNull(car.TimerCoroutine);
        _session.RunSeconds(4.9f);
        Assert.Empty(_session.Endings);
        _session.RunSeconds(0.2f);
        Assert.Equal(new[] { "fail Blast" }, _session.Endings);
    }

    [Fact]
    public void Off_road_thresholds_are_divided_by_the_mode_factor()
    {
        var car = Start(GameModes.OffRoad);
        Assert.Equal(1.6f, car.damageFactor);
        // With a factor of 1.6, a total of 10 already warns and 16 starts the countdown; in
        // Challenge mode the same totals give only grey smoke and only the warning.
        CarDamageReports.Raise(10f);
        Assert.True(Warning);
        Assert.Null(car.TimerCoroutine);
        CarDamageReports.Raise(6f);
        Assert.NotNull(car.TimerCoroutine);
    }

    [Fact]
    public void A_repair_four_seconds_into_the_countdown_cancels_the_blast()
    {
        var car = Start(GameModes.ChallengeMode);
        // Noted before any damage, because the repair has to bring the emission rate back to this
        // value.
        float calmSmoke = car.smokeParticles!.EmissionRate;
        CarDamageReports.Raise(10f);
        CarDamageReports.Raise(10f);
        CarDamageReports.Raise(10f);
        _session.RunSeconds(4f);

        _session.Controller.RepairTheCar();
        // Four seconds before the repair and three after make seven, past the five-second
        // countdown, so a timer left running would have ended the level.
        _session.RunSeconds(3f);

        Assert.Equal(0f, car.totaldamage);
        Assert.Null(car.TimerCoroutine);
        Assert.Equal(calmSmoke, car.smokeParticles!.EmissionRate);
        Assert.False(car.smokeParticles!.IsEmitting);
        Assert.False(Warning);
        Assert.Empty(_session.Endings);
    }

    [Fact]
    public void Reports_after_the_countdown_started_do_not_start_a_second_one()
    {
        var car = Start(GameModes.ChallengeMode);
        CarDamageReports.Raise(26f);
        var first = car.TimerCoroutine;
        _session.RunSeconds(2f);
        CarDamageReports.Raise(10f);
        Assert.Same(first, car.TimerCoroutine);
        // 5.2 seconds after the first report the blast must have come. Had the second report
        // restarted the countdown, it would be due only at 7.
        _session.RunSeconds(3.2f);
        Assert.Equal(new[] { "fail Blast" }, _session.Endings);
    }

    [Fact]
    public void A_win_contact_after_a_lose_contact_leaves_the_level_failed()
    {
        Start(GameModes.ChallengeMode);
        var lose = _session.LevelPart("Lose Zone").GetComponent<Collider>()!;
        var win = _session.LevelPart("Win Trigger").GetComponent<Collider>()!;
        // The lose contact comes first and is given half a second to register; the later win
        // contact must then neither add an ending nor set `isGameWin`.
        _session.PlaceCar(lose.GameObject);
        _session.RunSeconds(0.5f);
        _session.PlaceCar(win.GameObject);
        _session.RunSeconds(0.5f);
        Assert.Equal(new[] { "fail Ground" }, _session.Endings);
        Assert.False(_session.Level.isGameWin);
    }

    [Fact]
    public void The_autopilot_driven_into_a_wall_again_and_again_ends_in_a_blast()
    {
        Start(GameModes.ChallengeMode);
        var car = _session.Car;
        var start = car.Transform.Position;
        var heading = car.Transform.Rotation;
        // The wall is turned to face the car and is 30 m wide, so the autopilot cannot steer round
        // it. At 1 m thick, its near face is 33.5 m from the car's position.
        var wall = _session.World.CreateObject("Crash Wall", start + car.Transform.Forward * 34f + Vector3.UnitY * 2f);
        wall.Transform.Rotation = heading;
        wall.AddComponent<BoxCollider>().Size = new Vector3(30f, 8f, 1f);
        // The player's keys let go of the car, as when the autopilot takes over in the game.
        _session.World.FindObjectOfType<DriverInput>()!.Active = false;
        var pilot = car.GameObject.AddComponent<Autopilot>();
        pilot.Car = car;
        pilot.Line = _session.Level.DrivingLine;

        float worst = 0f;
        // Keeps the hardest hit, so that a run without a blast can be told apart from one where no
        // hit did damage.
        car.Crashed += (hit, damage) => worst = MathF.Max(worst, damage);
        var log = new List<string>();
        void Listen(LogLevel level, string line) => log.Add(line);
        // `LineWritten` is a static event that outlives the test, so the listener is taken off in
        // `finally` even when a step throws.
        Log.LineWritten += Listen;
        try
        {
            // Damage carries over from run to run while the car and pilot go back to the start.
            // The loop stops at the first ending, or after 40 runs.
            for (int run = 0; run < 40 && _session.Endings.Count == 0; run++)
            {
                car.Transport(start, heading);
                pilot.Restart();
                // Long enough to reach the wall 34 m on from a standstill.
                _session.RunSeconds(3.4f);
            }

            // Longer than the five-second countdown, so one begun on the last run can finish; if
            // the level has already ended, this shows that no second ending follows.
            _session.RunSeconds(6f);
        }
        finally
        {
            Log.LineWritten -= Listen;
        }

        Assert.True(worst > 0f, "no hit on the wall did any damage");
        Assert.Equal(new[] { "fail Blast" }, _session.Endings);
        Assert.Contains("level end: fail Blast", log);
    }
}
