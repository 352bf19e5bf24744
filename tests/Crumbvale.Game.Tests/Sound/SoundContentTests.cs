namespace Crumbvale.Game.Tests;

/// <summary>Measures every packed recipe for the faults that an ear would catch.</summary>
public sealed class SoundContentTests
{
    const int Rate = SoundRecipe.SampleRate;

    public static TheoryData<string> Names => [.. Content.Names("sounds", ".sound")];

    [Theory]
    [MemberData(nameof(Names))]
    public void EverySoundIsCleanAndInLevelWithTheOthers(string name)
    {
        var recipe = SoundRecipe.Parse(Content.ReadText($"sounds/{name}.sound"));
        float[] samples = recipe.Render();

        Assert.InRange(samples.Max(Math.Abs), 0.05f, 0.8f);
        Assert.InRange(samples.Average(), -0.002f, 0.002f);
        Assert.InRange(Levels(samples, 0.15f).Max(), -32, -15);
        if (recipe.Loops)
            AssertSeamless(samples);
        else
            AssertBeginsAndEndsInSilence(samples);

        if (name.StartsWith("music/") || name.StartsWith("ambience/"))
        {
            Assert.True(recipe.Loops);
            float[] levels = Levels(samples, 2);
            Assert.InRange(levels.Max() - levels.Min(), 0, 8);
        }
    }

    static void AssertBeginsAndEndsInSilence(float[] samples)
    {
        Assert.InRange(Math.Abs(samples[0]), 0, 0.001f);
        Assert.InRange(samples[^(Rate / 500)..].Max(Math.Abs), 0, 0.001f);

        // The closing fade must not be what ends a note that is still in full voice.
        float[] levels = Levels(samples, 0.02f);
        Assert.True(levels[levels.Length * 9 / 10] < levels.Max() - 15, "The recipe is too short for its notes.");
    }

    // A click is a kink in the wave, so the seam may bend no more sharply than the samples on either side of it.
    static void AssertSeamless(float[] samples)
    {
        const int Side = 200;
        float[] around = [.. samples[^Side..], .. samples[..Side]];
        float Bend(int at) => Math.Abs(around[at - 1] - 2 * around[at] + around[at + 1]);

        float sharpestNearby = Enumerable.Range(1, 2 * Side - 2).Where(at => at is not (Side - 1 or Side)).Max(Bend);
        Assert.InRange(Math.Max(Bend(Side - 1), Bend(Side)), 0, sharpestNearby * 1.2f + 0.0001f);
    }

    /// <summary>Decibels in half-overlapping windows.</summary>
    static float[] Levels(float[] samples, float seconds)
    {
        int window = Math.Min(samples.Length, (int)(seconds * Rate));
        var levels = new List<float>();
        for (int start = 0; start + window <= samples.Length; start += window / 2)
        {
            float energy = 1e-12f;
            foreach (float sample in samples.AsSpan(start, window))
                energy += sample * sample;
            levels.Add(10 * MathF.Log10(energy / window));
        }

        return [.. levels];
    }
}
