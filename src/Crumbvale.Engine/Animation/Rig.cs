using System.Xml.Linq;

namespace Crumbvale.Engine;

/// <summary>A jointed figure, built from an art file whose groups carry <c>data-joint</c>: one node for each joint.</summary>
public sealed class Rig : DrawGroup
{
    readonly Dictionary<string, (Node Joint, Picture Picture)> _parts = [];
    readonly string _art;
    readonly SvgFile _file;

    Rig(string art)
    {
        _art = art;
        _file = SvgFile.Load(art);
    }

    /// <summary>Node units per pixel of the art file.</summary>
    public float UnitsPerPixel { get; private set; }

    public IEnumerable<string> PartNames => _parts.Keys;

    /// <summary>The node to move or turn for a part.</summary>
    public Node this[string part] => Part(part).Joint;

    /// <summary>Builds the figure under <paramref name="node"/>, with the file's pivot on the node.</summary>
    /// <param name="node">Takes the rig.</param>
    /// <param name="art">The art file.</param>
    /// <param name="height">The height of the file's whole frame in the node's units; by default its natural one.</param>
    public static Rig Build(Node node, string art, float? height = null)
    {
        var whole = Sprite.Load(art);
        var rig = new Rig(art) { UnitsPerPixel = height / whole.Size.Y ?? 1 / whole.PixelsPerUnit };
        foreach (var joint in JointsIn(rig._file.Root))
            rig.AddPart(joint, node, whole.Pivot);
        return node.Add(rig);
    }

    public bool Has(string part) => _parts.ContainsKey(part);

    public Picture Picture(string part) => Part(part).Picture;

    /// <summary>Any group of the file, such as another face to put on a part's picture.</summary>
    public Sprite SpriteOf(string id) => Sprite.Load($"{_art}#{id}");

    (Node Joint, Picture Picture) Part(string name) =>
        _parts.TryGetValue(name, out var part) ? part : throw new ArgumentException($"'{_art}' has no part '{name}'.");

    void AddPart(XElement group, Node parent, Vec2 parentPivot)
    {
        var id = SvgFile.IdOf(group) ?? throw new InvalidDataException($"A joint of '{_art}' has no id.");
        var sprite = SpriteOf(id);
        var offset = (sprite.Pivot - parentPivot) * UnitsPerPixel;
        var joint = parent.Child(id, new(offset.X, -offset.Y));

        // Joints that come before the part's own first shape lie behind it.
        var firstShape = group.Elements().FirstOrDefault(element => !SvgFile.IsJoint(element));
        var inner = JointsIn(group).ToLookup(element => firstShape is not null && element.IsBefore(firstShape));
        foreach (var behind in inner[true])
            AddPart(behind, joint, sprite.Pivot);
        _parts[id] = (joint, joint.Child("art").Add(new Picture { Sprite = sprite, PixelsPerUnit = 1 / UnitsPerPixel }));
        foreach (var inFront in inner[false])
            AddPart(inFront, joint, sprite.Pivot);
    }

    static IEnumerable<XElement> JointsIn(XElement parent) => parent.Elements()
        .Where(element => !SvgFile.IsHidden(element) && element.Name.LocalName != "defs")
        .SelectMany(element => SvgFile.IsJoint(element) ? [element] : JointsIn(element));
}
