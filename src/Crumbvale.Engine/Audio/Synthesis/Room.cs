/*
 * Adds reverberation to the samples in place. The filtered input feeds the echoes in parallel,
 * which sum into one wet buffer; the smears then rework that buffer one after another, and it is
 * added to the dry sound. The length stays the same, so a tail that outlasts the buffer is cut.
 */
namespace Crumbvale.Engine.Synthesis;

/// <summary>A small, soft room: damped echoes side by side, smeared by all-pass stages.</summary>
static class Room
{
    const float Feedback = 0.78f;
    const float Damping = 0.35f;
    const float Diffusion = 0.5f;
    const float Level = 0.25f;

    // Bass stays dry, or the room would boom.
    const float LowestHertz = 250;

    // In samples. Primes, so that the echoes never line up into a pitch.
    static readonly int[] Echoes = [1117, 1277, 1361, 1493, 1619, 1787];
    static readonly int[] Smears = [557, 347, 223];

    public static void Add(float[] samples, float amount)
    {
        var sent = new float[samples.Length];
        var filter = new Filter(LowestHertz, Filter.Flat);
        for (int i = 0; i < samples.Length; i++)
        {
            filter.Feed(samples[i]);
            sent[i] = filter.High * amount * Level;
        }

        var wet = new float[samples.Length];
        foreach (int delay in Echoes)
            Echo(sent, wet, delay);
        foreach (int delay in Smears)
            Smear(wet, delay);
        for (int i = 0; i < samples.Length; i++)
            samples[i] += wet[i];
    }

    static void Echo(float[] sent, float[] wet, int delay)
    {
        var line = new float[delay];
        float damped = 0;
        for (int i = 0, at = 0; i < sent.Length; i++, at = at + 1 == delay ? 0 : at + 1)
        {
            wet[i] += line[at];
            // A one-pole low-pass, so each round trip loses treble first. The tiny constant keeps
            // the fading value out of subnormal floats, which many processors handle slowly.
            damped = line[at] + (damped - line[at]) * Damping + 1e-18f;
            // The slot is read before it is overwritten, so it returns after exactly delay
            // samples. Feedback must stay below 1 for echoes to die away.
            line[at] = sent[i] + damped * Feedback;
        }
    }

    static void Smear(float[] wet, int delay)
    {
        var line = new float[delay];
        for (int i = 0, at = 0; i < wet.Length; i++, at = at + 1 == delay ? 0 : at + 1)
        {
            // An impulse of 1 comes out as -0.5 at once, 0.75 after one delay and 0.375 after two.
            float stored = wet[i] + line[at] * Diffusion;
            wet[i] = line[at] - stored * Diffusion;
            line[at] = stored;
        }
    }
}
