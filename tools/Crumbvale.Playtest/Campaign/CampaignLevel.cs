using System.Xml.Linq;

namespace Crumbvale.Playtest;

/// <summary>A level as it is written in a level file.</summary>
public sealed class CampaignLevel(XElement element)
{
    const string Prefix = "lv";

    public int Number { get; } = int.Parse(element.Name.LocalName[Prefix.Length..]);

    /// <summary>The comment above the level.</summary>
    public string Idea => (element.PreviousNode as XComment)?.Value.Trim() ?? "";

    /// <summary>An attribute; empty when it is absent.</summary>
    public string this[string name] => element.Attribute(name)?.Value ?? "";

    public static List<CampaignLevel> ReadAll(string file) =>
    [
        .. from element in XElement.Parse(file).Elements()
           where element.Name.LocalName.StartsWith(Prefix, StringComparison.Ordinal)
           select new CampaignLevel(element),
    ];

    public bool Has(string name) => this[name] != "";

    /// <summary>Whether the attribute is written at all, even empty.</summary>
    public bool Names(string name) => element.Attribute(name) is not null;

    /// <summary>The number that an attribute begins with, or 0.</summary>
    public int Count(string name) => Has(name) ? int.Parse(this[name].Split('_')[0]) : 0;

    /// <summary>One attribute of every row of the board, from the top.</summary>
    public string[] Rows(string layer) =>
        [.. element.Parent!.Element(this["bid"])!.Elements().Select(row => row.Attribute(layer)?.Value ?? "")];
}
