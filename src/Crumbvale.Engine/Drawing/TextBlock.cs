namespace Crumbvale.Engine;

public enum TextAlign { Left, Center, Right }

/// <summary>Text with its lines already broken, ready to rasterise. Equal blocks look the same.</summary>
public sealed record TextBlock(string Text, Font Font, float FontSize, TextAlign Align, Color Fill, Color Outline, float OutlineWidth) : IImage
{
    public const float LineSpacing = 1.16f;

    /// <summary>The room for outline, shadow and accents around the lines.</summary>
    public float Margin => OutlineWidth * 1.5f + FontSize * 0.15f;

    public Vec2 TextSize { get; } = Measure(Text, Font) * FontSize;

    public Vec2 Size => TextSize + Vec2.One * (2 * Margin);

    /// <summary>Each line with the left end of its baseline. Capitals come out centred in their line.</summary>
    public IEnumerable<(string Line, Vec2 At)> Lines() => Text.Split('\n').Select((line, row) => (line, new Vec2(
        Margin + (TextSize.X - Font.Measure(line) * FontSize) * (int)Align / 2,
        Margin + FontSize * (LineSpacing * (row + 0.5f) + 0.345f))));

    /// <summary>The size of some lines at font size 1.</summary>
    internal static Vec2 Measure(ReadOnlySpan<char> text, Font font)
    {
        var size = Vec2.Zero;
        foreach (var line in text.Split('\n'))
            size = new(MathF.Max(size.X, font.Measure(text[line])), size.Y + LineSpacing);
        return size;
    }
}
