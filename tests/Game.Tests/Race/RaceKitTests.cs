/*
 * Drives four facilities through a headless game stepped frame by frame, with 60 frames taken as
 * one second. The fade and exploder tests need only a bare game world, while the haptics and car
 * swap tests load a whole race. In those two, events are raised by calling Entered on the current
 * player with a tagged object, so no car has to be driven there. Each test disposes its own
 * session or harness.
 */
using System.Numerics;
using Skyway.Engine.Rendering;
using Skyway.Game.Gameplay;
using Skyway.Game.GameplayUi;
using Skyway.Game.State;
using Skyway.Game.Tests.Support;
using Skyway.Kits.Effects;
using Skyway.Kits.Fade;
using Skyway.Kits.Haptics;

namespace Skyway.Game.Tests.Race;

/// <summary>The facilities the race calls: the fade toggle, haptics, the mesh exploder, and the car swap after a finish zone.</summary>
public sealed class RaceKitTests
{
    [Fact]
    public void A_fade_toggle_reverses_the_fade_but_not_while_one_still_runs()
    {
        using var game = new GameHarness();
        var fade = ScreenFade.Of(game.World);
        fade.ChangeFade(0.5f);
        // Six frames are 0.1 s of a 0.5 s fade, so the second call comes while the first still
        // runs and is ignored. Had it reversed the fade, alpha would head back to 0 instead of
        // reaching 1 within the 40 frames (0.67 s) that follow.
        game.Frames(6);
        Assert.True(fade.IsFading);
        fade.ChangeFade(0.5f);
        game.Frames(40);
        Assert.Equal(1f, fade.Alpha);

        // With the first fade finished the same call is accepted and runs the other way, which
        // leaves Direction at -1.
        fade.ChangeFade(0.5f);
        game.Frames(40);
        Assert.Equal(0f, fade.Alpha);
        Assert.Equal(-1, fade.Direction);
    }

    /// <summary>
    /// A null row leaves the preference unset and still expects a knock: vibration counts as on
    /// until a 0 is stored.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    public void A_checkpoint_knocks_only_when_vibration_is_on(int? stored, int impacts)
    {
        // The preference goes in through the before callback, so it is in place ahead of the
        // race's own loading.
        using var race = new RaceSession(0, before: world =>
        {
            if (stored is { } value)
            {
                world.Prefs.SetInt(PrefKeys.Vibration, value);
            }
        });
        race.UntilLoaded();
        var kit = HapticKit.Of(race.World);
        float strength = 0f;
        kit.Rumble = (s, _) => strength = s;
        // Knocks are counted from here, so one played during loading would not upset the result.
        int before = kit.ImpactsPlayed;

        var check = race.World.CreateObject("Check");
        check.Tag = RaceTags.Check;
        Player.Instance!.Entered(check);

        Assert.Equal(impacts, kit.ImpactsPlayed - before);
        Assert.Equal(impacts, strength);
    }

    [Fact]
    public void An_exploded_object_hides_its_meshes_and_throws_fragments_that_are_cleared_away()
    {
        using var game = new GameHarness();
        var crate = game.World.CreateObject("Crate");
        crate.Transform.Position = new Vector3(0f, 5f, 0f);
        var look = crate.AddComponent<MeshRenderer>();
        look.Mesh = MeshFactory.Box(Vector3.One);
        look.Material = new Material("Crate", Vector4.One);
        var box = crate.AddComponent<Skyway.Engine.Physics.BoxCollider>();
        // The baseline count is taken after a frame has run and includes the crate itself.
        game.Frames(1);
        int objects = game.World.ObjectCount;

        int made = MeshExploder.Explode(crate, layer: 12);

        Assert.Equal(MeshExploder.FragmentsPerMesh, made);
        Assert.False(look.Enabled);
        Assert.False(box.Enabled);
        Assert.Equal(objects + made, game.World.ObjectCount);
        // Five frames beyond the fragments' lifetime leave room for their removal. The count then
        // returns to the baseline, which still includes the crate: exploding hides it and does not
        // destroy it.
        game.Frames((int)(MeshExploder.FragmentLifetime * 60) + 5);
        Assert.Equal(objects, game.World.ObjectCount);
    }

    [Fact]
    public void After_a_finish_zone_continue_swaps_to_the_next_car_at_the_zone()
    {
        using var race = new RaceSession(0);
        race.UntilLoaded();
        race.Manager.Skip();
        race.Game.Frames(2);
        var first = race.Manager.CurrenctPlayer!;
        var zone = race.World.CreateObject("Zone");
        zone.Tag = RaceTags.FinishZone;
        zone.Transform.Position = new Vector3(0f, 41f, 60f);

        Player.Instance!.Entered(zone);
        // Half a second after entering the zone the old car is still there, but held: no control,
        // and a kinematic body that forces cannot move.
        race.Game.Frames(30);
        Assert.False(race.Manager.CanControl);
        Assert.True(race.Manager.Scene_Manager.ZoneFinishAnimation!.ActiveSelf);
        Assert.True(first.GetComponent<Skyway.Engine.Physics.Rigidbody>()!.IsKinematic);

        UIManager.Instance!.ZoneContinue();
        race.Game.Frames(2);

        Assert.True(first.IsDestroyed);
        Assert.Equal(1, GlobalConstant.CarChangeIndex);
        var second = race.Manager.CurrenctPlayer!;
        // The space after the 1 keeps a name such as "Race Car 10" from matching.
        Assert.StartsWith("Race Car 1 ", second.Name);
        Assert.True(Vector3.Distance(zone.Transform.Position, second.Transform.Position) < 1f);
        Assert.True(race.Manager.CanControl);
        // Player.Instance has to follow the swap, since triggers are reported through it; left on
        // the destroyed car, it would deliver them to the wrong player.
        Assert.Same(Player.Instance, second.GetComponent<Player>());
    }
}
