/*
 * Checks how driving actions are bound to keys and pad inputs: what a rebind accepts, what reaches
 * the preference store, and how stored text is read back. Most tests build DrivingBindings
 * directly over an in-memory store, and a second DrivingBindings over the same store plays the
 * part of a restarted game. One test drives a car in a full GameplaySession to show that a rebind
 * reaches the throttle, and others feed an InputState by hand to read the input a player offers
 * for binding.
 */
using Skyway.Engine.Input;
using Skyway.Engine.Logging;
using Skyway.Engine.Prefs;
using Skyway.Game.State;
using Skyway.Game.Tests.Support;
using Skyway.Kits.Vehicles;

namespace Skyway.Game.Tests.Vehicles;

/// <summary>
/// The expected values rest on the default bindings: W and Up accelerate, S brakes, C is the
/// camera, LeftShift is nitro, and on the pad South is the handbrake and RightTrigger+ accelerates.
/// Changing one of these defaults means changing the rows and asserts that name it.
/// </summary>
public sealed class DrivingBindingsTests
{
    /// <summary>
    /// Up is refused although it belongs to the same action: it already fills Accelerate's second
    /// slot, and a key may be held only once across all slots.
    /// </summary>
    [Theory]
    [InlineData(Key.Q, true, "")]
    [InlineData(Key.S, false, "S is already used for BRAKE")]
    [InlineData(Key.Escape, false, "ESC")]
    [InlineData(Key.Up, false, "already used for ACCELERATE")]
    public void A_rebind_to_a_taken_or_reserved_key_is_refused_and_changes_nothing(Key key, bool accepted, string message)
    {
        using var prefs = PreferenceStore.InMemory();
        var bindings = new DrivingBindings(prefs);

        bool ok = bindings.TryBindKey(DrivingAction.Accelerate, 0, key, out string problem);

        Assert.Equal(accepted, ok);
        Assert.Equal(accepted ? key : Key.W, bindings.KeyFor(DrivingAction.Accelerate, 0));
        Assert.Equal(Key.S, bindings.KeyFor(DrivingAction.Brake, 0));
        if (!accepted)
        {
            Assert.Contains(message, problem, StringComparison.OrdinalIgnoreCase);
            // A refusal must leave the store alone too, or the refused key would come back at the
            // next start.
            Assert.False(prefs.HasKey("binding.Accelerate.key1"));
        }
        else
        {
            Assert.Equal("Q", prefs.GetString("binding.Accelerate.key1"));
            // Only changes are saved; the defaults stay out of the file.
            Assert.False(prefs.HasKey("binding.Brake.key1"));
        }
    }

    [Fact]
    public void A_pad_input_taken_by_another_action_is_refused()
    {
        var bindings = new DrivingBindings();
        Assert.False(bindings.TryBindPad(DrivingAction.Nitro, PadInput.Of(PadButton.South), out string problem));
        Assert.Contains("HANDBRAKE", problem);
        // The same action then takes West, so the refusal came from the input being taken and not
        // from Nitro itself.
        Assert.True(bindings.TryBindPad(DrivingAction.Nitro, PadInput.Of(PadButton.West), out _));
        Assert.Equal(PadInput.Of(PadButton.West), bindings.PadFor(DrivingAction.Nitro));
    }

    [Fact]
    public void Bindings_survive_a_restart_and_a_stored_key_takes_over_another_actions_default()
    {
        using var prefs = PreferenceStore.InMemory();
        var first = new DrivingBindings(prefs);
        // Moving the camera to V frees C, without which the handbrake could not take it on the
        // next line.
        Assert.True(first.TryBindKey(DrivingAction.Camera, 0, Key.V, out _));
        Assert.True(first.TryBindKey(DrivingAction.Handbrake, 0, Key.C, out _));
        // Leaves a store that holds only Handbrake = C, so on the next read the camera falls back
        // to its default, which is also C.
        prefs.DeleteKey("binding.Camera.key1");

        var again = new DrivingBindings(prefs);

        Assert.Equal(Key.C, again.KeyFor(DrivingAction.Handbrake, 0));
        // Camera's default C now belongs to the stored handbrake, so camera keeps no key.
        Assert.Equal(Key.None, again.KeyFor(DrivingAction.Camera, 0));
    }

    /// <summary>
    /// The rows fail in different ways: Banana names no key, Escape is a real key that may not be
    /// bound, 7 is a number rather than a name, and Up+ has a sign that only pad axes carry.
    /// </summary>
    [Theory]
    [InlineData("binding.Accelerate.key1", "Banana", Key.W)]
    [InlineData("binding.Accelerate.key1", "Escape", Key.W)]
    [InlineData("binding.Accelerate.key1", "7", Key.W)]
    [InlineData("binding.Accelerate.key2", "Up+", Key.Up)]
    public void A_bad_stored_binding_falls_back_to_its_default_with_one_log_line(string key, string stored, Key expected)
    {
        using var prefs = PreferenceStore.InMemory();
        prefs.SetString(key, stored);
        List<string> lines;
        // Opened before the bindings are built, so warnings written while they read the store are
        // caught. With no world given, it keeps only this thread's lines.
        using (var log = new WorldLog(null, LogLevel.Warning))
        {
            var bindings = new DrivingBindings(prefs);
            int slot = key.EndsWith("key2", StringComparison.Ordinal) ? 1 : 0;
            Assert.Equal(expected, bindings.KeyFor(DrivingAction.Accelerate, slot));
            // Other warnings on this thread are filtered out, so the count below covers binding
            // lines only.
            lines = log.Lines.Where(line => line.Contains("binding.", StringComparison.Ordinal)).ToList();
        }

        Assert.Single(lines);
        Assert.Contains(key, lines[0]);
    }

    [Fact]
    public void A_bad_stored_pad_input_falls_back_to_its_default()
    {
        using var prefs = PreferenceStore.InMemory();
        prefs.SetString("binding.Accelerate.pad", "Trigger++");
        Assert.Equal(PadInput.Of(PadAxis.RightTrigger, 1), new DrivingBindings(prefs).PadFor(DrivingAction.Accelerate));
    }

    [Fact]
    public void A_rebound_key_drives_the_car_and_the_old_one_no_longer_does()
    {
        using var session = new GameplaySession();
        session.Start(GameModes.ChallengeMode);
        session.SkipIntro();
        // Rebinds on the world's own bindings while play is running, so the change has to work
        // without reloading the scene.
        Assert.True(DrivingBindings.Of(session.World).TryBindKey(DrivingAction.Accelerate, 0, Key.Q, out _));

        session.Game.Input.Hold(Key.W);
        session.RunSeconds(0.2f);
        Assert.Equal(0f, session.Car.ThrottleInput);
        // W is let go first, so the throttle measured next can come only from Q.
        session.Game.Input.Release(Key.W);

        session.Game.Input.Hold(Key.Q);
        session.RunSeconds(1f);
        Assert.Equal(1f, session.Car.ThrottleInput);
        Assert.True(session.Car.SpeedKmh > 5f, "the car did not move on the new key");
    }

    [Fact]
    public void Reset_brings_every_default_back_and_forgets_the_saved_ones()
    {
        using var prefs = PreferenceStore.InMemory();
        var bindings = new DrivingBindings(prefs);
        bindings.TryBindKey(DrivingAction.Nitro, 0, Key.N, out _);

        bindings.ResetToDefaults();

        Assert.Equal(Key.LeftShift, bindings.KeyFor(DrivingAction.Nitro, 0));
        // Bindings read afresh from the store would still show N if the reset had changed only the
        // ones in memory.
        Assert.Equal(Key.LeftShift, new DrivingBindings(prefs).KeyFor(DrivingAction.Nitro, 0));
    }

    /// <summary>
    /// An axis needs its direction, so LeftX- is read and LeftX is not; names must match in case,
    /// and numbers are refused.
    /// </summary>
    [Theory]
    [InlineData("South", true, "South")]
    [InlineData("LeftX-", true, "LeftX-")]
    [InlineData("RightTrigger+", true, "RightTrigger+")]
    [InlineData("", true, "")]
    [InlineData("LeftX", false, "")]
    [InlineData("Count", false, "")]
    [InlineData("Count+", false, "")]
    [InlineData("3", false, "")]
    [InlineData("south", false, "")]
    public void Pad_inputs_read_back_as_they_were_saved_and_anything_else_is_refused(string text, bool ok, string saved)
    {
        Assert.Equal(ok, PadInput.TryParse(text, out var pad));
        Assert.Equal(saved, pad.ToString());
    }

    [Fact]
    public void A_pushed_stick_or_pressed_button_is_read_as_the_pad_input_to_bind()
    {
        var input = new InputState();
        Assert.False(DrivingBindings.TryReadPad(input, out _));

        input.SetPadAxis(PadAxis.LeftX, -0.9f);
        Assert.True(DrivingBindings.TryReadPad(input, out var stick));
        Assert.Equal(PadInput.Of(PadAxis.LeftX, -1), stick);
        // The value is measured along the bound direction: an axis at -0.9 bound as LeftX- reads
        // as +0.9.
        Assert.Equal(0.9f, stick.Value(input), 3);

        input.BeginFrame();
        // The stick is centred so that the button is the only input left to read.
        input.SetPadAxis(PadAxis.LeftX, 0f);
        input.SetPadButton(PadButton.West, true);
        Assert.True(DrivingBindings.TryReadPad(input, out var button));
        Assert.Equal(PadInput.Of(PadButton.West), button);
    }

    public static TheoryData<Key> EveryKey()
    {
        var keys = new TheoryData<Key>();
        // Starts after None, which stands for an empty slot, and stops before Count, which is the
        // end bound and not a key.
        for (var key = Key.None + 1; key < Key.Count; key++)
        {
            keys.Add(key);
        }

        return keys;
    }

    [Theory]
    [MemberData(nameof(EveryKey))]
    public void Every_key_but_the_windows_own_is_bound_by_a_tap_within_one_frame_and_kept_under_its_name(Key key)
    {
        using var prefs = PreferenceStore.InMemory();
        var bindings = new DrivingBindings(prefs);
        var input = new InputState();
        input.AddKeyPress(key);

        Assert.True(DrivingBindings.TryReadPressedKey(input, out var read));
        Assert.Equal(key, read);
        // Asked before the bind, because afterwards a key that was accepted would be found as
        // taken as well.
        bool takenByDefault = bindings.TryFindKey(key, out _, out _);
        bool bound = bindings.TryBindKey(DrivingAction.Camera, 1, key, out string problem);

        // C, for example, is already the camera's first key, so it is refused for the camera's
        // second slot, while Q is free and is bound.
        Assert.Equal(!DrivingBindings.IsReserved(key) && !takenByDefault, bound);
        if (bound)
        {
            // The press was added in this same frame and no frame has begun since, so even the
            // shortest tap counts.
            Assert.True(bindings.WasPressed(DrivingAction.Camera, input));
            Assert.Equal(key, new DrivingBindings(prefs).KeyFor(DrivingAction.Camera, 1));
        }
        else
        {
            Assert.Contains(DrivingBindings.KeyLabel(key), problem);
        }
    }

    [Fact]
    public void Every_key_shows_a_short_label_of_its_own()
    {
        var labels = new Dictionary<string, Key>();
        for (var key = Key.None + 1; key < Key.Count; key++)
        {
            string label = DrivingBindings.KeyLabel(key);
            Assert.InRange(label.Length, 1, 12);
            // TryAdd fails on a label already seen, and the message then names both keys that
            // share it.
            Assert.True(labels.TryAdd(label, key), label + " is shown for both " + labels.GetValueOrDefault(label) + " and " + key);
        }
    }
}
