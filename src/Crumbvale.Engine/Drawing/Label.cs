using System.Text;

namespace Crumbvale.Engine;

/// <summary>Shows outlined text, centred on its node vertically. Text that doesn't fit its limits shrinks until it does.</summary>
public sealed class Label : Graphic
{
    TextBlock? _block;
    (string, Font, float, TextAlign, Color, Color, float, float, float, bool) _laidOutFor;

    public string Text { get; set; } = "";
    public required Font Font { get; set; }
    public int FontSize { get; set; } = 24;

    /// <summary>Node units per font pixel: 1 on a canvas, far less in the world.</summary>
    public float UnitsPerPixel { get; set; } = 1;

    /// <summary>Left puts the text's left edge on the node, right its right edge.</summary>
    public TextAlign Align { get; set; } = TextAlign.Center;

    public Color Outline { get; set; }

    /// <summary>As a share of the font size.</summary>
    public float OutlineWidth { get; set; } = 0.12f;

    /// <summary>In node units.</summary>
    public float MaxWidth { get; set; } = float.PositiveInfinity;

    public float MaxHeight { get; set; } = float.PositiveInfinity;

    /// <summary>Breaks lines between words at <see cref="MaxWidth"/>.</summary>
    public bool Wrap { get; set; }

    public override Rect Area => Placed(Block.TextSize);

    TextBlock Block
    {
        get
        {
            var state = (Text, Font, (float)FontSize, Align, Color with { A = 1 }, Outline, OutlineWidth,
                MaxWidth / UnitsPerPixel, MaxHeight / UnitsPerPixel, Wrap);
            if (_block is null || state != _laidOutFor)
                (_block, _laidOutFor) = (LayOut(), state);
            return _block;
        }
    }

    internal override void Draw(in Pen pen)
    {
        if (string.IsNullOrEmpty(Text) || FontSize < 1)
            return;

        // The fill colour is part of the image, so that it doesn't stain the outline.
        var block = Block;
        var untinted = pen with { Tint = pen.Inherited with { A = pen.Tint.A } };
        untinted.Draw(block, new(0, 0, block.Size.X, block.Size.Y), Rect.Around(Area.Center, block.Size * UnitsPerPixel));
    }

    Rect Placed(Vec2 pixels)
    {
        var size = pixels * UnitsPerPixel;
        return new(-size.X * (int)Align / 2, -size.Y / 2, size.X, size.Y);
    }

    TextBlock LayOut()
    {
        var (width, height) = (MaxWidth / UnitsPerPixel, MaxHeight / UnitsPerPixel);
        for (float size = FontSize; ; size *= 0.96f)
        {
            var text = Wrap ? Wrapped(width / size) : Text;
            var extent = TextBlock.Measure(text, Font) * size;
            if ((extent.X <= width && extent.Y <= height) || size < 2)
                return new(text, Font, size, Align, Color with { A = 1 }, Outline, Outline.A > 0 ? OutlineWidth * size : 0);
        }
    }

    string Wrapped(float width)
    {
        var text = new StringBuilder();
        foreach (var paragraph in Text.Split('\n'))
        {
            var line = "";
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                if (line.Length > 0 && Font.Measure($"{line} {word}") > width)
                {
                    text.Append(line).Append('\n');
                    line = "";
                }
                line = line.Length > 0 ? $"{line} {word}" : word;
            }
            text.Append(line).Append('\n');
        }
        return text.ToString(0, text.Length - 1);
    }
}
