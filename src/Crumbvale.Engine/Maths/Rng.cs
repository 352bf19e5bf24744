namespace Crumbvale.Engine;

/// <summary>A seeded generator that gives the same numbers on every machine.</summary>
public sealed class Rng(long seed)
{
    ulong _state = (ulong)seed;

    /// <summary>For draws that change the board, and nothing else: two players keep theirs in step.</summary>
    public static Rng Board => Stage.Current.BoardRng;

    /// <summary>For hints, characters, effects and everything else.</summary>
    public static Rng Effects => Stage.Current.EffectsRng;

    /// <summary>From 0 up to, but not including, 1.</summary>
    public float Value => (Next() >> 40) / (float)(1 << 24);

    public void Reseed(long newSeed) => _state = (ulong)newSeed;

    /// <summary>A whole number below <paramref name="max"/>; an empty range answers <paramref name="min"/>.</summary>
    public int Range(int min, int max) => max <= min ? min : (int)(min + (long)(Next() % (ulong)((long)max - min)));

    public float Range(float min, float max) => min + (max - min) * Value;

    public T Pick<T>(IReadOnlyList<T> items) => items[Range(0, items.Count)];

    public void Shuffle<T>(IList<T> items)
    {
        for (var i = items.Count - 1; i > 0; i--)
        {
            var j = Range(0, i + 1);
            (items[i], items[j]) = (items[j], items[i]);
        }
    }

    // SplitMix64.
    ulong Next()
    {
        var z = _state += 0x9E3779B97F4A7C15;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EB;
        return z ^ (z >> 31);
    }
}
