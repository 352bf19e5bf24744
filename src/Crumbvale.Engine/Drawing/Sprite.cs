using System.Collections.Concurrent;

namespace Crumbvale.Engine;

/// <summary>The edges of a nine-slice sprite that don't stretch.</summary>
public readonly record struct Borders(float Left, float Top, float Right, float Bottom);

/// <summary>A drawing from content/art, or a downloaded picture. Hosts rasterise it; the engine only knows its measures.</summary>
public sealed class Sprite : IImage
{
    const float DefaultPixelsPerUnit = 40;

    static readonly ConcurrentDictionary<string, Sprite> Loaded = [];

    readonly SvgFile? _file;
    readonly string? _part;

    Sprite(string name, Vec2 size)
    {
        Name = name;
        Size = size;
        Pivot = size / 2;
    }

    Sprite(string name, SvgFile file, string? part) : this(name, file.Size)
    {
        _file = file;
        _part = part;
        var element = file.Element(part);
        Pivot = file.PivotOf(element);
        PixelsPerUnit = SvgFile.Numbers(element, "data-ppu") is [var ppu] ? ppu : DefaultPixelsPerUnit;
        if (SvgFile.Numbers(element, "data-slice") is [var left, var top, var right, var bottom])
            Slice = new(left, top, right, bottom);
    }

    /// <summary>Plain white, for tints and covers.</summary>
    public static Sprite Solid { get; } = new("solid", Vec2.One);

    public string Name { get; }
    public Vec2 Size { get; }
    public Vec2 Pivot { get; private init; }
    public float PixelsPerUnit { get; } = DefaultPixelsPerUnit;
    public Borders? Slice { get; }

    /// <summary>The PNG or JPEG of a downloaded picture.</summary>
    public byte[]? Encoded { get; private init; }

    public static implicit operator Sprite(string name) => Load(name);

    /// <param name="name">"folder/file" under content/art, or "folder/file#id" for one group of that file.</param>
    public static Sprite Load(string name) => Loaded.GetOrAdd(name, static name =>
    {
        var parts = name.Split('#');
        return new Sprite(name, SvgFile.Load(parts[0]), parts.ElementAtOrDefault(1));
    });

    /// <summary>Every art file, and every part and variant in them.</summary>
    public static IEnumerable<Sprite> All() => Content.Names("art", ".svg")
        .SelectMany(file => SvgFile.Load(file).PartIds.Select(id => $"{file}#{id}").Prepend(file)).Select(Load);

    public static bool Exists(string name)
    {
        var parts = name.Split('#');
        return Content.Exists(SvgFile.PathOf(parts[0])) && (parts.Length == 1 || SvgFile.Load(parts[0]).Has(parts[1]));
    }

    /// <summary>Null when the bytes are not a PNG or JPEG of a sane size.</summary>
    public static Sprite? FromBytes(byte[] bytes, bool pivotAtBottomLeft = false) => ImageHeader.ReadSize(bytes) is { } size
        ? new Sprite("downloaded", size) { Encoded = bytes, Pivot = pivotAtBottomLeft ? new(0, size.Y) : size / 2 }
        : null;

    /// <summary>A complete SVG document of just this sprite; null for other kinds.</summary>
    public string? ToSvg() => _file?.Extract(_part);

    public override string ToString() => Name;
}
