using System.Globalization;
using System.Xml.Linq;

namespace Crumbvale.Game;

/// <summary>The small value forms of the level file. Each throws <see cref="LevelFormatException"/> on bad text.</summary>
static class LevelSyntax
{
    public static string Required(this XElement element, string attribute) =>
        element.Attribute(attribute)?.Value ?? throw new LevelFormatException($"\"{attribute}\" is missing");

    public static string Optional(this XElement element, string attribute) => element.Attribute(attribute)?.Value ?? "";

    /// <summary>Null when the attribute is absent or empty.</summary>
    public static int? OptionalInteger(this XElement element, string attribute) =>
        IntegerUnlessEmpty(element.Optional(attribute), attribute);

    public static int? IntegerUnlessEmpty(string text, string attribute) => text == "" ? null : Integer(text, attribute);

    public static int Integer(string text, string attribute) =>
        TryInteger(text) ?? throw new LevelFormatException($"\"{attribute}\" has the bad number \"{text}\"");

    public static int? TryInteger(string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) ? value : null;

    public static int Digit(char digit, string attribute) =>
        char.IsAsciiDigit(digit) ? digit - '0' : throw new LevelFormatException($"\"{attribute}\" has the bad digit \"{digit}\"");

    public static List<int> Digits(string text, string attribute) => [.. text.Select(digit => Digit(digit, attribute))];

    /// <summary>A digit, or a letter from "a" = 10 on; the value must lie below <paramref name="limit"/>.</summary>
    public static int Code(char code, string attribute, int limit = int.MaxValue)
    {
        int value = char.IsAsciiDigit(code) ? code - '0' : code - 'a' + 10;
        bool known = (char.IsAsciiDigit(code) || code >= 'a') && value < limit;
        return known ? value : throw new LevelFormatException($"\"{attribute}\" has the unknown code \"{code}\"");
    }

    /// <summary>A count followed by the letter of a slot: "3b" is 3 for slot 1.</summary>
    public static (int Count, int Slot) CountAndLetter(string item, string attribute, int slots)
    {
        int slot = item == "" ? -1 : item[^1] - 'a';
        if (slot < 0 || slot >= slots)
            throw new LevelFormatException($"\"{attribute}\" has the unknown item \"{item}\"");

        return (Integer(item[..^1], attribute), slot);
    }

    public static string[] Items(string text) => text.Split('_', StringSplitOptions.RemoveEmptyEntries);
}
