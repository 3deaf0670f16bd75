/*
 * Tests the wheel in two ways: by spinning it frame by frame until the reward pop-up appears, and
 * by setting CheckCollision.Reward and paying it straight away. A spin runs from SpinTheWheel
 * through speeding up and slowing down to a stop, at which point Reward holds the slice kind and
 * the pop-up shows; AssignReward then pays that kind and closes the pop-up. Reward, the gold, the
 * cash and the spin count are static state, so tests set or read them around each step. The
 * harness seed decides how a spin goes.
 */
using Skyway.Engine.Tests.Support;
using Skyway.Engine.UI;
using Skyway.Game.Menu;
using Skyway.Game.Props;
using Skyway.Game.Scenes;
using Skyway.Game.State;
using Skyway.Game.Tests.Support;

namespace Skyway.Game.Tests.Menu;

/// <summary>The lucky wheel on the built menu: how it speeds up and stops, which slice it pays and what each kind pays.</summary>
public sealed class SpinWheelTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly GameHarness _game;
    private readonly MainMenuManager _menu;
    private readonly SpinRotation _wheel;

    /// <summary>
    /// xUnit accepts a single public constructor, so the seeded one is private and this one passes
    /// a fixed seed of 1.
    /// </summary>
    public SpinWheelTests()
        : this(1)
    {
    }

    private SpinWheelTests(int seed)
    {
        _game = new GameHarness(seed);
        _game.Load(MainMenuScene.Name);
        _menu = MainMenuManager.Instance!;
        _wheel = _menu.spinRotation!;
        // The wheel panel is opened and given two frames before any test touches it.
        MenuSpinScreen.Open(_menu);
        _game.Frames(2);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Serves as the sign that a spin has ended, and after AssignReward as the sign that the prize
    /// was taken.
    /// </summary>
    private bool PopUpShown => _wheel.RewardPanel!.ActiveSelf;

    /// <summary>The slice under the pointer's tip, from the wheel's turn: the tip reads the wheel at the top of the screen.</summary>
    private static (int Kind, float IntoSlice) SliceUnderPointer(float angle)
    {
        float span = 360f / MenuSpinScreen.Slices.Length;
        // C#'s remainder keeps the sign, so 360 is added before the second remainder to bring a
        // negative angle into range. With 30 degree slices, -7 becomes 353, which is slice 11 and
        // 23 degrees into it.
        float theta = ((angle % 360f) + 360f) % 360f;
        int slice = (int)(theta / span) % MenuSpinScreen.Slices.Length;
        return (CheckCollision.KindOf(MenuSpinScreen.Slices[slice]), theta - slice * span);
    }

    [Fact]
    public void The_wheel_gains_the_acceleration_every_frame_then_slows_by_the_deceleration_per_second_and_pays_on_stopping()
    {
        _wheel.SpinTheWheel();
        Assert.False(_wheel.spinButton!.Interactable);
        float start = _wheel.rotationSpeed;
        Assert.InRange(start, 0f, 100f);

        var speeds = new List<float> { start };
        var turns = new List<float>();
        // The frame cap ends the loop even if the wheel never stops; the checks at the end would
        // then fail instead of the test hanging.
        while (_wheel.isRotating && speeds.Count < 2000)
        {
            float before = _wheel.Angle;
            _game.Frames(1);
            // Clockwise means the angle falls, so the difference is taken as before minus after
            // and wrapped: from 2 to 355 counts as 7, not -353.
            turns.Add(((before - _wheel.Angle) % 360f + 360f) % 360f);
            speeds.Add(_wheel.rotationSpeed);
            if (_wheel.isRotating)
            {
                Assert.False(_wheel.backButton!.Interactable);
            }
        }

        // Speeding up: 100 plus 10 to 50 degrees per second scaled by the frame, each frame until 400.
        int up = speeds.FindIndex(s => s >= SpinRotation.TopSpeed);
        // A start of 100 needs three gains of a little over 100 to reach 400, and a start of 0
        // needs four. If the top speed were never reached, FindIndex would give -1 and fail here.
        Assert.InRange(up, 3, 5);
        for (int i = 1; i <= up; i++)
        {
            Assert.InRange(speeds[i] - speeds[i - 1], 100f + 10f * Frame - 1e-3f, 100f + 50f * Frame + 1e-3f);
        }

        // Each frame turns the wheel clockwise by the speed it had at the frame's start.
        for (int i = 0; i < turns.Count; i++)
        {
            // speeds has one more entry than turns because it opens with the starting speed, so
            // speeds[i] is the speed before turn i. At 420 degrees per second a frame turns 7
            // degrees.
            Assert.InRange(turns[i] - speeds[i] * Frame, -1e-3f, 1e-3f);
        }

        // Then 80 degrees per second per second, down to the stop.
        for (int i = up + 2; i < speeds.Count - 1; i++)
        {
            // Each frame should lose 80 / 60, about 1.33. The loop starts after the change-over
            // from speeding up and leaves out the final step, which ends at exactly 0 and may be
            // shorter.
            Assert.InRange(speeds[i] - speeds[i - 1] + 80f * Frame, -1e-3f, 1e-3f);
        }

        Assert.Equal(0f, speeds[^1]);
        Assert.True(_wheel.backButton!.Interactable);
        Assert.True(PopUpShown);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void The_prize_is_the_slice_the_wheel_stops_under_the_pointer(int seed)
    {
        // Builds a second fixture with the wanted seed, since the test runner's own instance is
        // fixed to seed 1. It owns its harness, so it is disposed here.
        using var other = new SpinWheelTests(seed);
        other.StopsUnderThePointer();
    }

    private void StopsUnderThePointer()
    {
        _wheel.SpinTheWheel();
        // Twelve seconds of frames is ample: the wheel peaks at roughly 400 to 500 and loses 80 a
        // second, which takes about 5 to 6.3 s.
        Assert.True(_game.World.RunUntil(() => PopUpShown, 60 * 12), "the wheel did not stop");

        var (kind, into) = SliceUnderPointer(_wheel.Angle);
        // Right on a seam the tip touches both slices; the one it came onto last is the one below.
        if (into > 1.5f && into < 28.5f)
        {
            Assert.Equal(kind, CheckCollision.Reward);
        }

        Assert.Equal(SpinRotation.Slice(CheckCollision.Reward).Caption, _wheel.RewardText!.Content);
        // Kinds count from 1 and the prize pictures from 0, and only the picture of the paid kind
        // may be visible.
        for (int k = 1; k <= 6; k++)
        {
            Assert.Equal(k == CheckCollision.Reward, _wheel.Rewards[k - 1]!.ActiveSelf);
        }
    }

    /// <summary>
    /// Doubling multiplies money and spins alike, as kind 6 shows: 100 and 2000 become 200 and
    /// 4000. Kind 3 pays nothing and gets no confetti. Kind 5 is the car slice, which brings money
    /// too but is not offered doubled.
    /// </summary>
    public static TheoryData<int, int, int, int, int, bool, bool> Payouts => new()
    {
        // kind, times, gold, cash, spins added, double offered, confetti
        { 1, 1, 0, 0, 1, true, true },
        { 1, 2, 0, 0, 2, true, true },
        { 2, 1, 200, 0, 0, true, true },
        { 2, 2, 400, 0, 0, true, true },
        { 3, 1, 0, 0, 0, false, false },
        { 4, 2, 0, 6000, 0, true, true },
        { 5, 1, 300, 5000, 0, false, true },
        { 6, 1, 100, 2000, 0, true, true },
        { 6, 2, 200, 4000, 0, true, true },
    };

    [Theory]
    [MemberData(nameof(Payouts))]
    public void Each_slice_kind_pays_its_prize_once_or_doubled(int kind, int times, int gold, int cash, int spins, bool offered, bool confetti)
    {
        CheckCollision.Reward = kind;
        // A fresh run already holds a spin, so spins are compared with this starting count and not
        // with zero.
        int before = GlobalConstant.numberOfSpins;
        // RewardGiving settles whether doubling is offered, and AssignReward pays afterwards, so
        // the button is checked between the two.
        _wheel.RewardGiving();
        Assert.Equal(offered, _wheel.doubleRewardBtn!.ActiveSelf);

        _wheel.AssignReward(times);

        Assert.Equal((gold, cash), (GlobalConstant.Gold, GlobalConstant.Cash));
        Assert.Equal(before + spins, GlobalConstant.numberOfSpins);
        Assert.Equal(confetti, _wheel.confettiParticles!.ActiveSelf);
        Assert.False(PopUpShown);
    }

    [Fact]
    public void The_car_slice_gives_the_first_car_not_owned_and_nothing_once_all_are_owned()
    {
        // Only car 1 is marked, yet the prize is car 2, so car 0 counts as owned from the start.
        _game.World.Prefs.SetInt("Vehicle1", 1);
        CheckCollision.Reward = 5;
        _wheel.AssignReward(1);
        Assert.Equal(1, _game.World.Prefs.GetInt("Vehicle2", 0));
        Assert.Same(_wheel.carRenderer[2], _wheel.carImage!.Sprite);

        int cars = _menu.garage.Vehicle.Count;
        for (int n = 0; n < cars; n++)
        {
            _game.World.Prefs.SetInt("Vehicle" + n, 1);
        }

        _wheel.AssignReward(1);
        // These are totals over both calls: 300 gold and 5000 cash each time. With every car owned
        // the slice still pays its money, and no key is written past the last car.
        Assert.Equal((600, 10000), (GlobalConstant.Gold, GlobalConstant.Cash));
        Assert.False(_game.World.Prefs.HasKey("Vehicle" + cars));
    }

    [Fact]
    public void A_fresh_run_has_one_spin_after_which_the_caption_asks_for_a_video()
    {
        Assert.Equal("SPIN LEFT: 1", _wheel.spinLeftText!.Content);
        Assert.False(_wheel.adText!.GameObject.ActiveSelf);

        _game.Click(_wheel.spinButton!.GetComponent<Image>()!);
        Assert.True(_wheel.isRotating);
        Assert.True(_game.World.RunUntil(() => PopUpShown, 60 * 12));
        // Forces a gold prize before it is collected. Had the wheel stopped on kind 1, the added
        // spin would make the caption read 1 instead of 0.
        CheckCollision.Reward = 2;
        _game.Click(_wheel.continueTextBtn!.GetComponent<Image>()!);

        Assert.Equal("SPIN LEFT: 0", _wheel.spinLeftText.Content);
        Assert.True(_wheel.adText.GameObject.ActiveSelf);
        // With no ads service the press asks for a video that cannot come: the wheel stays still.
        _game.Click(_wheel.spinButton.GetComponent<Image>()!);
        Assert.False(_wheel.isRotating);
        Assert.Equal(0, GlobalConstant.numberOfSpins);
    }

    [Fact]
    public void Spinning_again_and_again_through_the_buttons_pays_every_slice_kind()
    {
        var paid = new HashSet<int>();
        // Stops as soon as all six kinds have been seen; 80 spins is the limit, after which the
        // final check reports any that are missing.
        for (int spin = 0; spin < 80 && paid.Count < 6; spin++)
        {
            // Every round gets one spin, because a press at 0 would ask for a video and leave the
            // wheel still.
            GlobalConstant.numberOfSpins = 1;
            _game.Click(_wheel.spinButton!.GetComponent<Image>()!);
            Assert.True(_game.World.RunUntil(() => PopUpShown, 60 * 12), "spin " + spin + " did not stop");
            // Kind and gold are read before the continue button, which is what pays. Only kinds 2,
            // 5 and 6 include gold.
            int kind = CheckCollision.Reward;
            int gold = GlobalConstant.Gold;
            _game.Click(_wheel.continueTextBtn!.GetComponent<Image>()!);
            Assert.False(PopUpShown);
            Assert.Equal(kind is 2 or 5 or 6, GlobalConstant.Gold > gold);
            paid.Add(kind);
        }

        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, paid.Order());
    }

    [Fact]
    public void Turning_the_wheel_and_reading_its_contacts_allocates_nothing()
    {
        // The rest of the menu has its own per-frame costs; this measures the wheel's own work.
        for (int i = 0; i < 200; i++)
        {
            // Turns the wheel beforehand so that one-time costs of the first calls are not counted
            // in the measured loop.
            _wheel.Turn(-7f);
        }

        Allocations.None(() =>
        {
            for (int i = 0; i < 600; i++)
            {
                _wheel.Turn(-7f);
            }
        });
        // Shows that the turns really did pass slices under the pointer; otherwise the loop could
        // allocate nothing by doing nothing.
        Assert.NotEqual(0, CheckCollision.Reward);
    }

    [Fact]
    public void Back_closes_the_wheel_but_not_while_it_turns()
    {
        var panel = _wheel.luckySpinPanel!;
        _wheel.SpinTheWheel();
        // Five frames in, the wheel is still speeding up or has only just begun to slow, so the
        // click on back must have no effect.
        _game.Frames(5);
        _game.Click(_wheel.backButton!.GetComponent<Image>()!);
        Assert.True(panel.ActiveSelf);

        Assert.True(_game.World.RunUntil(() => PopUpShown, 60 * 12));
        // Collecting the prize closes the pop-up and starts the confetti, which closing the panel
        // must then switch off.
        _wheel.AssignReward(1);
        _game.Click(_wheel.backButton.GetComponent<Image>()!);
        Assert.False(panel.ActiveSelf);
        Assert.False(_wheel.confettiParticles!.ActiveSelf);
    }
}
