/*
 * Parses a TrueType file's big-endian tables into a width for each character, as a share of the
 * em. The constructor finds the tables by tag and joins the character map to the glyph advances;
 * Measure then needs only the dictionary. Load shares one Font per name.
 */
using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Text;

namespace Crumbvale.Engine;

/// <summary>A TrueType font from content/fonts. The engine reads only its advances, to lay text out.</summary>
public sealed class Font
{
    static readonly ConcurrentDictionary<string, Font> Loaded = [];

    readonly Dictionary<char, float> _advances = [];

    Font(string name)
    {
        Data = Content.ReadBytes($"fonts/{name}.ttf");
        float unitsPerEm = Word(Table("head") + 18);
        var (metrics, metricCount) = (Table("hmtx"), Word(Table("hhea") + 34));
        // Entries are 4 bytes, the advance first. Glyphs past the last entry share its advance, as
        // in fonts of a single width.
        foreach (var (character, glyph) in CharacterMap())
            _advances[character] = Word(metrics + 4 * Math.Min(glyph, metricCount - 1)) / unitsPerEm;
    }

    public byte[] Data { get; }

    public static Font Load(string name) => Loaded.GetOrAdd(name, static name => new Font(name));

    public bool CanShow(char character) => _advances.ContainsKey(character);

    /// <summary>The width of a line at font size 1.</summary>
    public float Measure(ReadOnlySpan<char> line)
    {
        var width = 0f;
        foreach (var character in line)
            width += _advances.GetValueOrDefault(character, 0.5f);
        return width;
    }

    // Format 4 of the "cmap" table: segments of the basic plane.
    IEnumerable<(char Character, int Glyph)> CharacterMap()
    {
        var cmap = Table("cmap");
        var table = Enumerable.Range(0, Word(cmap + 2)).Select(i => cmap + Long(cmap + 8 + 8 * i)).First(at => Word(at) == 4);
        // Twice the number of segments, and so the size in bytes of each of the parallel arrays:
        // ends, starts, deltas and offsets, with 2 bytes of padding after the ends.
        var span = Word(table + 6);
        for (var ends = table + 14; ends < table + 14 + span; ends += 2)
        {
            var (first, delta, offsetAt) = (Word(ends + span + 2), Word(ends + 2 * span + 2), ends + 3 * span + 2);
            for (var code = first; code <= Word(ends) && code < char.MaxValue; code++)
            {
                // An offset counts bytes from its own position; 0 means the code itself is the
                // glyph, before the delta. The sum wraps at 16 bits: code 65 with delta 65507
                // gives glyph 36.
                var glyph = Word(offsetAt) == 0 ? code : Word(offsetAt + Word(offsetAt) + 2 * (code - first));
                if (glyph != 0)
                    yield return ((char)code, (glyph + delta) & 0xFFFF);
            }
        }
    }

    /// <summary>
    /// Directory records are 16 bytes each from byte 12, with the table's position 8 bytes in. A
    /// missing table makes First throw.
    /// </summary>
    int Table(string tag) =>
        Long(8 + Enumerable.Range(0, Word(4)).Select(i => 12 + 16 * i).First(at => Encoding.ASCII.GetString(Data, at, 4) == tag));

    int Word(int at) => BinaryPrimitives.ReadUInt16BigEndian(Data.AsSpan(at));

    int Long(int at) => BinaryPrimitives.ReadInt32BigEndian(Data.AsSpan(at));
}
