/*
 * Reads note words for one track, keeping a running time so that each call of Read goes on where
 * the last one ended. A word is matched by one pattern, then shifted and repeated as its marks
 * ask, and becomes a bar check, a phrase read recursively, a rest or a chord. Chords are timed
 * through the metre and added to the track's notes. Malformed words throw FormatException, to
 * which RecipeParser adds the line number.
 */
using System.Text.RegularExpressions;

namespace Crumbvale.Engine.Synthesis;

/// <summary>Turns the words under a track line into that track's notes, one after another.</summary>
sealed partial class NoteReader(Track track, IReadOnlyDictionary<string, string[]> phrases, Metre metre)
{
    /// <summary>
    /// Stops a phrase that contains itself; distinct phrases nested deeper than this are refused as
    /// well.
    /// </summary>
    const int DeepestPhrase = 8;

    // A letter's place in this text is its semitone within the octave.
    const string Letters = "C D EF G A B";

    double time = track.Start;

    public void Read(string[] words) => Read(words, track.Transpose, 0);

    void Read(string[] words, float transpose, int depth)
    {
        foreach (string text in words)
        {
            Match word = Word().Match(text);
            if (!word.Success)
                throw new FormatException($"'{text}' is not a note.");

            // Shifts add up on the way down: in a track transposed by 2, "$a^12" raises each note
            // of the phrase by 14, plus the note's own shift. "*0" skips the word altogether.
            float shift = transpose + (float)Mark(word, "shift", 0);
            for (int i = 0; i < Mark(word, "times", 1); i++)
                ReadWord(word, shift, depth);
        }
    }

    void ReadWord(Match word, float transpose, int depth)
    {
        string head = word.Groups["head"].Value;
        if (head == "|")
        {
            if (!metre.IsBarLine(time))
                throw new FormatException("The notes before a '|' do not fill their bar.");
        }
        else if (head[0] == '$')
        {
            if (!phrases.TryGetValue(head[1..], out string[]? phrase) || depth == DeepestPhrase)
                throw new FormatException($"The phrase '{head[1..]}' is unknown or contains itself.");
            Read(phrase, transpose, depth + 1);
        }
        else
        {
            double seconds = track.Step * Mark(word, "steps", 1);
            if (head != ".")
                AddChord(word, seconds, transpose);
            time += seconds;
        }
    }

    void AddChord(Match word, double seconds, float transpose)
    {
        // Only the notes are swung; the running time stays even, so bar checks and later steps are
        // counted without swing.
        double start = metre.Swung(time);
        float held = (float)(metre.Swung(time + seconds) - start) * track.Gate;
        if (held <= 0)
            throw new FormatException($"'{word.Value}' has no length.");

        string syllable = word.Groups["syllable"].Value;
        foreach (string voice in word.Groups["head"].Value.Split('+'))
        {
            // '+' separates voices, each a Note of its own, while '>' lists several pitches within
            // one Note. Strum delays each further voice without shortening it.
            float[] pitches = [.. voice.Split('>').Select(name => Pitch(name) + transpose)];
            track.Notes.Add(new Note(start, held, pitches, (float)Mark(word, "gain", 1), syllable));
            start += track.Strum;
        }
    }

    float Pitch(string name)
    {
        if (name == "x")
            return Dsp.Pitch(track.Instrument.Hertz);

        Match note = NoteName().Match(name);
        // Whatever is no note name must be a positive number, which is converted as a frequency.
        if (!note.Success)
            return Dsp.Pitch((float)RecipeParser.Positive(name));

        int accidental = note.Groups[2].Value switch { "#" => 1, "b" => -1, _ => 0 };
        int octave = name[^1] - '0';
        // "A4" gives (4 + 1) * 12 + 9 = 69, and "Bb3" gives 48 + 11 - 1 = 58.
        return (octave + 1) * 12 + Letters.IndexOf(name[0]) + accidental;
    }

    static double Mark(Match word, string name, double otherwise) =>
        word.Groups[name] is { Success: true } mark ? RecipeParser.Number(mark.Value) : otherwise;

    [GeneratedRegex(@"^(?<head>[^/:@^*]+)(/(?<syllable>[a-z]+))?(:(?<steps>[\d.]+))?(@(?<gain>[\d.]+))?"
        + @"(\^(?<shift>-?[\d.]+))?(\*(?<times>\d{1,3}))?$")]
    private static partial Regex Word();

    [GeneratedRegex(@"^([A-G])([#b]?)[0-9]$")]
    private static partial Regex NoteName();
}
