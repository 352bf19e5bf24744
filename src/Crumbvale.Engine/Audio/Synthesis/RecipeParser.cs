/*
 * Builds a Score from text in one pass, line by line. Settings go into the parser's fields or the
 * score, a track line starts a Track with its NoteReader, and lines without a known keyword go to
 * the latest reader as notes. Order matters: tempo, bar and swing reach only the tracks begun
 * after them, whereas phrases are looked up when a note line uses them. A FormatException from a
 * line is rethrown with that line's number.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Crumbvale.Engine.Synthesis;

/// <summary>Reads the lines of a recipe: settings, phrases, tracks and their options.</summary>
sealed partial class RecipeParser
{
    const double LongestSeconds = 300;
    const double EffectStepSeconds = 0.1;
    const double TuneStepBeats = 0.5;

    readonly Score score = new();
    readonly Dictionary<string, string[]> phrases = [];

    // Null until a tempo is given; from then on, lengths, steps and starts count beats.
    double? beatSeconds;
    double beatsPerBar = 4;
    double swing;
    NoteReader? notes;

    public static Score Parse(string text)
    {
        var parser = new RecipeParser();
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            try
            {
                // Splitting on '\r' too lets text with Windows line ends through, and a line that
                // was only a comment becomes an empty array.
                parser.ReadLine(Comment().Replace(lines[i], "").Split([' ', '\t', '\r'], StringSplitOptions.RemoveEmptyEntries));
            }
            catch (FormatException error)
            {
                throw new FormatException($"Line {i + 1}: {error.Message}", error);
            }
        }

        // Seconds starts at 0, so a recipe without a length line fails here, after all its lines
        // were read.
        if (parser.score.Seconds is <= 0 or > LongestSeconds)
            throw new FormatException($"A recipe needs a length, of at most {LongestSeconds} seconds.");
        return parser.score;
    }

    /// <summary>
    /// The invariant culture keeps '.' as the decimal point on any machine. "NaN", "Infinity" and
    /// numbers too large for a double are refused, so callers get only finite values.
    /// </summary>
    public static double Number(string word) =>
        double.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out double value) && double.IsFinite(value)
            ? value
            : throw new FormatException($"'{word}' is not a number.");

    public static double Positive(string word) =>
        Number(word) is > 0 and var value ? value : throw new FormatException($"'{word}' must be above 0.");

    /// <summary>
    /// After "tempo 120" a beat is 0.5 seconds, so "length 8" means 4 seconds; with no tempo before
    /// it, it means 8.
    /// </summary>
    double Seconds(string word) => Positive(word) * (beatSeconds ?? 1);

    void ReadLine(string[] words)
    {
        switch (words)
        {
            case []: break;
            case ["tempo", var value]: beatSeconds = 60 / Positive(value); break;
            case ["bar", var value]: beatsPerBar = Positive(value); break;
            case ["swing", var value]: swing = Positive(value); break;
            case ["length", var value]: score.Seconds = Seconds(value); break;
            case ["reverb", var value]: score.Reverb = (float)Number(value); break;
            case ["loudness", var value]: score.Loudness = (float)Number(value); break;
            case ["loop"]: score.Loops = true; break;
            // A name used again adds its words to the phrase, so a long phrase can be spread over
            // several lines.
            case ["phrase", var name, .. var body]: phrases[name] = [.. phrases.GetValueOrDefault(name, []), .. body]; break;
            case ["track", var instrument, .. var options]: BeginTrack(instrument, options); break;
            // A keyword with the wrong number of words matches no case above and lands here too:
            // before the first track it is reported as no setting, later it is read as a note.
            default: (notes ?? throw new FormatException($"'{words[0]}' is not a setting.")).Read(words); break;
        }
    }

    void BeginTrack(string instrument, string[] options)
    {
        // Without a tempo the product is null and the fixed step applies. At tempo 120 the step is
        // 0.5 * 0.5 = 0.25 seconds.
        var track = new Track(Orchestra.Find(instrument)) { Step = beatSeconds * TuneStepBeats ?? EffectStepSeconds };
        foreach (string option in options)
        {
            if (option.Split('=') is not [var name, var value])
                throw new FormatException($"'{option}' is not of the form option=value.");
            SetOption(track, name, value);
        }

        score.Tracks.Add(track);
        // Must come after the options, because the reader copies the track's start when it is
        // constructed.
        notes = new NoteReader(track, phrases, new Metre(beatSeconds ?? 1, beatsPerBar, swing));
    }

    void SetOption(Track track, string name, string value)
    {
        // Parsed for all options, so a value that is no number is reported before an unknown name.
        // Options read through Positive or Seconds also refuse 0: "start=0" is an error, and
        // leaving it out gives 0.
        float number = (float)Number(value);
        switch (name)
        {
            case "start": track.Start = Seconds(value); break;
            case "step": track.Step = Seconds(value); break;
            case "gain": track.Gain = number; break;
            case "transpose": track.Transpose = number; break;
            case "gate": track.Gate = (float)Positive(value); break;
            case "ring": track.Ring = (float)Positive(value); break;
            case "attack": track.Attack = (float)Positive(value); break;
            case "vibrato": track.Vibrato = number; break;
            case "rate": track.Rate = number; break;
            case "tremolo": track.Tremolo = number; break;
            case "strum": track.Strum = (float)Positive(value); break;
            case "throat": track.Throat = (float)Positive(value); break;
            default: throw new FormatException($"'{name}' is not an option of a track.");
        }
    }

    // A '#' inside a word is a sharp.
    [GeneratedRegex(@"(^|\s)#.*")]
    private static partial Regex Comment();
}
