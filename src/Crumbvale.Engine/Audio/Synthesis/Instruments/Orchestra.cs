/*
 * Turns an instrument's name into a newly built Instrument. Find asks the private tables in turn,
 * and a table answers null for a name it does not hold, which passes the question on. The entries
 * hold only settings; Struck, Sustained, Noise and Voice make the samples from them when Play is
 * called. Nothing is kept between calls, so asking twice for a name gives two separate objects. An
 * entry that sets no Hertz keeps the base class's 440.
 */
namespace Crumbvale.Engine.Synthesis;

/// <summary>The instruments that a recipe can name, balanced to sound about equally loud.</summary>
static class Orchestra
{
    /// <summary>
    /// Names match exactly, case included. A new table has to be added to this chain, and if two
    /// tables held the same name the earlier would win. An unknown name throws and does not fall
    /// back to silence.
    /// </summary>
    public static Instrument Find(string name) =>
        Mallets(name) ?? Strings(name) ?? Winds(name) ?? Drums(name) ?? Noises(name)
        ?? throw new FormatException($"There is no instrument '{name}'.");

    // Overtones are (multiple of the pitch, level, seconds of ringing).
    static Struck? Mallets(string name) => name switch
    {
        "marimba" => new((1, 1, 0.9f), (4, 0.3f, 0.22f), (9.8f, 0.08f, 0.06f)),
        "xylophone" => new((1, 1, 0.5f), (3, 0.4f, 0.2f), (6.1f, 0.18f, 0.08f)) { Attack = 0.001f },
        "vibes" => new((1, 0.7f, 2.4f), (2, 0.1f, 1.2f), (4, 0.16f, 0.7f), (10, 0.02f, 0.15f)) { Attack = 0.004f },
        "celesta" => new((1, 0.7f, 1.7f), (2, 0.2f, 0.9f), (3.01f, 0.08f, 0.45f), (5.4f, 0.06f, 0.14f)),
        "bell" => new((1, 0.55f, 2.4f), (1.003f, 0.15f, 2), (2.76f, 0.2f, 1), (5.4f, 0.09f, 0.4f), (8.9f, 0.03f, 0.15f)),
        "steelpan" => new((1, 0.7f, 1.1f), (2.004f, 0.45f, 0.8f), (3, 0.18f, 0.5f), (4.02f, 0.08f, 0.3f)) { Attack = 0.006f },
        "glass" => new((1, 0.7f, 0.6f), (2.32f, 0.35f, 0.35f), (4.25f, 0.2f, 0.16f)) { Hertz = 2000, Attack = 0.001f },
        "metal" => new((1, 0.5f, 0.6f), (1.59f, 0.4f, 0.5f), (2.14f, 0.3f, 0.4f), (2.92f, 0.25f, 0.3f), (4.15f, 0.15f, 0.2f))
        {
            Hertz = 900,
            Attack = 0.001f,
        },
        "bubble" => new((1, 1, 0.22f), (2, 0.08f, 0.1f)) { Bend = -9, BendSeconds = 0.05f, Attack = 0.003f },
        "boing" => new((1, 0.8f, 0.9f), (2, 0.3f, 0.6f), (3, 0.15f, 0.4f)) { Hertz = 220, Attack = 0.004f },
        _ => null,
    };

    /// <summary>
    /// The arguments are the number of harmonics, the seconds the first one rings, the plucking
    /// point and the softness. For the ukulele, harmonic 2 rings 1.3 / 2^0.7, about 0.8 s. The
    /// damped strings end soon after their note does, while harp and pizzicato ring on whatever its
    /// length. Hertz also sets the ringing: a bass note an octave below 110 Hz lasts about 1.23
    /// times as long.
    /// </summary>
    static Struck? Strings(string name) => name switch
    {
        "ukulele" => new(Struck.Harmonics(9, 1.3f, 0.21f, 1.15f)) { Damped = true },
        "harp" => new(Struck.Harmonics(6, 2, 0.36f, 1.6f)) { Gain = 0.8f, Attack = 0.003f },
        "pizzicato" => new(Struck.Harmonics(8, 0.45f, 0.27f, 1.2f)) { Gain = 1.1f, Attack = 0.004f },
        "bass" => new(Struck.Harmonics(7, 2, 0.28f, 1.3f)) { Hertz = 110, Damped = true, Attack = 0.006f },
        _ => null,
    };

    /// <summary>
    /// The numbers given to Sustained are the levels of harmonics 1, 2, 3 and so on, so their order
    /// matters: the clarinet's strong first, third and fifth give its hollow tone. A negative Bend
    /// slides up into the note from below. Voice here is the synthesizer's own class, which this
    /// namespace finds before the engine's playing voice of the same name.
    /// </summary>
    static Instrument? Winds(string name) => name switch
    {
        "whistle" => new Sustained(0.5f, 0.02f) { Attack = 0.015f, Release = 0.03f, Vibrato = 0.1f },
        "flute" => new Sustained(0.45f, 0.15f, 0.06f, 0.02f) { Attack = 0.035f, Vibrato = 0.13f, Bend = -0.3f },
        "clarinet" => new Sustained(0.42f, 0.03f, 0.22f, 0.03f, 0.1f, 0.02f, 0.035f) { Attack = 0.025f, Vibrato = 0.05f },
        "accordion" => new Sustained(0.4f, 0.22f, 0.2f, 0.1f, 0.09f, 0.05f, 0.03f, 0.02f) { Attack = 0.03f, Chorus = 0.005f },
        "brass" => new Sustained(0.3f, 0.26f, 0.2f, 0.14f, 0.09f, 0.055f, 0.03f, 0.015f)
        {
            Attack = 0.02f,
            Bloom = 0.07f,
            Bend = -0.6f,
            Vibrato = 0.08f,
        },
        "tuba" => new Sustained(0.45f, 0.3f, 0.16f, 0.08f, 0.035f) { Attack = 0.02f, Bloom = 0.06f, Bend = -0.5f },
        "pad" => new Sustained(0.4f, 0.16f, 0.08f, 0.04f, 0.02f) { Attack = 0.25f, Release = 0.45f, Chorus = 0.003f },
        "motor" => new Sustained([.. Enumerable.Range(1, 24).Select(n => 0.3f / MathF.Pow(n, 0.9f))]) { Attack = 0.03f },
        "voice" => new Voice { Hertz = 260, Attack = 0.015f, Vibrato = 0.2f },
        _ => null,
    };

    /// <summary>
    /// These ring for their own time, scaled by the track's Ring, and ignore the note's length. The
    /// kick on note "x" starts 20 semitones above 58 Hz, near 184 Hz, and is about one semitone
    /// above it after 0.05 s.
    /// </summary>
    static Instrument? Drums(string name) => name switch
    {
        "kick" => new Struck((1, 1.1f, 0.28f), (2, 0.15f, 0.08f)) { Hertz = 58, Bend = 20, BendSeconds = 0.05f },
        "tom" => new Struck((1, 1, 0.35f), (1.5f, 0.3f, 0.16f), (2.3f, 0.15f, 0.08f)) { Hertz = 160, Bend = 5 },
        "wood" => new Struck((1, 1, 0.1f), (1.7f, 0.35f, 0.05f), (2.9f, 0.2f, 0.03f)) { Hertz = 900, Attack = 0.0007f },
        "snare" => new Noise(NoiseShape.Hit, 0.6f) { Hertz = 2200, Seconds = 0.2f, Attack = 0.001f },
        "clap" => new Noise(NoiseShape.Hit, 1.6f) { Hertz = 1400, Seconds = 0.11f, Attack = 0.001f },
        "hat" => new Noise(NoiseShape.Hit, 1.6f) { Hertz = 8000, Seconds = 0.07f, Attack = 0.001f },
        "shaker" => new Noise(NoiseShape.Hit, 1.4f) { Hertz = 6000, Seconds = 0.13f, Attack = 0.022f, Gain = 1.5f },
        "cymbal" => new Noise(NoiseShape.Hit, 1) { Hertz = 6500, Seconds = 1.6f, Gain = 0.7f },
        _ => null,
    };

    /// <summary>
    /// Unlike the drums' noises, these last as long as the note, times the track's Ring. The second
    /// argument is the filter's resonance: the higher it is, the narrower the band and the more a
    /// pitch can be heard in the noise.
    /// </summary>
    static Noise? Noises(string name) => name switch
    {
        "whoosh" => new(NoiseShape.Swell, 2.2f) { Hertz = 1200 },
        "air" => new(NoiseShape.Swell, 0.7f) { Hertz = 600 },
        "burst" => new(NoiseShape.Fall, 0.8f) { Hertz = 800 },
        "crunch" => new(NoiseShape.Fall, 1.1f) { Hertz = 1800, Grains = 130 },
        "sizzle" => new(NoiseShape.Swell, 0.9f) { Hertz = 4500, Grains = 320 },
        _ => null,
    };
}
