using System.Xml;
using System.Xml.Linq;

namespace Crumbvale.Game;

/// <summary>A parsed level file: its totals, and its level and board elements by name.</summary>
public sealed class LevelDocument
{
    const string RootName = "choco";

    readonly Dictionary<string, XElement> elements = [];

    LevelDocument(XElement root)
    {
        foreach (XElement element in root.Elements())
            elements.TryAdd(element.Name.LocalName, element);

        while (elements.ContainsKey(LevelName(LevelsWithoutGap + 1)))
            LevelsWithoutGap++;

        if (elements.TryGetValue("totallevels", out XElement? totals))
            ReadTotals(totals);
    }

    public int LevelsWithoutGap { get; }
    public int? MainLevels { get; private set; }
    public int? ChallengeLevels { get; private set; }

    /// <summary>The help-after-failures rule: from so many failures on, one more fall item is added to a level.</summary>
    public (int Failures, string FallItem)? Motivation { get; private set; }

    public static string LevelName(int number) => $"lv{number}";

    /// <exception cref="LevelFormatException">The text is not a level file.</exception>
    public static LevelDocument Parse(string text)
    {
        try
        {
            using var reader = BoundedXml.Open(text);
            XElement root = XElement.Load(reader);
            return root.Name == RootName ? new LevelDocument(root) : throw new LevelFormatException($"no <{RootName}> root");
        }
        catch (XmlException error)
        {
            throw new LevelFormatException(error.Message);
        }
    }

    /// <summary>The first child of the root with this name.</summary>
    public XElement Element(string name) =>
        elements.GetValueOrDefault(name) ?? throw new LevelFormatException($"there is no element \"{name}\"");

    void ReadTotals(XElement totals)
    {
        if (totals.Attribute("count") is { } count)
            MainLevels = LevelSyntax.Integer(count.Value, "count");

        ChallengeLevels = totals.OptionalInteger("dccount");

        // The map makes a button for each level, and numbers from the challenges' base on are taken.
        if (MainLevels is < 0 or > LevelProgress.ChallengeBase || ChallengeLevels is < 0 or > LevelProgress.ChallengeBase)
            throw new LevelFormatException("the number of levels is out of range");

        // The rule only helps a struggling player: one that can't be read is left out, and the file is kept.
        string rule = totals.Optional("usermotivation");
        if (rule.Length > 1 && rule.Split('_') is [var failures, var fallItem]
            && LevelSyntax.TryInteger(failures) is int least && LevelAttributes.IsFallItem(fallItem))
            Motivation = (least, fallItem);
    }
}
