/*
 * Looks up driving input in two flat arrays, one of keys and one of pad inputs, both indexed by
 * the numeric value of DrivingAction. Construction fills them with defaults and then lays the
 * saved entries over them; DriverInput polls the result through KeyValue, PadValue and IsDown. A
 * rebind takes an input, for example from TryReadPressedKey or TryReadPad, passes it to TryBindKey
 * or TryBindPad, and on a change raises Changed and then writes the saves. Only differences from
 * the defaults are stored, so a missing entry means "default" and an emptied slot needs an entry
 * of its own.
 */
using System.Runtime.CompilerServices;
using Skyway.Engine.Core;
using Skyway.Engine.Input;
using Skyway.Engine.Logging;
using Skyway.Engine.Prefs;

namespace Skyway.Kits.Vehicles;

/// <summary>
/// Which keys and gamepad inputs drive the car: two keys and one pad input per action. One table
/// per world, read from the saves on first use and written back on every change. A key or pad
/// input belongs to one action at most, so a rebind that would share one is refused.
/// </summary>
public sealed class DrivingBindings
{
    public const int KeySlots = 2;

    /// <summary>Saved under "binding.{action}.key1", ".key2" and ".pad".</summary>
    public const string KeyPrefix = "binding.";

    /// <summary>
    /// Holds each world weakly, so a table lasts as long as its world and does not keep it alive.
    /// </summary>
    private static readonly ConditionalWeakTable<GameWorld, DrivingBindings> Tables = new();

    /// <summary>
    /// Sizes the arrays that action values index directly, so those values must run from 0 without
    /// gaps.
    /// </summary>
    private static readonly int ActionCount = Enum.GetValues<DrivingAction>().Length;

    // Esc is the way back out of every screen and F3, F11 and F12 belong to the window.
    private static readonly Key[] Reserved = { Key.None, Key.Escape, Key.F3, Key.F11, Key.F12, Key.Count };

    /// <summary>
    /// Both slots of an action sit side by side: SteerRight is 3, so its keys are at 6 and 7.
    /// Key.None marks an empty slot.
    /// </summary>
    private readonly Key[] _keys = new Key[ActionCount * KeySlots];
    private readonly PadInput[] _pads = new PadInput[ActionCount];
    /// <summary>
    /// When null, bindings live in memory only, and saving does nothing.
    /// </summary>
    private readonly PreferenceStore? _prefs;

    public DrivingBindings(PreferenceStore? prefs = null)
    {
        _prefs = prefs;
        // Defaults go in first because Load touches only the slots it finds in the saves, and its
        // warnings name the default that stays in use.
        SetDefaults();
        if (prefs != null)
        {
            Load(prefs);
        }
    }

    /// <summary>True while a controls screen waits for a key to bind: driving and back keys then leave that key alone.</summary>
    public bool Capturing { get; set; }

    /// <summary>Raised after any binding changed.</summary>
    public event Action? Changed;

    /// <summary>
    /// Callers with the same world share one instance, and with it the Changed event and the
    /// Capturing flag.
    /// </summary>
    public static DrivingBindings Of(GameWorld world) => Tables.GetValue(world, static w => new DrivingBindings(w.Prefs));

    /// <summary>
    /// Save compares against this table and Load falls back to it, so changing a default also
    /// changes the binding of players who have no entry for that slot. No key may appear twice
    /// here. Handbrake, Pause and Camera have no second key and fall through to Key.None.
    /// </summary>
    public static Key DefaultKey(DrivingAction action, int slot) => (action, slot) switch
    {
        (DrivingAction.Accelerate, 0) => Key.W,
        (DrivingAction.Accelerate, 1) => Key.Up,
        (DrivingAction.Brake, 0) => Key.S,
        (DrivingAction.Brake, 1) => Key.Down,
        (DrivingAction.SteerLeft, 0) => Key.A,
        (DrivingAction.SteerLeft, 1) => Key.Left,
        (DrivingAction.SteerRight, 0) => Key.D,
        (DrivingAction.SteerRight, 1) => Key.Right,
        (DrivingAction.Handbrake, 0) => Key.Space,
        (DrivingAction.Nitro, 0) => Key.LeftShift,
        (DrivingAction.Nitro, 1) => Key.RightShift,
        (DrivingAction.Pause, 0) => Key.P,
        (DrivingAction.Camera, 0) => Key.C,
        _ => Key.None,
    };

    /// <summary>
    /// The second argument is the direction along the axis: both steering actions share LeftX, told
    /// apart by −1 and 1.
    /// </summary>
    public static PadInput DefaultPad(DrivingAction action) => action switch
    {
        DrivingAction.Accelerate => PadInput.Of(PadAxis.RightTrigger, 1),
        DrivingAction.Brake => PadInput.Of(PadAxis.LeftTrigger, 1),
        DrivingAction.SteerLeft => PadInput.Of(PadAxis.LeftX, -1),
        DrivingAction.SteerRight => PadInput.Of(PadAxis.LeftX, 1),
        DrivingAction.Handbrake => PadInput.Of(PadButton.South),
        DrivingAction.Nitro => PadInput.Of(PadButton.RightShoulder),
        DrivingAction.Pause => PadInput.Of(PadButton.Start),
        DrivingAction.Camera => PadInput.Of(PadButton.North),
        _ => PadInput.None,
    };

    /// <summary>
    /// Key.None counts as reserved, so TryBindKey cannot empty a slot; ClearKey does that.
    /// </summary>
    public static bool IsReserved(Key key) => Array.IndexOf(Reserved, key) >= 0;

    /// <summary>
    /// Text for the player only; saves use the enum name instead. The two range arms subtract the
    /// first key of the range, so Digit7 gives "7" and Numpad3 gives "NUM 3", which needs the
    /// digits to be consecutive in Key.
    /// </summary>
    public static string KeyLabel(Key key) => key switch
    {
        Key.None => "—",
        Key.Up => "↑",
        Key.Down => "↓",
        Key.Left => "←",
        Key.Right => "→",
        Key.LeftShift => "L-SHIFT",
        Key.RightShift => "R-SHIFT",
        Key.LeftControl => "L-CTRL",
        Key.RightControl => "R-CTRL",
        Key.LeftAlt => "L-ALT",
        Key.RightAlt => "R-ALT",
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        >= Key.Numpad0 and <= Key.Numpad9 => "NUM " + ((int)(key - Key.Numpad0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.NumpadDecimal => "NUM .",
        Key.NumpadDivide => "NUM /",
        Key.NumpadMultiply => "NUM *",
        Key.NumpadSubtract => "NUM -",
        Key.NumpadAdd => "NUM +",
        Key.NumpadEnter => "NUM ENTER",
        Key.NumpadEqual => "NUM =",
        Key.Apostrophe => "'",
        Key.Comma => ",",
        Key.Minus => "-",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Semicolon => ";",
        Key.Equal => "=",
        Key.LeftBracket => "[",
        Key.Backslash => "\\",
        Key.RightBracket => "]",
        Key.Grave => "`",
        Key.PageUp => "PG UP",
        Key.PageDown => "PG DN",
        Key.CapsLock => "CAPS LOCK",
        Key.ScrollLock => "SCROLL LOCK",
        Key.NumLock => "NUM LOCK",
        Key.PrintScreen => "PRINT",
        Key.PauseBreak => "PAUSE",
        Key.LeftSuper => "L-SUPER",
        Key.RightSuper => "R-SUPER",
        _ => key.ToString().ToUpperInvariant(),
    };

    public static string ActionLabel(DrivingAction action) => action switch
    {
        DrivingAction.SteerLeft => "STEER LEFT",
        DrivingAction.SteerRight => "STEER RIGHT",
        _ => action.ToString().ToUpperInvariant(),
    };

    /// <summary>
    /// Key.None for an empty slot; a slot other than 0 or 1 throws.
    /// </summary>
    public Key KeyFor(DrivingAction action, int slot) => _keys[Index(action, slot)];

    public PadInput PadFor(DrivingAction action) => _pads[(int)action];

    /// <summary>The keys' part of an action: 1 while one of its keys is down.</summary>
    public float KeyValue(DrivingAction action, InputState input)
    {
        // The slots are alternatives, not a sum: W and Up together still give 1.
        for (int slot = 0; slot < KeySlots; slot++)
        {
            var key = _keys[Index(action, slot)];
            if (key != Key.None && input.IsDown(key))
            {
                return 1f;
            }
        }

        return 0f;
    }

    public float PadValue(DrivingAction action, InputState input) => _pads[(int)action].Value(input);

    /// <summary>
    /// A pad input has to pass the halfway point, so a trigger at 0.4 is not down although PadValue
    /// still reports 0.4.
    /// </summary>
    public bool IsDown(DrivingAction action, InputState input) => KeyValue(action, input) > 0f || PadValue(action, input) > 0.5f;

    /// <summary>Pressed this frame, by a key or a pad button (axes do not "press").</summary>
    public bool WasPressed(DrivingAction action, InputState input)
    {
        for (int slot = 0; slot < KeySlots; slot++)
        {
            var key = _keys[Index(action, slot)];
            if (key != Key.None && input.WasPressed(key))
            {
                return true;
            }
        }

        return _pads[(int)action].Button is { } button && input.WasPressed(button);
    }

    /// <summary>The action that already uses <paramref name="key"/>, if any.</summary>
    public bool TryFindKey(Key key, out DrivingAction action, out int slot)
    {
        for (int i = 0; i < _keys.Length; i++)
        {
            // Empty slots hold Key.None and several may exist, so Key.None is never reported as
            // found.
            if (_keys[i] == key && key != Key.None)
            {
                // Undoes Index: position 7 gives action 7 / 2 = 3, SteerRight, and slot 7 % 2 = 1.
                action = (DrivingAction)(i / KeySlots);
                slot = i % KeySlots;
                return true;
            }
        }

        action = default;
        slot = -1;
        return false;
    }

    /// <summary>
    /// Pad counterpart of TryFindKey; an empty input never matches, since more than one action may
    /// lack a pad input.
    /// </summary>
    public bool TryFindPad(PadInput pad, out DrivingAction action)
    {
        for (int i = 0; i < _pads.Length; i++)
        {
            if (!pad.IsNone && _pads[i] == pad)
            {
                action = (DrivingAction)i;
                return true;
            }
        }

        action = default;
        return false;
    }

    /// <summary>Binds a key to one slot; refused, with the reason a player reads, when the key is reserved or taken.</summary>
    public bool TryBindKey(DrivingAction action, int slot, Key key, out string problem)
    {
        if (IsReserved(key))
        {
            problem = KeyLabel(key) + " cannot be used for driving";
            return false;
        }

        if (TryFindKey(key, out var owner, out int ownerSlot))
        {
            // A key already in this very slot is no clash, and the call ends without raising
            // Changed or saving. The same key in the action's other slot is refused like one owned
            // by another action.
            problem = owner == action && ownerSlot == slot ? "" : KeyLabel(key) + " is already used for " + ActionLabel(owner);
            return problem.Length == 0;
        }

        _keys[Index(action, slot)] = key;
        problem = "";
        // Listeners run before the saves are written, so they should read the new binding from
        // this table.
        Changed?.Invoke();
        Save();
        return true;
    }

    /// <summary>
    /// Follows TryBindKey, with one pad input per action and no reserved inputs, only the empty one
    /// refused.
    /// </summary>
    public bool TryBindPad(DrivingAction action, PadInput pad, out string problem)
    {
        if (pad.IsNone)
        {
            problem = "no gamepad input";
            return false;
        }

        if (TryFindPad(pad, out var owner))
        {
            problem = owner == action ? "" : pad.Label + " is already used for " + ActionLabel(owner);
            return problem.Length == 0;
        }

        _pads[(int)action] = pad;
        problem = "";
        Changed?.Invoke();
        Save();
        return true;
    }

    /// <summary>Leaves a key slot empty (the second key of an action is optional).</summary>
    public void ClearKey(DrivingAction action, int slot)
    {
        // Needs no clash check, because any number of slots may be empty.
        _keys[Index(action, slot)] = Key.None;
        Changed?.Invoke();
        Save();
    }

    public void ResetToDefaults()
    {
        SetDefaults();
        if (_prefs != null)
        {
            foreach (var action in Enum.GetValues<DrivingAction>())
            {
                for (int slot = 0; slot < KeySlots; slot++)
                {
                    // Deleting the entries is enough, since a missing entry loads as the default.
                    _prefs.DeleteKey(SlotKey(action, slot));
                }

                _prefs.DeleteKey(PadKey(action));
            }
        }

        Changed?.Invoke();
    }

    /// <summary>The key the player pressed this frame that could be bound, if any.</summary>
    public static bool TryReadPressedKey(InputState input, out Key key)
    {
        // The lowest key value wins when several are pressed in one frame. Reserved keys are
        // returned too; TryBindKey then refuses them with a message for the player.
        for (var k = Key.None + 1; k < Key.Count; k++)
        {
            if (input.WasPressed(k))
            {
                key = k;
                return true;
            }
        }

        key = Key.None;
        return false;
    }

    /// <summary>A pad button pressed this frame, or an axis pushed well past its middle.</summary>
    public static bool TryReadPad(InputState input, out PadInput pad)
    {
        // Buttons are tried before axes, so a button press wins over a stick that is also pushed.
        for (var b = (PadButton)0; b < PadButton.Count; b++)
        {
            if (input.WasPressed(b))
            {
                pad = PadInput.Of(b);
                return true;
            }
        }

        for (var a = (PadAxis)0; a < PadAxis.Count; a++)
        {
            float v = input.Axis(a);
            // An axis counts for as long as it is held, not just on the frame it moved. Only the
            // direction is kept: −0.7 binds the negative side, while 0.5 is ignored.
            if (MathF.Abs(v) > 0.6f)
            {
                pad = PadInput.Of(a, MathF.Sign(v));
                return true;
            }
        }

        pad = PadInput.None;
        return false;
    }

    /// <summary>
    /// Slots count from 1 in the saves: slot 0 of SteerLeft is "binding.SteerLeft.key1". Renaming
    /// an action would orphan its stored entries.
    /// </summary>
    public static string SlotKey(DrivingAction action, int slot) => KeyPrefix + action + ".key" + (slot + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string PadKey(DrivingAction action) => KeyPrefix + action + ".pad";

    private static int Index(DrivingAction action, int slot)
    {
        // The cast turns a negative slot into a huge number, so one comparison covers both ends.
        // Unchecked, slot 2 of Accelerate would land on Brake's first key.
        if ((uint)slot >= KeySlots)
        {
            throw new ArgumentOutOfRangeException(nameof(slot), "a driving action has key slots 0 and 1");
        }

        return (int)action * KeySlots + slot;
    }

    private void SetDefaults()
    {
        foreach (var action in Enum.GetValues<DrivingAction>())
        {
            for (int slot = 0; slot < KeySlots; slot++)
            {
                _keys[Index(action, slot)] = DefaultKey(action, slot);
            }

            _pads[(int)action] = DefaultPad(action);
        }
    }

    /// <summary>
    /// Stored slots replace the defaults. A slot that does not read as a key or pad input, or that
    /// repeats one an earlier stored slot already has, keeps its default, with one log line each;
    /// a default that a stored slot has taken over is given up.
    /// </summary>
    private void Load(PreferenceStore prefs)
    {
        // Marks slots whose value came from the saves. The clash checks look only at these, so a
        // stored key may take one that is still another action's default.
        var stored = new bool[_keys.Length];
        var padStored = new bool[_pads.Length];
        foreach (var action in Enum.GetValues<DrivingAction>())
        {
            for (int slot = 0; slot < KeySlots; slot++)
            {
                string name = SlotKey(action, slot);
                if (!prefs.HasKey(name))
                {
                    continue;
                }

                string text = prefs.GetString(name);
                int index = Index(action, slot);
                if (!TryParseKey(text, out var key))
                {
                    Log.Warning("saves: " + name + " = \"" + text + "\" is not a key; using " + KeyLabel(_keys[index]));
                    continue;
                }

                // Of two stored entries with the same key, the first in action and slot order
                // wins. Emptied slots may repeat.
                if (key != Key.None && FindStoredKey(key, stored) is int other && other != index)
                {
                    Log.Warning("saves: " + name + " = \"" + text + "\" is already used for " + ActionLabel((DrivingAction)(other / KeySlots)) + "; using " + KeyLabel(_keys[index]));
                    continue;
                }

                _keys[index] = key;
                // Set for an emptied slot as well, so the player's choice to leave it empty counts
                // as stored.
                stored[index] = true;
            }

            string padName = PadKey(action);
            if (prefs.HasKey(padName))
            {
                string text = prefs.GetString(padName);
                if (!PadInput.TryParse(text, out var pad) || (!pad.IsNone && FindStoredPad(pad, padStored) >= 0))
                {
                    Log.Warning("saves: " + padName + " = \"" + text + "\" is not a free gamepad input; using " + _pads[(int)action].Label);
                    // The pad entry is the last step for an action, so moving on skips nothing
                    // else.
                    continue;
                }

                _pads[(int)action] = pad;
                padStored[(int)action] = true;
            }
        }

        // Runs after all entries are read, because a later one can take an earlier default. With S
        // stored for Accelerate's first slot, Brake's default S is emptied here and Brake keeps
        // Down.
        for (int i = 0; i < _keys.Length; i++)
        {
            if (!stored[i] && _keys[i] != Key.None && FindStoredKey(_keys[i], stored) is int taker && taker != i)
            {
                _keys[i] = Key.None;
            }
        }

        for (int i = 0; i < _pads.Length; i++)
        {
            // FindStoredPad reports "none" as −1 rather than null, hence the extra test for taker
            // >= 0.
            if (!padStored[i] && !_pads[i].IsNone && FindStoredPad(_pads[i], padStored) is int taker && taker >= 0 && taker != i)
            {
                _pads[i] = PadInput.None;
            }
        }

        // Two defaults are never alike, but a stored slot that fell back to its default could meet a stored twin.
        for (int i = 0; i < _keys.Length; i++)
        {
            for (int j = i + 1; j < _keys.Length; j++)
            {
                if (_keys[i] != Key.None && _keys[i] == _keys[j])
                {
                    // A stored key at j outranks i; otherwise the later slot j is emptied.
                    _keys[stored[j] ? i : j] = Key.None;
                }
            }
        }
    }

    /// <summary>
    /// Searches only slots already marked as stored; null when none holds the key.
    /// </summary>
    private int? FindStoredKey(Key key, bool[] stored)
    {
        for (int i = 0; i < _keys.Length; i++)
        {
            if (stored[i] && _keys[i] == key)
            {
                return i;
            }
        }

        return null;
    }

    private int FindStoredPad(PadInput pad, bool[] stored)
    {
        for (int i = 0; i < _pads.Length; i++)
        {
            if (stored[i] && _pads[i] == pad)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// Reads the exact, case-sensitive enum name. When this returns false, key may still hold a
    /// parsed value, so callers must not use it.
    /// </summary>
    private static bool TryParseKey(string text, out Key key)
    {
        key = Key.None;
        // Text of no length is a valid entry for a slot left empty.
        if (text.Length == 0)
        {
            return true;
        }

        // Enum.TryParse also takes numbers, so text starting with a digit is turned away; the
        // digit keys are stored by name, such as "Digit1". Reserved keys are refused here too, so
        // editing a save cannot bind Escape.
        return Enum.TryParse(text, ignoreCase: false, out key) && Enum.IsDefined(key) && !IsReserved(key) && !char.IsDigit(text[0]);
    }

    /// <summary>
    /// Writes the whole table, not just the changed slot, so defaults that Load gave up to stored
    /// keys are recorded as empty at the next change.
    /// </summary>
    private void Save()
    {
        if (_prefs == null)
        {
            return;
        }

        foreach (var action in Enum.GetValues<DrivingAction>())
        {
            for (int slot = 0; slot < KeySlots; slot++)
            {
                // Only what differs from the defaults is kept, so a save stays small and readable.
                var key = _keys[Index(action, slot)];
                if (key == DefaultKey(action, slot))
                {
                    // Removes an older entry when the player has gone back to the default.
                    _prefs.DeleteKey(SlotKey(action, slot));
                }
                else
                {
                    // An emptied slot must be written when it has a default; without an entry,
                    // that default would return on the next load.
                    _prefs.SetString(SlotKey(action, slot), key == Key.None ? "" : key.ToString());
                }
            }

            if (_pads[(int)action] == DefaultPad(action))
            {
                _prefs.DeleteKey(PadKey(action));
            }
            else
            {
                _prefs.SetString(PadKey(action), _pads[(int)action].ToString());
            }
        }
    }
}
