using System.Globalization;
using System.Text;

namespace Crumbvale.Protocol;

/// <summary>
/// What makes two names one: the same letters once compatibility forms (full-width letters, ligatures, letter-like
/// symbols) are written plainly and case is folded. The table covers the letters and digits that a name may have; the
/// runtime's own normalization is not used, since the programs run without the platform's language data.
/// </summary>
public static class Names
{
    static readonly Lazy<Dictionary<char, string>> Folds = new(ReadFolds);

    /// <summary>The key under which a name is unique; a sharp s has no capital of its own in the runtime's table, and folds to SS.</summary>
    public static string Key(string name) =>
        Plain(Plain(name).ToLowerInvariant().ToUpperInvariant()).Replace("\u00DF", "SS", StringComparison.Ordinal);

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

    static Dictionary<char, string> ReadFolds()
    {
        using Stream table = typeof(Names).Assembly.GetManifestResourceStream("NameFolds.txt")!;
        using var reader = new StreamReader(table);
        Dictionary<char, string> folds = [];
        while (reader.ReadLine() is { } line)
        {
            if (line.StartsWith('#') || line.Length == 0)
                continue;
            char[] codes =
                [.. line.Split(' ').Select(code => (char)int.Parse(code, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture))];
            folds[codes[0]] = new string(codes[1..]);
        }
        return folds;
    }
}
