/*
 * Parses an SVG and indexes its elements by id, so that callers can read its size and pivots or
 * cut out one group. Load keeps one instance per name, and its tree is shared from then on, so
 * Extract works only on copies. For a group, Isolate rebuilds the chain of ancestors around the
 * copy, then gathers into a new defs element what the copy refers to by id.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Text.RegularExpressions;
using System.Xml.Linq;

namespace Crumbvale.Engine;

/// <summary>An art file: its measures, its named groups and its joints.</summary>
sealed partial class SvgFile
{
    static readonly ConcurrentDictionary<string, SvgFile> Loaded = [];

    readonly string _name;
    readonly Dictionary<string, XElement> _byId = [];
    readonly Vec2 _origin;

    SvgFile(string name)
    {
        _name = name;
        Root = XElement.Parse(Content.ReadText(PathOf(name)));
        if (Numbers(Root, "viewBox") is not [var x, var y, var width, var height])
            throw new InvalidDataException($"Picture '{name}' has no viewBox.");
        _origin = new(x, y);
        Size = new(width, height);
        foreach (var element in Root.Descendants())
        {
            // The first element in document order keeps a repeated id. The root's own id is not
            // indexed.
            if (IdOf(element) is { } id)
                _byId.TryAdd(id, element);
        }
    }

    public XElement Root { get; }
    public Vec2 Size { get; }

    /// <summary>
    /// Joints count at any depth, but plain groups only directly under the root.
    /// </summary>
    public IEnumerable<string> PartIds => _byId
        .Where(entry => IsJoint(entry.Value) || (entry.Value.Parent == Root && entry.Value.Name.LocalName == "g")).Select(entry => entry.Key);

    public static string PathOf(string name) => $"art/{name}.svg";

    public static SvgFile Load(string name) => Loaded.GetOrAdd(name, static name => new SvgFile(name));

    public static string? IdOf(XElement element) => element.Attribute("id")?.Value;

    public static bool IsJoint(XElement element) => element.Attribute("data-joint") is not null;

    public static bool IsHidden(XElement element) => element.Attribute("display")?.Value == "none";

    /// <summary>The numbers in an attribute of the element or of its nearest ancestor that has it.</summary>
    public static float[] Numbers(XElement element, string attribute) =>
        element.AncestorsAndSelf().Attributes(attribute).FirstOrDefault()?.Value
            .Split([' ', ','], StringSplitOptions.RemoveEmptyEntries)
            .Select(number => float.Parse(number, CultureInfo.InvariantCulture)).ToArray() ?? [];

    public bool Has(string id) => _byId.ContainsKey(id);

    public XElement Element(string? id) =>
        id is null ? Root : _byId.GetValueOrDefault(id) ?? throw new InvalidDataException($"Picture '{_name}' has no part '{id}'.");

    /// <summary>
    /// Pivots are measured from the viewBox corner: with a viewBox of "10 20 100 50", a pivot of
    /// "30 40" becomes (20, 20). Without exactly two numbers it is the centre, (50, 25).
    /// </summary>
    public Vec2 PivotOf(XElement element) =>
        Numbers(element, IsJoint(element) ? "data-joint" : "data-pivot") is [var x, var y] ? new Vec2(x, y) - _origin : Size / 2;

    /// <summary>A document of the whole file, or of one group without the joints inside it.</summary>
    public string Extract(string? id)
    {
        var document = id is null ? new XElement(Root) : Isolate(Element(id));
        document.SetAttributeValue("width", Size.X);
        document.SetAttributeValue("height", Size.Y);
        return document.ToString(SaveOptions.DisableFormatting);
    }

    XElement Isolate(XElement part)
    {
        var copy = Shown(new XElement(part));
        // The list is complete before anything is removed, because removing nodes would upset the
        // running query.
        copy.Descendants().Where(IsJoint).ToList().ForEach(joint => joint.Remove());
        foreach (var ancestor in part.Ancestors())
        {
            // Ancestors keep their attributes, so transforms and inherited styles still apply, but
            // lose their other children. A defs ancestor becomes a group, since what is inside
            // defs is not drawn.
            copy = Shown(new XElement(ancestor.Name.LocalName == "defs" ? Root.Name.Namespace + "g" : ancestor.Name, ancestor.Attributes(), copy));
            copy.Attribute("id")?.Remove();
        }

        var defs = new XElement(Root.Name.Namespace + "defs");
        copy.AddFirst(defs);
        var present = copy.Descendants().Select(IdOf).ToHashSet();
        var unread = new Queue<XElement>([copy]);
        while (unread.TryDequeue(out var element))
        {
            foreach (var id in ReferencesIn(element))
            {
                // Adding to the set first means that each id is fetched at most once, so circular
                // references end. Ids that the file lacks are skipped.
                if (!present.Add(id) || !_byId.TryGetValue(id, out var source))
                    continue;
                var needed = Shown(new XElement(source));
                present.UnionWith(needed.Descendants().Select(IdOf));
                defs.Add(needed);
                // What was fetched may have references of its own, such as a gradient that takes
                // its stops from another.
                unread.Enqueue(needed);
            }
        }
        return copy;
    }

    /// <summary>
    /// Changes the element it is given, so pass a copy. Hidden elements deeper inside stay hidden.
    /// </summary>
    static XElement Shown(XElement element)
    {
        element.Attribute("display")?.Remove();
        return element;
    }

    static List<string> ReferencesIn(XElement element) =>
    [
        .. element.DescendantsAndSelf().Attributes()
            .Where(attribute => attribute.Name.LocalName == "href" || attribute.Value.StartsWith("url("))
            .Select(attribute => Reference().Match(attribute.Value).Groups[1].Value),
    ];

    [GeneratedRegex(@"#([\w.-]+)")]
    private static partial Regex Reference();
}
