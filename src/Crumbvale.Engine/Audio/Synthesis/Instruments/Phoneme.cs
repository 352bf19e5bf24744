namespace Crumbvale.Engine.Synthesis;

/// <summary>A shape of the mouth: three formants in hertz, the levels of voice and breath, and its share of a syllable.</summary>
readonly record struct Phoneme(float First, float Second, float Third, float Voiced, float Breath, float Share)
{
    public static Phoneme Of(char letter) => letter switch
    {
        'a' => new(760, 1200, 2550, 1, 0.04f, 1),
        'e' => new(500, 1900, 2550, 1, 0.04f, 1),
        'i' => new(310, 2250, 2950, 0.9f, 0.03f, 1),
        'o' => new(490, 850, 2500, 1, 0.03f, 1),
        'u' => new(320, 750, 2350, 0.9f, 0.03f, 1),
        'y' => new(280, 2250, 3000, 0.6f, 0.03f, 0.35f),
        'w' => new(290, 620, 2250, 0.55f, 0.02f, 0.4f),
        'l' => new(350, 1150, 2750, 0.55f, 0.02f, 0.35f),
        'r' => new(400, 1150, 1550, 0.7f, 0.05f, 0.45f),
        'm' or 'n' => new(240, 950, 2250, 0.4f, 0, 0.5f),
        'b' or 'd' or 'g' or 'v' => new(220, 1100, 2350, 0.15f, 0.05f, 0.25f),
        'h' => new(650, 1450, 2550, 0.03f, 0.55f, 0.4f),
        'f' or 's' => new(1800, 3600, 5200, 0, 0.4f, 0.4f),
        _ => new(500, 1800, 2900, 0, 0.7f, 0.2f),
    };

    /// <summary>Moves the given part of the way towards another shape.</summary>
    public Phoneme Towards(Phoneme other, float amount) => new(
        float.Lerp(First, other.First, amount),
        float.Lerp(Second, other.Second, amount),
        float.Lerp(Third, other.Third, amount),
        float.Lerp(Voiced, other.Voiced, amount),
        float.Lerp(Breath, other.Breath, amount),
        other.Share);
}
