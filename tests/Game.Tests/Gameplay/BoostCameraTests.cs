/*
 * Checks the camera's field of view while nitro is held, after it is let go, and after a win. Each
 * test starts a Challenge level, notes the camera's resting limits, then holds real keys and steps
 * the game. The two limits behave differently: the maximum jumps by 12° at once, while the minimum
 * eases towards its goal.
 */
using Skyway.Engine.Input;
using Skyway.Game.State;
using Skyway.Game.Tests.Support;

namespace Skyway.Game.Tests.Gameplay;

/// <summary>Nitro widens the view so speed reads on screen, and the view settles back when it ends.</summary>
public sealed class BoostCameraTests : IDisposable
{
    private readonly GameplaySession _play = new();

    public void Dispose() => _play.Dispose();

    [Fact]
    public void Holding_nitro_widens_the_field_of_view_by_twelve_degrees_and_letting_go_eases_it_back()
    {
        _play.Start(GameModes.ChallengeMode);
        _play.SkipIntro();
        var camera = _play.Vehicles.ActivePlayerCamera!;
        float min = camera.MinimumFov;
        float max = camera.MaximumFov;

        _play.Game.Input.Hold(Key.W);
        _play.Game.Input.Hold(Key.LeftShift);
        _play.RunSeconds(1f);
        Assert.Equal(1f, _play.Car.BoostInput);
        Assert.Equal(max + 12f, camera.MaximumFov, 3);
        // The lower limit approaches its goal gradually, so after one second it only has to be
        // within 1° of the full 12°.
        Assert.InRange(camera.MinimumFov, min + 11f, min + 12f);

        _play.Game.Input.Release(Key.LeftShift);
        _play.RunSeconds(0.1f);
        // After a tenth of a second the maximum is fully back, yet the minimum must still be more
        // than 5° wide of rest.
        Assert.Equal(max, camera.MaximumFov, 3);
        Assert.True(camera.MinimumFov > min + 5f, "the view snapped back instead of easing");
        _play.RunSeconds(1f);
        Assert.InRange(camera.MinimumFov, min, min + 1f);
    }

    [Fact]
    public void Once_the_level_is_won_nitro_no_longer_moves_the_view()
    {
        _play.Start(GameModes.ChallengeMode);
        _play.SkipIntro();
        var camera = _play.Vehicles.ActivePlayerCamera!;
        float min = camera.MinimumFov;
        float max = camera.MaximumFov;
        _play.Level.CheckIfLevelWin();

        // The car still takes input here; the win sequence widens the view itself only after 0.5 s.
        _play.Game.Input.Hold(Key.W);
        _play.Game.Input.Hold(Key.LeftShift);
        // Stops short of the 0.5 s at which the win sequence changes the view, so any change seen
        // here would come from nitro.
        _play.RunSeconds(0.4f);

        // Shows that nitro really is on; without this, an ignored key would also leave the view
        // unchanged. The view is then compared with no tolerance.
        Assert.Equal(1f, _play.Car.BoostInput);
        Assert.Equal(min, camera.MinimumFov);
        Assert.Equal(max, camera.MaximumFov);
    }
}
