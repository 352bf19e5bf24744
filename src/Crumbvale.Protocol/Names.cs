using System.Globalization;
using System.Text;

namespace Crumbvale.Protocol;

/// <summary>
/// What makes two names one: the same look, whatever the case. Compatibility forms (full-width letters, ligatures,
/// letter-like symbols) are written plainly, case is folded, and each letter is written as the letter it is confusable
/// with (its skeleton, from Unicode's confusables data), so that a Latin, a Cyrillic and a Greek TOM are one name. The
/// tables cover the letters and digits that a name may have; the runtime's own normalization is not used, since the
/// programs run without the platform's language data.
/// </summary>
public static class Names
{
    static readonly Lazy<Dictionary<char, string>> Folds = new(() => ReadTable("NameFolds.txt"));
    static readonly Lazy<Shapes> Skeletons = new(() => new Shapes(ReadTable("NameSkeletons.txt")));

    /// <summary>The key under which a name is unique. A run of spaces looks like one, and counts as one.</summary>
    public static string Key(string name) => OneSpaceEach(SpacedKey(name));

    /// <summary>
    /// The key that names were unique under before a run of spaces counted as one, each space kept: a name stored under it
    /// is looked up by it, so that it still logs in by its own name when another took the key it would be refiled under.
    /// </summary>
    public static string SpacedKey(string name)
    {
        Shapes shapes = Skeletons.Value;
        var key = new StringBuilder(name.Length);
        foreach (char letter in Capitals(name))
        {
            char shown = shapes.Capital(letter);
            if (shown is >= FirstSyllable and <= LastSyllable)
                AppendLettersOf(shown, key, shapes);
            else
                key.Append(shapes.Of(shown));
        }
        return key.ToString();
    }

    /// <summary>The text with each run of spaces written as one space.</summary>
    static string OneSpaceEach(string text)
    {
        if (!text.Contains("  ", StringComparison.Ordinal))
            return text;
        var one = new StringBuilder(text.Length);
        foreach (char letter in text)
        {
            if (letter != ' ' || one.Length == 0 || one[^1] != ' ')
                one.Append(letter);
        }
        return one.ToString();
    }

    /// <summary>
    /// The key under which a name's look as written is unique: each letter written as its skeleton as it stands, then case
    /// folded. A name folded to capitals first loses the look of its small letters, so that "BeII" and "Bell", "Amie" and
    /// "Arnie", or a Cyrillic "Сога" and "Cora" would have different keys though they look the same as written.
    /// </summary>
    public static string LookKey(string name)
    {
        Shapes shapes = Skeletons.Value;
        var key = new StringBuilder(name.Length);
        foreach (char letter in Plain(name))
        {
            if (letter is >= FirstSyllable and <= LastSyllable)
                AppendLettersOf(letter, key, shapes);
            else
                key.Append(shapes.Of(letter));
        }
        return OneSpaceEach(key.ToString().ToLowerInvariant());
    }

    /// <summary>A Hangul syllable looks as its letters do, written one after another.</summary>
    static void AppendLettersOf(char syllable, StringBuilder key, Shapes shapes)
    {
        int index = syllable - FirstSyllable;
        key.Append(shapes.Of((char)(0x1100 + (index / 588)))).Append(shapes.Of((char)(0x1161 + (index % 588 / 28))));
        if (index % 28 != 0)
            key.Append(shapes.Of((char)(0x11A7 + (index % 28))));
    }

    const char FirstSyllable = '\uAC00';
    const char LastSyllable = '\uD7A3';

    /// <summary>
    /// The key that names were unique under before they were compared by their skeleton: compatibility forms and case
    /// folded. A sharp s has no capital of its own in the runtime's table, and folds to SS.
    /// </summary>
    public static string FoldKey(string name) => Capitals(name);

    static string Capitals(string name) =>
        Plain(Plain(name).ToLowerInvariant().ToUpperInvariant()).Replace("\u00DF", "SS", StringComparison.Ordinal);

    /// <summary>
    /// Letters that draw nothing: the Hangul fillers, which are letters, and the other default-ignorable code points, which
    /// are not but are named here so that no later rule lets one in; and any letter whose skeleton is one of them.
    /// </summary>
    public static bool IsInvisible(char letter) => IsIgnorable(letter) || (Skeletons.Value.Of(letter) is [var shown] && IsIgnorable(shown));

    static bool IsIgnorable(char letter) =>
        letter is '\u00AD' or '\u034F' or '\u061C' or '\u115F' or '\u1160' or '\u17B4' or '\u17B5' or (>= '\u180B' and <= '\u180F')
            or (>= '\u200B' and <= '\u200F') or (>= '\u202A' and <= '\u202E') or (>= '\u2060' and <= '\u206F') or '\u3164'
            or (>= '\uFE00' and <= '\uFE0F') or '\uFEFF' or '\uFFA0' or (>= '\uFFF0' and <= '\uFFF8');

    /// <summary>The name with each compatibility form written as the plain letters it stands for.</summary>
    public static string Plain(string name)
    {
        Dictionary<char, string> folds = Folds.Value;
        if (!name.Any(folds.ContainsKey))
            return name;
        var plain = new StringBuilder(name.Length);
        foreach (char letter in name)
        {
            if (folds.TryGetValue(letter, out string? fold))
                plain.Append(fold);
            else
                plain.Append(letter);
        }
        return plain.ToString();
    }

    static Dictionary<char, string> ReadTable(string name)
    {
        using Stream table = typeof(Names).Assembly.GetManifestResourceStream(name)!;
        using var reader = new StreamReader(table);
        Dictionary<char, string> folds = [];
        while (reader.ReadLine() is { } line)
        {
            if (line.StartsWith('#') || line.Length == 0)
                continue;
            int[] codes = [.. line.Split(' ').Select(code => int.Parse(code, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture))];
            folds[(char)codes[0]] = string.Concat(codes[1..].Select(code => code > char.MaxValue ? char.ConvertFromUtf32(code) : ((char)code).ToString()));
        }
        return folds;
    }

    /// <summary>
    /// The skeletons, and the capital that stands for a letter. Skeletons are drawn from letters as they are written, and a
    /// name's case is folded to capitals before its skeleton is taken, so that case never matters; but some small
    /// letters look like another letter only in small (an alpha like an a, a small capital O like an o), and stand for
    /// that letter's capital.
    /// </summary>
    sealed class Shapes
    {
        readonly Dictionary<char, string> _skeletons;

        /// <summary>A small letter whose skeleton is this caseless one, and which has a capital: в for ʙ, т for ᴛ.</summary>
        readonly Dictionary<char, char> _casedBySkeleton = [];

        /// <summary>The letters that another letter is confusable with.</summary>
        readonly HashSet<char> _shown = [];

        public Shapes(Dictionary<char, string> skeletons)
        {
            _skeletons = skeletons;
            foreach ((char letter, string skeleton) in skeletons.OrderBy(entry => entry.Key))
            {
                if (skeleton is not [var shown])
                    continue;
                _shown.Add(shown);
                if (HasCapital(letter) && !HasCapital(shown) && char.ToLowerInvariant(shown) == shown)
                    _casedBySkeleton.TryAdd(shown, letter);
            }
        }

        public string Of(char letter) => _skeletons.TryGetValue(letter, out string? skeleton) ? skeleton : letter.ToString();

        /// <summary>
        /// What a letter of a name folded to capitals stands for, before its skeleton is taken: a capital that looks like
        /// another letter, or that another looks like, stands for itself; one that does not, and a letter with no capital,
        /// stand for the capital of the letter that their small form looks like.
        /// </summary>
        public char Capital(char letter)
        {
            char small = char.ToLowerInvariant(letter);
            if (small != letter && (_shown.Contains(letter) || _skeletons.ContainsKey(letter)))
                return letter;
            if (Of(small) is [var shown] && shown != small)
            {
                if (HasCapital(shown))
                    return char.ToUpperInvariant(shown);
                if (_casedBySkeleton.TryGetValue(shown, out char cased))
                    return char.ToUpperInvariant(cased);
            }
            else if (small == letter && _casedBySkeleton.TryGetValue(letter, out char cased))
            {
                return char.ToUpperInvariant(cased);
            }
            return letter;
        }

        static bool HasCapital(char letter) => char.ToUpperInvariant(letter) != letter;
    }
}
