/*
 * Checks the recipe language by its sound: short recipe texts are parsed, rendered to samples and
 * measured, so the tests don't depend on how a parsed recipe is held. Render joins the two stages.
 * The mistakes test stops at Parse, which must throw a FormatException that names the trouble
 * before anything is rendered.
 */
namespace Crumbvale.Engine.Tests;

public sealed class SoundRecipeTests
{
    const int Rate = SoundRecipe.SampleRate;

    [Theory]
    [InlineData("A4", 440)]
    [InlineData("880", 880)]
    [InlineData("C#5", 554)]
    [InlineData("Bb3^12", 466)]
    [InlineData("$tune^-12", 330)]
    public void NotesSoundAtTheirPitch(string note, int hertz)
    {
        // With step=2 the note outlasts the one-second recipe, and without reverb or vibrato
        // nothing blurs its pitch.
        float[] samples = Render($"length 1\nreverb 0\nphrase tune E5\ntrack whistle step=2 vibrato=0 # A comment.\n{note}");

        // A cycle crosses zero upwards once, so the count over one second is the pitch in hertz.
        // Bb3 is about 233 Hz and ^12 doubles it to 466; E5 at 659 falls to 330 with ^-12.
        int cycles = Enumerable.Range(1, samples.Length - 1).Count(i => samples[i - 1] < 0 && samples[i] >= 0);
        Assert.InRange(cycles, hertz - 2, hertz + 2);
    }

    /// <summary>
    /// A step given in the track is in seconds: 0.5 + 2 × 0.2 = 0.9. At tempo 120 a step lasts 0.25
    /// s, so eight and one more end at 2.25, and swing 0.2 delays the second step from 0.25 to 0.3.
    /// </summary>
    [Theory]
    [InlineData("length 2\ntrack wood\n.:3 x", 0.3)]
    [InlineData("length 2\ntrack wood start=0.5 step=0.2\n.*2 x", 0.9)]
    [InlineData("tempo 120\nlength 8\ntrack wood\n.:8 | . x", 2.25)]
    [InlineData("tempo 120\nswing 0.2\nlength 8\ntrack wood\n. x", 0.3)]
    public void NotesBeginOnTime(string recipe, double seconds)
    {
        // Silence gives index -1, a time just below zero that matches none of the expected ones.
        int first = Array.FindIndex(Render(recipe), sample => Math.Abs(sample) > 0.001f);

        Assert.Equal(seconds, (double)first / Rate, 0.002);
    }

    [Fact]
    public void ALoopCarriesItsRingingOverToTheStart()
    {
        const string Recipe = "length 1\ntrack bell start=0.9\nC5";

        // The bell starts 0.1 s before the end, so sound in the first samples can only be its
        // ringing, wrapped round by the loop.
        Assert.All(Render(Recipe)[..(Rate / 2)], sample => Assert.Equal(0, sample, 0.0001));
        Assert.Contains(Render("loop\n" + Recipe)[..100], sample => sample > 0.02f);
    }

    [Fact]
    public void RenderingRepeatsExactlyOnAnyThreadAndFillsTheLength()
    {
        var recipe = SoundRecipe.Parse("tempo 120\nlength 3\ntrack crunch\nx*4\ntrack voice\nC4>G4/hai:3");

        // One parsed recipe is shared by parallel renderings, so any state that Render changed in
        // it would show as a difference.
        float[][] renderings = [.. ParallelEnumerable.Range(0, 4).Select(_ => recipe.Render())];

        // Under a tempo, length counts beats: 3 × 60 / 120 = 1.5 seconds.
        Assert.Equal(1.5f, recipe.Length);
        Assert.Equal(Rate * 3 / 2, renderings[0].Length);
        Assert.All(renderings, samples => Assert.Equal(renderings[0], samples));
    }

    [Theory]
    [InlineData("track bell\nC5", "needs a length")]
    [InlineData("length 1\nC5", "Line 2: 'C5' is not a setting")]
    [InlineData("length 1\ntrack kazoo", "Line 2: There is no instrument")]
    [InlineData("length 1\ntrack bell speed=2", "Line 2: 'speed'")]
    [InlineData("length 1\ntrack bell\n\nH5", "Line 4: 'H5'")]
    [InlineData("length 1\ntrack bell\nC5:0", "has no length")]
    [InlineData("tempo 90\nlength 4\ntrack bell\nC5:7 |", "do not fill their bar")]
    [InlineData("length 1\nphrase round C5 $round\ntrack bell\n$round", "contains itself")]
    public void MistakesAreNamed(string recipe, string message) =>
        Assert.Contains(message, Assert.Throws<FormatException>(() => SoundRecipe.Parse(recipe)).Message);

    static float[] Render(string recipe) => SoundRecipe.Parse(recipe).Render();
}
