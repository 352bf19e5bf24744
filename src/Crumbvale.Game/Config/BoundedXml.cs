using System.Xml;

namespace Crumbvale.Game;

/// <summary>
/// Reads XML that comes from outside the game: a download, or a file that one left. A document deeper, larger or with more
/// nodes or attributes than any of ours is refused by a first pass that holds nothing in memory, before it is parsed.
/// </summary>
public static class BoundedXml
{
    /// <summary>Our level files and settings are three or four deep.</summary>
    public const int DeepestElement = 16;

    /// <summary>Elements, texts, comments and the like: some thirty times the packed level file.</summary>
    public const int MostNodes = 50_000;

    /// <summary>A level has some thirty.</summary>
    public const int MostAttributes = 256;

    /// <summary>A reader of the text that has passed the bounds.</summary>
    /// <exception cref="XmlException">The text is not well formed, brings a DTD, or is past a bound.</exception>
    public static XmlReader Open(string text)
    {
        using (var reader = Create(text))
            Measure(reader);
        return Create(text);
    }

    static void Measure(XmlReader reader)
    {
        var nodes = 0;
        while (reader.Read())
        {
            // Each of these the parsed document would hold; a million comments would cost as much as a million elements.
            if (reader.NodeType is XmlNodeType.Whitespace or XmlNodeType.EndElement or XmlNodeType.XmlDeclaration)
                continue;
            if (++nodes > MostNodes)
                throw new XmlException($"there are more than {MostNodes} nodes");
            if (reader.NodeType != XmlNodeType.Element)
                continue;
            if (reader.Depth >= DeepestElement)
                throw new XmlException($"elements are nested more than {DeepestElement} deep");
            if (reader.AttributeCount > MostAttributes)
                throw new XmlException($"an element has more than {MostAttributes} attributes");
        }
    }

    static XmlReader Create(string text) => XmlReader.Create(new StringReader(text), new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        MaxCharactersInDocument = Http.UsualLargest,
    });
}
