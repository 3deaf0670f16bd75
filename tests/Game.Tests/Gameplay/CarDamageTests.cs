/*
 * Runs crash damage through a whole gameplay session and checks what follows: smoke, the HUD
 * warning, a countdown and the level's ending. Most tests call Start, raise damage reports by hand
 * for a chosen car, step the session's clock, then read that car's CarScript and the recorded
 * Endings. The last few get their damage or ending from physical contact instead. World, cars and
 * endings hang on one session, which xUnit creates afresh for each test.
 */
using System.Numerics;
using Skyway.Engine.Input;
using Skyway.Engine.Physics;
using Skyway.Game.Content;
using Skyway.Game.Content.Cars;
using Skyway.Game.Gameplay;
using Skyway.Game.Scenes;
using Skyway.Game.State;
using Skyway.Game.Tests.Support;
using Skyway.Kits.Vehicles;

namespace Skyway.Game.Tests.Gameplay;

/// <summary>Crash damage on a real car in the gameplay scene: smoke, the warning, the blast countdown and repairs.</summary>
public sealed class CarDamageTests : IDisposable
{
    private readonly GameplaySession _session = new();

    public void Dispose() => _session.Dispose();

    private CarScript Start(GameModes mode)
    {
        _session.Start(mode);
        _session.SkipIntro();
        return _session.Car.GetComponent<CarScript>()!;
    }

    /// <summary>
    /// The colour is compared exactly, so it must be the very value CarScript uses; smoke of the
    /// other shade counts as not smoking.
    /// </summary>
    private bool Smoking(CarScript car, Vector4 colour) => car.smokeParticles!.IsPlaying && car.smokeParticles.StartColor == colour;

    private bool Warning => _session.Hud.warningPanel!.ActiveSelf;

    [Fact]
    public void Challenge_damage_goes_grey_then_warns_then_counts_down_to_a_blast()
    {
        var car = Start(GameModes.ChallengeMode);
        // Reports add up: the running totals here are 10 for grey smoke, 16 for black smoke and
        // the warning, and 26 for the countdown.
        CarDamageReports.Raise(_session.Car, 5f);
        CarDamageReports.Raise(_session.Car, 5f);
        Assert.True(Smoking(car, CarScript.GreySmoke));
        Assert.False(Warning);

        CarDamageReports.Raise(_session.Car, 6f);
        Assert.True(Smoking(car, CarScript.BlackSmoke));
        Assert.True(Warning);
        Assert.Null(car.TimerCoroutine);

        CarDamageReports.Raise(_session.Car, 10f);
        Assert.NotNull(car.TimerCoroutine);
        // Brackets a five second countdown: nothing has ended at 4.9 s, and the blast has come by
        // 5.1 s.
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
        // A total of 10 gave only grey smoke in challenge mode but warns here, as 10 × 1.6 = 16.
        // The next report makes 16, which acts like 25.6 and starts the countdown.
        CarDamageReports.Raise(_session.Car, 10f);
        Assert.True(Warning);
        Assert.Null(car.TimerCoroutine);
        CarDamageReports.Raise(_session.Car, 6f);
        Assert.NotNull(car.TimerCoroutine);
    }

    [Fact]
    public void A_repair_four_seconds_into_the_countdown_cancels_the_blast()
    {
        var car = Start(GameModes.ChallengeMode);
        // Read before any damage, because the repair has to bring the emission rate back to this
        // value.
        float calmSmoke = car.smokeParticles!.EmissionRate;
        CarDamageReports.Raise(_session.Car, 10f);
        CarDamageReports.Raise(_session.Car, 10f);
        CarDamageReports.Raise(_session.Car, 10f);
        _session.RunSeconds(4f);

        _session.Controller.RepairTheCar();
        // Takes the clock to 7 s after the countdown began, well past the moment an uncancelled
        // blast would have come.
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
        // One report of 26 goes straight to the countdown, with no need to pass through the milder
        // stages first.
        CarDamageReports.Raise(_session.Car, 26f);
        var first = car.TimerCoroutine;
        _session.RunSeconds(2f);
        CarDamageReports.Raise(_session.Car, 10f);
        Assert.Same(first, car.TimerCoroutine);
        // Now 5.2 s after the first report but only 3.2 s after the second, so a countdown
        // restarted by the second would not have ended yet.
        _session.RunSeconds(3.2f);
        Assert.Equal(new[] { "fail Blast" }, _session.Endings);
    }

    /// <summary>A second drivable car in the same world, well away from the track, as a race rival or a garage preview would be.</summary>
    private CarController SecondCar(Vector3 at)
    {
        var definition = GameContent.Load().Cars[0];
        var root = _session.World.Instantiate(CarFactory.TemplateFor(definition, 1), at, Quaternion.Identity);
        // The world moves on for a tenth of a second before the car is handed over, so callers can
        // hold it still or launch it only after that.
        _session.RunSeconds(0.1f);
        return root.GetComponent<CarController>()!;
    }

    [Fact]
    public void Damage_and_repairs_reach_only_the_car_they_come_from()
    {
        var player = Start(GameModes.ChallengeMode);
        var rival = SecondCar(player.Transform.Position + new Vector3(0f, 400f, 0f));
        // Keeps the rival hanging in the air; a fall and crash would add damage of its own and
        // upset the exact totals below.
        rival.Body.IsKinematic = true;
        var rivalScript = rival.GetComponent<CarScript>()!;

        // 16 is enough for black smoke but not for a countdown, and 5 is too little for any smoke.
        // A report reaching the wrong car would show in both the totals and the smoke.
        CarDamageReports.Raise(rival, 16f);
        CarDamageReports.Raise(_session.Car, 5f);

        Assert.Equal(16f, rivalScript.totaldamage);
        Assert.Equal(5f, player.totaldamage);
        Assert.True(Smoking(rivalScript, CarScript.BlackSmoke));
        Assert.False(player.smokeParticles!.IsPlaying);

        // The player's repair steps are reported by the player's car and leave the rival's damage alone.
        _session.Controller.RepairTheCar();
        _session.RunSeconds(3f);
        Assert.Equal(0f, player.totaldamage);
        Assert.Equal(16f, rivalScript.totaldamage);
    }

    [Fact]
    public void The_input_scripts_damage_verb_wrecks_the_players_car_not_a_second_one()
    {
        var player = Start(GameModes.ChallengeMode);
        var rival = SecondCar(player.Transform.Position + new Vector3(0f, 400f, 0f));
        rival.Body.IsKinematic = true;
        var world = _session.World;
        // The world's clock has already run through the start of the level, so the script's time
        // is counted from here and its entry at 0 is due at once.
        double from = world.Time.UnscaledTime;
        var script = new InputScript(InputScript.Parse("wreck.txt", "0 damage 17"), _session.Game.Input, () => world.Time.UnscaledTime - from);
        GameScriptVerbs.AddTo(script);
        world.InputSource = script;

        _session.RunSeconds(0.1f);

        Assert.True(script.Finished);
        // 17 lies between the warning at 16 and the countdown at 26, so the level carries on while
        // this is checked.
        Assert.Equal(17f, player.totaldamage);
        Assert.True(Warning);
        Assert.Equal(0f, rival.GetComponent<CarScript>()!.totaldamage);
    }

    [Fact]
    public void A_second_car_crashing_onto_a_block_damages_only_itself()
    {
        var player = Start(GameModes.ChallengeMode);
        var below = player.Transform.Position + new Vector3(0f, 300f, 0f);
        var block = _session.World.CreateObject("Block", below);
        // The block's top is 1 m above its centre and the car starts 3 m above it. At 40 m/s
        // downwards that gap closes in well under the half second run below.
        block.AddComponent<BoxCollider>().Size = new Vector3(20f, 2f, 20f);
        var rival = SecondCar(below + new Vector3(0f, 3f, 0f));
        float reported = 0f;
        // One drop can bring several hits, so their damage is summed before it is compared with
        // the car's total, to three decimals.
        rival.Crashed += (_, damage) => reported += damage;
        rival.Body.Velocity = new Vector3(0f, -40f, 0f);

        _session.RunSeconds(0.5f);

        Assert.True(reported > 0f, "the drop did no damage");
        Assert.Equal(reported, rival.GetComponent<CarScript>()!.totaldamage, 3);
        Assert.Equal(0f, player.totaldamage);
    }

    [Fact]
    public void A_win_contact_after_a_lose_contact_leaves_the_level_failed()
    {
        Start(GameModes.ChallengeMode);
        var lose = _session.LevelPart("Lose Zone").GetComponent<Collider>()!;
        var win = _session.LevelPart("Win Trigger").GetComponent<Collider>()!;
        _session.PlaceCar(lose.GameObject);
        // Gives the lose contact time to end the level before the car is moved to the win trigger.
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
        // The wall is centred 2 m above the car's start and is 8 m high, so it reaches from 2 m
        // below that height to 6 m above. Turning it to the car's heading puts its 30 m face
        // square across the path.
        var wall = _session.World.CreateObject("Crash Wall", start + car.Transform.Forward * 34f + Vector3.UnitY * 2f);
        wall.Transform.Rotation = heading;
        wall.AddComponent<BoxCollider>().Size = new Vector3(30f, 8f, 1f);
        // The player's keys let go of the car, as when the autopilot takes over in the game.
        _session.World.FindObjectOfType<DriverInput>()!.Active = false;
        var pilot = car.GameObject.AddComponent<Autopilot>();
        pilot.Car = car;
        pilot.Line = _session.Level.DrivingLine;

        float worst = 0f;
        // Keeps the hardest hit, so a failure can tell a wall that did no damage from damage that
        // never led to a blast.
        car.Crashed += (hit, damage) => worst = MathF.Max(worst, damage);
        using var log = new WorldLog(_session.World);
        // Damage builds up from run to run, as nothing repairs the car in between. The limit of 40
        // stops the test from looping forever if no ending comes.
        for (int run = 0; run < 40 && _session.Endings.Count == 0; run++)
        {
            car.Transport(start, heading);
            pilot.Restart();
            // From a standstill the car needs about 3.5 s to reach the wall.
            _session.RunSeconds(4.2f);
        }

        // A countdown started by the last run may still be going, and six seconds is enough to see
        // it out.
        _session.RunSeconds(6f);

        Assert.True(worst > 0f, "no hit on the wall did any damage");
        Assert.Equal(new[] { "fail Blast" }, _session.Endings);
        Assert.Contains(log.Lines, line => line.StartsWith("level end: fail Blast on frame ", StringComparison.Ordinal));
    }
}
