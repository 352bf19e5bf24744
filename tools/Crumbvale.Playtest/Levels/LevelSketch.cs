using System.Xml.Linq;

namespace Crumbvale.Playtest;

/// <summary>
/// A level written compactly. Each layer is its rows from the top, parted by blanks, with the level file's codes and '.'
/// for the usual value. A layer may be smaller than the board: it then lies in the bottom left corner.
/// </summary>
public sealed record LevelSketch
{
    /// <summary>A goal that play will not reach, so that the level stays open.</summary>
    public const string NoEnd = """cpt="99k" """;

    public int Number { get; init; } = 1;
    public int Width { get; init; } = 7;
    public int Height { get; init; } = 7;
    public int ColoursInPlay { get; init; } = 6;
    public int Moves { get; init; } = 99;

    /// <summary>Further attributes of the level element, as in the file; they replace the usual ones.</summary>
    public string Goals { get; init; } = NoEnd;

    /// <summary>
    /// Null leaves the colours random. Otherwise what is not given is a pattern of colours 2 to 5 that has neither a match
    /// nor a move, so a test draws with 0 and 1.
    /// </summary>
    public string? Colours { get; init; }
    public string Panels { get; init; } = "";
    public string Strengths { get; init; } = "";
    public string Pieces { get; init; } = "";
    public string TopStrengths { get; init; } = "";

    public int ColourAt(int x, int y) => CodeAt(Colours ?? "", x, y) is { } digit ? digit - '0' : 2 + x % 2 + 2 * (y % 2);

    /// <summary>The sample levels with this level in place of the one of its number.</summary>
    public string ToLevelFile()
    {
        XElement file = XElement.Parse(LevelFiles.Samples);
        XElement level = XElement.Parse($"""
            <lv{Number} activeObj="{ColoursInPlay}" bid="sketch" score="10000" moves="{Moves}"
                timebase="" treasures="" collecttarget="" />
            """);
        foreach (XAttribute goal in XElement.Parse($"<goals {Goals} />").Attributes())
            level.SetAttributeValue(goal.Name, goal.Value);

        file.AddFirst(level, new XElement("sketch", Enumerable.Range(0, Height).Reverse().Select(Row)));
        return file.ToString();
    }

    XElement Row(int y)
    {
        XAttribute Cells(string name, string layer, char usual) =>
            new(name, string.Concat(Enumerable.Range(0, Width).Select(x => CodeAt(layer, x, y) ?? usual)));

        return new XElement("row", Cells("panels", Panels, '0'), Cells("pStrength", Strengths, '1'),
            Cells("piecpowerary", Pieces, '0'), Cells("tpStrength", TopStrengths, '1'), Cells("pieceColor", "", '0'));
    }

    static char? CodeAt(string layer, int x, int y)
    {
        string[] rows = layer.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        return y < rows.Length && x < rows[^(y + 1)].Length && rows[^(y + 1)][x] is not '.' and var code ? code : null;
    }
}
