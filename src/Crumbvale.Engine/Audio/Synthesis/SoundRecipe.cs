using Crumbvale.Engine.Synthesis;

namespace Crumbvale.Engine;

/// <summary>A sound written down as text (see docs/sounds.md). Immutable, and renders the same samples every time.</summary>
public sealed class SoundRecipe
{
    public const int SampleRate = 44100;

    readonly Score score;

    SoundRecipe(Score score) => this.score = score;

    /// <summary>Seconds, known without rendering.</summary>
    public float Length => (float)score.Seconds;

    /// <summary>Whether the end runs on into the beginning, in place of fading out.</summary>
    public bool Loops => score.Loops;

    /// <exception cref="FormatException">The text is no recipe; the message names the line.</exception>
    public static SoundRecipe Parse(string text) => new(RecipeParser.Parse(text));

    /// <summary>Mono samples between -1 and 1.</summary>
    public float[] Render() => Mixdown.Render(score);
}
