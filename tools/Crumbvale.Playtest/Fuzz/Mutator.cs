/*
 * Turns a seed into damage for the fuzz trials, and lists changes for their reports. Xml picks
 * attributes to drop, to lose with their element or to rewrite through Value, which takes a
 * ready-made oddity or has Characters make one slip. The draws share one Rng, so adding or moving
 * a draw changes what a seed leads to.
 */
using System.Xml.Linq;

namespace Crumbvale.Playtest;

/// <summary>Damages texts: a few slips in single values, or now and then in the raw characters.</summary>
public sealed class Mutator(long seed)
{
    /// <summary>
    /// The digits must stay first: Characters draws from the first ten alone half the time.
    /// </summary>
    const string Alphabet = "0123456789abcdefghjklmopsz_#$,.- <>\"";

    static readonly string[] Oddities =
        ["", " ", "0", "1", "-1", "9", "13", "999", "2147483647", "-2147483648", "99999999999", "1.5", "NaN", "x", "_", "#", "1_", "true", "../x"];

    public Rng Rng { get; } = new(seed);

    /// <summary>What has been done so far, for the report.</summary>
    public List<string> Changes { get; } = [];

    public string Value(string name, string value)
    {
        // An empty value has no character to damage, so it always gets an oddity.
        var changed = value.Length == 0 || Rng.Range(0, 3) == 0 ? Rng.Pick(Oddities) : Characters(value);
        Changes.Add($"{name}=\"{changed[..Math.Min(changed.Length, 60)]}\"");
        return changed;
    }

    public string Characters(string text)
    {
        var at = Rng.Range(0, text.Length);
        var slip = Alphabet[Rng.Range(0, Rng.Range(0, 2) == 0 ? 10 : Alphabet.Length)];
        // With "305", position 1 and slip 9, the cases give "3", "35", "3905" and "395".
        return Rng.Range(0, 8) switch
        {
            0 => text[..at],
            1 => text.Remove(at, 1),
            2 => text.Insert(at, $"{slip}"),
            _ => $"{text[..at]}{slip}{text[(at + 1)..]}",
        };
    }

    /// <summary>The document, with damage in the given elements or under them.</summary>
    public string Xml(XElement document, params XElement[] within)
    {
        if (Rng.Range(0, 12) == 0)
            return Characters(document.ToString());
        for (var changes = Rng.Range(1, 4); changes > 0; changes--)
        {
            var attribute = Rng.Pick([.. Rng.Pick(within).DescendantsAndSelf().Attributes().DefaultIfEmpty(new XAttribute("none", ""))]);
            var fate = Rng.Range(0, 12);
            if (fate < 2)
                Changes.Add($"no {(fate == 0 ? attribute.Name : attribute.Parent?.Name)}");
            if (fate == 0)
                attribute.Parent?.SetAttributeValue(attribute.Name, null);
            else if (fate == 1 && attribute.Parent is { Parent: not null } element)
                element.Remove();
            else
                attribute.Value = Value(attribute.Name.LocalName, attribute.Value);
        }
        return document.ToString();
    }
}
