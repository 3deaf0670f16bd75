using Skyway.Engine.Audio;

namespace Skyway.Game.Props.Sounds;

/// <summary>
/// The gameplay scenes' sounds, made in code on first use and shared for the rest of the run
/// (clips never change once built). Every clip is brought to a set peak so they sit together:
/// interface blips lower, hits in the middle, the blast on top.
/// </summary>
public static class GameSounds
{
    private const int Nyquist = ClipSynth.DefaultSampleRate / 2;

    // Crowds have nothing worth keeping above a few kilohertz; half the rate builds in half the time.
    private const int CrowdSampleRate = ClipSynth.DefaultSampleRate / 2;

    private static readonly Lazy<AudioClip> CountdownBeepClip = new(BuildCountdownBeep);
    private static readonly Lazy<AudioClip> CountdownGoClip = new(BuildCountdownGo);
    private static readonly Lazy<AudioClip> CounterTicksClip = new(BuildCounterTicks);
    private static readonly Lazy<AudioClip> CardRevealClip = new(BuildCardReveal);
    private static readonly Lazy<AudioClip> BreakingClip = new(BuildBreaking);
    private static readonly Lazy<AudioClip[]> CheerClips = new(BuildCheers);
    private static readonly Lazy<AudioClip> ApplauseClip = new(BuildApplause);
    private static readonly Lazy<AudioClip> FootballKickClip = new(BuildFootballKick);
    private static readonly Lazy<AudioClip> DummyHitClip = new(BuildDummyHit);
    private static readonly Lazy<AudioClip> BarrierHitClip = new(BuildBarrierHit);
    private static readonly Lazy<AudioClip> CoinBurstClip = new(BuildCoinBurst);
    private static readonly Lazy<AudioClip> BlastClip = new(BuildBlast);

    /// <summary>"Three", "Two" and "One" of the start countdown.</summary>
    public static AudioClip CountdownBeep => CountdownBeepClip.Value;

    /// <summary>The start signal: an octave above the countdown beeps and held longer.</summary>
    public static AudioClip CountdownGo => CountdownGoClip.Value;

    /// <summary>A run of ticks that loops without a seam, for counters that roll until stopped.</summary>
    public static AudioClip CounterTicks => CounterTicksClip.Value;

    public static AudioClip CardReveal => CardRevealClip.Value;

    /// <summary>Something smashed: a crunch with glass tinkling after it.</summary>
    public static AudioClip Breaking => BreakingClip.Value;

    /// <summary>Crowd cheers, each with its own voices and swell.</summary>
    public static IReadOnlyList<AudioClip> Cheers => CheerClips.Value;

    /// <summary>A short burst of clapping.</summary>
    public static AudioClip Applause => ApplauseClip.Value;

    public static AudioClip FootballKick => FootballKickClip.Value;

    public static AudioClip DummyHit => DummyHitClip.Value;

    /// <summary>A metal barrier struck: a clang that rings out.</summary>
    public static AudioClip BarrierHit => BarrierHitClip.Value;

    public static AudioClip CoinBurst => CoinBurstClip.Value;

    /// <summary>The car blowing up: a low boom with a long rumble.</summary>
    public static AudioClip Blast => BlastClip.Value;

    /// <summary>Every clip above; reading it builds them all, which a scene does once while loading.</summary>
    public static IReadOnlyList<AudioClip> All
    {
        get
        {
            var all = new List<AudioClip>
            {
                CountdownBeep, CountdownGo, CounterTicks, CardReveal, Breaking, Applause,
                FootballKick, DummyHit, BarrierHit, CoinBurst, Blast,
            };
            all.AddRange(Cheers);
            return all;
        }
    }

    private static AudioClip BuildCountdownBeep()
    {
        // A round sine with a little triangle for edge, so it cuts through engine noise.
        var tone = ClipSynth.Mix(
            "beep mix",
            ClipSynth.Tone("beep", Waveform.Sine, 880f, 0.2f, 0.8f),
            ClipSynth.Tone("beep edge", Waveform.Triangle, 880f, 0.2f, 0.25f),
            ClipSynth.Tone("beep octave", Waveform.Sine, 1760f, 0.2f, 0.1f));
        var shaped = ClipSynth.Envelope(tone, new AdsrEnvelope(0.004f, 0.06f, 0.65f, 0.07f));
        return Finish(shaped, 0.6f, "countdown beep");
    }

    private static AudioClip BuildCountdownGo()
    {
        var tone = ClipSynth.Mix(
            "go mix",
            ClipSynth.Tone("go", Waveform.Sine, 1760f, 0.6f, 0.8f),
            ClipSynth.Tone("go edge", Waveform.Triangle, 1760f, 0.6f, 0.25f),
            ClipSynth.Tone("go octave", Waveform.Sine, 3520f, 0.6f, 0.08f));
        var shaped = ClipSynth.Envelope(tone, new AdsrEnvelope(0.004f, 0.12f, 0.7f, 0.3f));
        return Finish(shaped, 0.65f, "countdown go");
    }

    private static AudioClip BuildCounterTicks()
    {
        // Twelve ticks on a 50 ms grid, alternating a little in pitch like a mechanical counter.
        // Each dies away well inside its slot, so the loop point falls in silence.
        const float interval = 0.05f;
        const int ticks = 12;
        var track = new ClipTimeline(interval * ticks);
        for (int i = 0; i < ticks; i++)
        {
            float pitch = i % 2 == 0 ? 3200f : 2850f;
            var blip = Decaying(ClipSynth.Sweep("tick", Waveform.Sine, pitch, pitch * 0.7f, 0.025f, 0.8f), 0.004f);
            var snap = Decaying(ClipSynth.HighPass(ClipSynth.Noise("tick snap", NoiseColour.White, 0.02f, 0.3f, 71 + i), 4000f), 0.003f);
            var tick = ClipSynth.Envelope(ClipSynth.Mix("tick mix", blip, snap), new AdsrEnvelope(0.0005f, 0f, 1f, 0.002f));
            track.Add(tick, i * interval);
        }

        return ClipSynth.Normalize(track.ToClip("counter ticks"), 0.55f);
    }

    private static AudioClip BuildCardReveal()
    {
        // A rising swish of air under a quick, slightly detuned arpeggio that sparkles.
        var track = new ClipTimeline(0.9f);
        var air = ClipSynth.LowPass(ClipSynth.Noise("reveal air", NoiseColour.Pink, 0.7f, 1f, 81), 700f, 7000f);
        var swish = ClipSynth.Envelope(ClipSynth.HighPass(air, 500f), new AdsrEnvelope(0.3f, 0.1f, 0.6f, 0.3f));
        track.Add(swish, 0f, 0.35f);

        float[] notes = { 1046.5f, 1318.5f, 1568f, 2093f, 2637f };
        for (int i = 0; i < notes.Length; i++)
        {
            float f = notes[i];
            var chorus = ClipSynth.Mix(
                "reveal note",
                ClipSynth.Tone("note", Waveform.Sine, f, 0.5f, 1f),
                ClipSynth.Tone("note detuned", Waveform.Sine, f * 1.004f, 0.5f, 0.7f),
                ClipSynth.Tone("note octave", Waveform.Sine, f * 2f, 0.5f, 0.2f));
            track.Add(Decaying(chorus, 0.12f), 0.1f + (i * 0.08f), 0.5f);
        }

        var shimmer = ClipSynth.Tremolo(track.ToClip("reveal mix"), 13f, 0.25f);
        return Finish(shimmer, 0.55f, "card reveal");
    }

    private static AudioClip BuildBreaking()
    {
        var random = new Random(21);
        var track = new ClipTimeline(0.75f);

        // The crunch darkens as it falls apart; a short thud gives it weight.
        var crunch = ClipSynth.LowPass(ClipSynth.Noise("break crunch", NoiseColour.Pink, 0.4f, 1f, 22), 6000f, 700f);
        track.Add(Decaying(crunch, 0.06f), 0f);
        track.Add(Decaying(ClipSynth.Sweep("break thud", Waveform.Sine, 140f, 50f, 0.2f, 1f), 0.04f), 0f, 0.6f);
        var shatter = ClipSynth.HighPass(ClipSynth.Noise("break shatter", NoiseColour.White, 0.12f, 1f, 23), 3500f);
        track.Add(Decaying(shatter, 0.025f), 0.005f, 0.5f);

        // Glass pieces: high pings bunched near the start, fading as they scatter.
        for (int i = 0; i < 14; i++)
        {
            float at = 0.02f + (MathF.Pow((float)random.NextDouble(), 1.5f) * 0.5f);
            float frequency = Between(random, 2600f, 6500f);
            var ping = Bell("glass", frequency, 0.15f, Between(random, 0.02f, 0.05f));
            track.Add(ping, at, 0.55f * (1f - (at / 0.7f)));
        }

        return Finish(track.ToClip("breaking mix"), 0.8f, "breaking");
    }

    private static AudioClip[] BuildCheers() =>
        new[] { BuildCheer("cheer 1", 101), BuildCheer("cheer 2", 202), BuildCheer("cheer 3", 303) };

    private static AudioClip BuildCheer(string name, int seed)
    {
        const float length = 2.6f;
        var random = new Random(seed);
        var crowd = new ClipTimeline(length, CrowdSampleRate);

        // Voices as swelling noise bursts, each wobbling at its own rate, grouped into a few
        // vowel-like bands: a band's voices read one noise at different places, and the band is
        // filtered once after they are summed.
        float[] bandLow = { 300f, 550f, 900f, 1500f };
        float[] bandHigh = { 900f, 1500f, 2400f, 3600f };
        float[] bandGain = { 1f, 0.9f, 0.6f, 0.35f };
        for (int band = 0; band < bandLow.Length; band++)
        {
            var breath = ClipSynth.Noise("crowd breath", NoiseColour.Pink, length, 1f, random.Next(1, int.MaxValue), CrowdSampleRate);
            var voices = new ClipTimeline(length, CrowdSampleRate);
            for (int v = 0; v < 8; v++)
            {
                float start = Between(random, 0f, 0.5f);
                float seconds = MathF.Min(Between(random, 0.8f, 2.1f), length - start);
                var swell = new AdsrEnvelope(Between(random, 0.12f, 0.45f), 0.3f, Between(random, 0.55f, 0.85f), Between(random, 0.3f, 0.7f));
                voices.AddVoice(breath, Between(random, 0f, length), start, seconds, Between(random, 0.4f, 1f), swell, Between(random, 3.5f, 7.5f), Between(random, 0.25f, 0.5f));
            }

            var filtered = ClipSynth.LowPass(ClipSynth.HighPass(voices.ToClip("band"), bandLow[band]), bandHigh[band]);
            crowd.Add(filtered, 0f, bandGain[band]);
        }

        // A few pitched "woo"s that rise and fall, detuned from each other, kept under the noise.
        var wooSwell = new AdsrEnvelope(0.15f, 0.2f, 0.7f, 0.4f);
        for (int i = 0; i < 6; i++)
        {
            float f = Between(random, 190f, 340f);
            float seconds = Between(random, 0.9f, 1.5f);
            float start = Between(random, 0.05f, 0.6f);
            var rise = ClipSynth.Sweep("woo rise", Waveform.Saw, f, f * 1.25f, seconds * 0.35f, 1f, CrowdSampleRate);
            var fall = ClipSynth.Sweep("woo fall", Waveform.Saw, f * 1.25f, f * 0.9f, seconds * 0.65f, 1f, CrowdSampleRate);
            var woo = ClipSynth.LowPass(ClipSynth.Concat("woo", rise, fall), 1100f);
            crowd.AddVoice(woo, 0f, start, woo.Length, 0.12f, wooSwell, 5.5f, 0.2f);
        }

        var mixed = ClipSynth.HighPass(crowd.ToClip("crowd"), 150f);
        var swellAndFade = ClipSynth.Envelope(mixed, new AdsrEnvelope(0.3f, 0.6f, 0.75f, 0.9f));
        return Finish(swellAndFade, 0.6f, name);
    }

    private static AudioClip BuildApplause()
    {
        var random = new Random(91);
        var track = new ClipTimeline(1.3f, CrowdSampleRate);

        // Claps are tiny cracks of noise at random times over a thin bed of hands further back.
        track.Add(ClipSynth.Noise("applause bed", NoiseColour.Pink, 1.3f, 1f, 92, CrowdSampleRate), 0f, 0.25f);
        for (int i = 0; i < 110; i++)
        {
            var clap = Decaying(ClipSynth.Noise("clap", NoiseColour.White, 0.02f, 1f, 100 + i, CrowdSampleRate), 0.005f);
            track.Add(clap, Between(random, 0f, 1.15f), Between(random, 0.5f, 1f));
        }

        var band = ClipSynth.LowPass(ClipSynth.HighPass(track.ToClip("applause mix"), 600f), 5000f);
        var shaped = ClipSynth.Envelope(band, new AdsrEnvelope(0.04f, 0.3f, 0.7f, 0.5f));
        return Finish(shaped, 0.7f, "applause");
    }

    private static AudioClip BuildFootballKick()
    {
        var track = new ClipTimeline(0.45f);

        // The boot's thump, the slap of leather, then the hollow ring of the ball's skin.
        track.Add(Decaying(ClipSynth.Sweep("kick thump", Waveform.Sine, 170f, 60f, 0.18f, 1f), 0.035f), 0f);
        var slap = ClipSynth.HighPass(ClipSynth.Noise("kick slap", NoiseColour.White, 0.03f, 1f, 31), 1500f);
        track.Add(Decaying(slap, 0.004f), 0f, 0.5f);
        var ring = ClipSynth.Mix(
            "ball ring",
            ClipSynth.Sweep("ring low", Waveform.Sine, 420f, 380f, 0.4f, 0.5f),
            ClipSynth.Tone("ring mid", Waveform.Sine, 690f, 0.4f, 0.25f),
            ClipSynth.Tone("ring high", Waveform.Sine, 1130f, 0.4f, 0.1f));
        track.Add(Decaying(ring, 0.06f), 0.004f, 0.6f);
        return Finish(track.ToClip("kick mix"), 0.8f, "football kick");
    }

    private static AudioClip BuildDummyHit()
    {
        var track = new ClipTimeline(0.32f);

        // A soft, dull body: low thud and muffled rumble, a hint of cloth, nothing bright.
        track.Add(Decaying(ClipSynth.Sweep("dummy body", Waveform.Sine, 120f, 48f, 0.3f, 1f), 0.05f), 0f);
        var flesh = ClipSynth.LowPass(ClipSynth.Noise("dummy flesh", NoiseColour.Brown, 0.3f, 1f, 41), 500f);
        track.Add(Decaying(flesh, 0.05f), 0f, 0.8f);
        var cloth = ClipSynth.LowPass(ClipSynth.HighPass(ClipSynth.Noise("dummy cloth", NoiseColour.Pink, 0.08f, 1f, 43), 300f), 1800f);
        track.Add(Decaying(cloth, 0.012f), 0f, 0.35f);
        return Finish(ClipSynth.LowPass(track.ToClip("dummy mix"), 2500f), 0.75f, "dummy hit");
    }

    private static AudioClip BuildBarrierHit()
    {
        var track = new ClipTimeline(1.3f);

        // Struck metal rings at partials that are not whole multiples; the high ones die first,
        // and each is paired with a near twin so the ring beats.
        const float fundamental = 233f;
        float[] ratios = { 1f, 2.32f, 3.87f, 5.41f, 6.93f, 8.72f };
        float[] levels = { 1f, 0.75f, 0.55f, 0.4f, 0.28f, 0.2f };
        float[] halfLives = { 0.32f, 0.24f, 0.17f, 0.12f, 0.09f, 0.07f };
        for (int i = 0; i < ratios.Length; i++)
        {
            float f = fundamental * ratios[i];
            var partial = ClipSynth.Mix(
                "clang partial",
                ClipSynth.Tone("partial", Waveform.Sine, f, 1.3f, 1f),
                ClipSynth.Tone("partial twin", Waveform.Sine, f * 1.0035f, 1.3f, 0.6f));
            track.Add(Decaying(partial, halfLives[i]), 0f, levels[i]);
        }

        var strike = ClipSynth.HighPass(ClipSynth.Noise("clang strike", NoiseColour.White, 0.04f, 1f, 51), 2500f);
        track.Add(Decaying(strike, 0.006f), 0f, 0.6f);
        track.Add(Decaying(ClipSynth.Sweep("clang knock", Waveform.Sine, 130f, 70f, 0.15f, 1f), 0.03f), 0f, 0.5f);
        return Finish(track.ToClip("clang mix"), 0.75f, "barrier hit", 0.15f);
    }

    private static AudioClip BuildCoinBurst()
    {
        var random = new Random(61);
        var track = new ClipTimeline(0.8f);

        // A quick climb up a major chord in little bells, then a few stray sparkles above it.
        float[] notes = { 1318.5f, 1661.2f, 1975.5f, 2637f, 3322.4f, 3951.1f };
        for (int i = 0; i < notes.Length; i++)
        {
            track.Add(Bell("coin", notes[i], 0.35f, 0.07f), i * 0.055f, 1f - (i * 0.06f));
        }

        for (int i = 0; i < 5; i++)
        {
            track.Add(Bell("sparkle", Between(random, 3000f, 6000f), 0.2f, 0.04f), Between(random, 0.3f, 0.6f), 0.3f);
        }

        return Finish(track.ToClip("coin mix"), 0.7f, "coin burst");
    }

    private static AudioClip BuildBlast()
    {
        const float length = 2.8f;
        var track = new ClipTimeline(length);

        // The boom: dark noise whose filter closes as it rolls away, under a falling sub tone.
        var noise = ClipSynth.Mix(
            "blast noise",
            ClipSynth.Noise("blast brown", NoiseColour.Brown, length, 1f, 62),
            ClipSynth.Noise("blast pink", NoiseColour.Pink, length, 0.5f, 63));
        track.Add(Decaying(ClipSynth.LowPass(noise, 2500f, 90f), 0.45f), 0f);
        track.Add(Decaying(ClipSynth.Sweep("blast sub", Waveform.Sine, 85f, 26f, 2.4f, 1f), 0.45f), 0f, 0.9f);

        // The crack of the first instant, then a slow rumble that lingers.
        var crack = ClipSynth.HighPass(ClipSynth.Noise("blast crack", NoiseColour.White, 0.1f, 1f, 64), 1200f);
        track.Add(Decaying(crack, 0.015f), 0f, 0.5f);
        var rumble = ClipSynth.Tremolo(ClipSynth.LowPass(ClipSynth.Noise("blast rumble", NoiseColour.Brown, 2.6f, 1f, 65), 180f), 2.5f, 0.4f);
        track.Add(ClipSynth.Envelope(rumble, new AdsrEnvelope(0.15f, 0.5f, 0.6f, 1.4f)), 0f, 0.45f);
        return Finish(track.ToClip("blast mix"), 0.9f, "blast", 0.3f);
    }

    /// <summary>A struck bell: a sine with the uneven overtones of a small bell, dying away.</summary>
    private static AudioClip Bell(string name, float frequency, float seconds, float halfLife)
    {
        var body = ClipSynth.Tone(name, Waveform.Sine, frequency, seconds, 1f);
        if (frequency * 2.76f < Nyquist * 0.9f)
        {
            body = ClipSynth.Mix(name, body, ClipSynth.Tone(name, Waveform.Sine, frequency * 2.76f, seconds, 0.35f));
        }

        if (frequency * 5.4f < Nyquist * 0.9f)
        {
            body = ClipSynth.Mix(name, body, ClipSynth.Tone(name, Waveform.Sine, frequency * 5.4f, seconds, 0.12f));
        }

        return Decaying(body, halfLife);
    }

    /// <summary>Dies away by halves, and fades out over its last fifth so a layer cut short does not click.</summary>
    private static AudioClip Decaying(AudioClip clip, float halfLife)
    {
        var decayed = ClipSynth.ExponentialDecay(clip, halfLife);
        return ClipSynth.Envelope(decayed, new AdsrEnvelope(0f, 0f, 1f, clip.Length * 0.2f));
    }

    /// <summary>Takes the click off both ends and sets the peak the clip plays at.</summary>
    private static AudioClip Finish(AudioClip clip, float peak, string name, float release = 0.03f)
    {
        var ends = new AdsrEnvelope(0.0005f, 0f, 1f, MathF.Min(release, clip.Length * 0.25f));
        return ClipSynth.Normalize(ClipSynth.Envelope(clip, ends), peak, name);
    }

    private static float Between(Random random, float min, float max) => min + ((max - min) * (float)random.NextDouble());
}
