/*
 * Holds the player's display and volume choices as whole numbers and keeps three places in step:
 * this object, the preference store and the running device and mixer. Load starts from the
 * property defaults and replaces each with its stored value if that passes a check. Each setter
 * changes one property, and Store then writes that key and calls Apply, which pushes all the
 * values again. Loading alone changes nothing on screen or in the sound until Apply runs.
 */
using System.Globalization;
using Skyway.Engine.Core;
using Skyway.Engine.Logging;
using Skyway.Engine.Prefs;

namespace Skyway.Game.DesktopSettings;

/// <summary>
/// The window's own settings: full screen, vertical sync, the frame cap, the 3D render scale and
/// the three volumes. Kept under "desktop." keys of their own; every change is stored and applied at once.
/// </summary>
public sealed class DesktopOptions
{
    public const string FullscreenKey = "desktop.fullscreen";
    public const string VSyncKey = "desktop.vsync";
    public const string FrameCapKey = "desktop.frameCap";
    public const string RenderScaleKey = "desktop.renderScale";
    public const string MasterVolumeKey = "desktop.volume.master";
    public const string MusicVolumeKey = "desktop.volume.music";
    public const string EffectsVolumeKey = "desktop.volume.effects";

    /// <summary>Frames per second the cap offers; 0 is no cap.</summary>
    public static readonly int[] FrameCaps = { 30, 60, 120, 144, 0 };

    /// <summary>Render scales in percent; 0 is "auto", which follows the frame time.</summary>
    public static readonly int[] RenderScales = { 0, 50, 67, 75, 100 };

    public bool Fullscreen { get; private set; }

    public bool VSync { get; private set; } = true;

    public int FrameCap { get; private set; } = 60;

    /// <summary>
    /// Starts at 0, the "auto" entry of RenderScales.
    /// </summary>
    public int RenderScale { get; private set; }

    /// <summary>Volumes in percent, 0 to 100 in steps of 10.</summary>
    public int MasterVolume { get; private set; } = 100;

    public int MusicVolume { get; private set; } = 80;

    public int EffectsVolume { get; private set; } = 100;

    /// <summary>Reads the stored values; one that is not allowed keeps its default with one log line.</summary>
    public static DesktopOptions Load(PreferenceStore prefs)
    {
        // The new object's property initialisers serve as the fallbacks below, so a default is
        // changed in one place only.
        var o = new DesktopOptions();
        // Switches are stored as 0 or 1; any other number is rejected like an unlisted choice.
        o.Fullscreen = ReadChoice(prefs, FullscreenKey, o.Fullscreen ? 1 : 0, new[] { 0, 1 }) == 1;
        o.VSync = ReadChoice(prefs, VSyncKey, o.VSync ? 1 : 0, new[] { 0, 1 }) == 1;
        o.FrameCap = ReadChoice(prefs, FrameCapKey, o.FrameCap, FrameCaps);
        o.RenderScale = ReadChoice(prefs, RenderScaleKey, o.RenderScale, RenderScales);
        o.MasterVolume = ReadVolume(prefs, MasterVolumeKey, o.MasterVolume);
        o.MusicVolume = ReadVolume(prefs, MusicVolumeKey, o.MusicVolume);
        o.EffectsVolume = ReadVolume(prefs, EffectsVolumeKey, o.EffectsVolume);
        return o;
    }

    /// <summary>
    /// Reads the store afresh and returns a new object on every call, so an instance obtained
    /// earlier does not see changes made through a later one.
    /// </summary>
    public static DesktopOptions Of(GameWorld world) => Load(world.Prefs);

    /// <summary>Hands the values to the host and the mixer.</summary>
    public void Apply(GameWorld world)
    {
        var device = world.Device;
        device.Fullscreen = Fullscreen;
        device.VSyncCount = VSync ? 1 : 0;
        device.TargetFrameRate = FrameCap;
        // Percent becomes a fraction, so 67 gives 0.67, while "auto" reaches the device as 0.
        device.RenderScale = RenderScale / 100f;
        world.Audio.MasterVolume = MasterVolume / 100f;
        world.Audio.MusicVolume = MusicVolume / 100f;
        world.Audio.EffectsVolume = EffectsVolume / 100f;
    }

    /// <summary>
    /// The assignment inside the argument runs before Store is entered, so the Apply in there
    /// already sees the new value. The other setters rely on the same order.
    /// </summary>
    public void SetFullscreen(GameWorld world, bool on) => Store(world, FullscreenKey, (Fullscreen = on) ? 1 : 0);

    public void SetVSync(GameWorld world, bool on) => Store(world, VSyncKey, (VSync = on) ? 1 : 0);

    public void StepFrameCap(GameWorld world, int step) => Store(world, FrameCapKey, FrameCap = Step(FrameCaps, FrameCap, step));

    public void StepRenderScale(GameWorld world, int step) => Store(world, RenderScaleKey, RenderScale = Step(RenderScales, RenderScale, step));

    public void StepMasterVolume(GameWorld world, int step) => Store(world, MasterVolumeKey, MasterVolume = StepVolume(MasterVolume, step));

    public void StepMusicVolume(GameWorld world, int step) => Store(world, MusicVolumeKey, MusicVolume = StepVolume(MusicVolume, step));

    public void StepEffectsVolume(GameWorld world, int step) => Store(world, EffectsVolumeKey, EffectsVolume = StepVolume(EffectsVolume, step));

    public static string FrameCapLabel(int cap) => cap <= 0 ? "NONE" : cap.ToString(CultureInfo.InvariantCulture) + " FPS";

    public static string RenderScaleLabel(int scale) => scale <= 0 ? "AUTO" : scale.ToString(CultureInfo.InvariantCulture) + " %";

    private void Store(GameWorld world, string key, int value)
    {
        world.Prefs.SetInt(key, value);
        Apply(world);
    }

    /// <summary>The next choice along the list, wrapping round at the ends.</summary>
    private static int Step(int[] choices, int current, int step)
    {
        // A current value missing from the list counts as the first entry, so stepping still lands
        // on a listed choice.
        int i = Array.IndexOf(choices, current);
        if (i < 0)
        {
            i = 0;
        }

        // C#'s remainder keeps the sign of a negative number, hence the added length and second
        // remainder. From 30 (index 0) with step -1: -1 % 5 is -1, plus 5 is 4, which picks 0, no
        // cap.
        return choices[((i + step) % choices.Length + choices.Length) % choices.Length];
    }

    /// <summary>
    /// Volumes stop at the ends instead of wrapping. ReadVolume accepts any whole percent, so a
    /// stored 85 steps up to 95 and then to 100.
    /// </summary>
    private static int StepVolume(int current, int step) => Math.Clamp(current + step * 10, 0, 100);

    private static int ReadChoice(PreferenceStore prefs, string key, int fallback, int[] allowed)
    {
        // A key that was never stored is normal on a first run, so it takes the default without a
        // warning.
        if (!prefs.HasKey(key))
        {
            return fallback;
        }

        int value = prefs.GetInt(key, fallback);
        if (Array.IndexOf(allowed, value) >= 0)
        {
            return value;
        }

        // The rejected number stays in the store, so the warning returns on each load until a
        // setter overwrites the key.
        Log.Warning("saves: " + key + " = " + value.ToString(CultureInfo.InvariantCulture) + " is not one of " + string.Join(", ", allowed) + "; using " + fallback.ToString(CultureInfo.InvariantCulture));
        return fallback;
    }

    private static int ReadVolume(PreferenceStore prefs, string key, int fallback)
    {
        if (!prefs.HasKey(key))
        {
            return fallback;
        }

        int value = prefs.GetInt(key, fallback);
        if (value is >= 0 and <= 100)
        {
            return value;
        }

        Log.Warning("saves: " + key + " = " + value.ToString(CultureInfo.InvariantCulture) + " is not a volume from 0 to 100; using " + fallback.ToString(CultureInfo.InvariantCulture));
        return fallback;
    }
}
