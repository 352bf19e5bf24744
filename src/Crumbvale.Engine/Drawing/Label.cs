namespace Crumbvale.Engine;

/// <summary>Shows outlined text, centred on its node vertically. Text that doesn't fit its limits shrinks until it does.</summary>
public sealed class Label : Graphic
{
    TextBlock? _block;
    (TextBlock Fitted, float Size, TextBlock Block)? _alike;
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

    /// <summary>The text with the line breaks that it is drawn with.</summary>
    public string Lines => Block.Text;

    /// <summary>Labels to be lettered alike, such as those of buttons side by side: all take the size of the one that shrinks most.</summary>
    public IReadOnlyList<Label> Alike { get; set; } = [];

    TextBlock Block
    {
        get
        {
            var own = Fitted;
            var size = Alike.Count == 0 ? own.FontSize : Alike.Min(label => label.Fitted.FontSize);
            if (size >= own.FontSize)
                return own;
            if (_alike is not var (fitted, shrunkTo, block) || !ReferenceEquals(fitted, own) || shrunkTo != size)
                _alike = (own, size, block = LayOut(size));
            return block;
        }
    }

    /// <summary>As large as its own text lets it be.</summary>
    TextBlock Fitted
    {
        get
        {
            var state = (Text, Font, (float)FontSize, Align, Color with { A = 1 }, Outline, OutlineWidth,
                MaxWidth / UnitsPerPixel, MaxHeight / UnitsPerPixel, Wrap);
            if (_block is null || state != _laidOutFor)
                (_block, _laidOutFor) = (LayOut(FontSize), state);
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

    TextBlock LayOut(float largest)
    {
        var (width, height) = (MaxWidth / UnitsPerPixel, MaxHeight / UnitsPerPixel);
        for (float size = largest; ; size *= 0.96f)
        {
            var text = Wrap ? Wrapped(width / size) : Text;
            var extent = TextBlock.Measure(text, Font) * size;
            if ((extent.X <= width && extent.Y <= height) || size < 2)
                return new(text, Font, size, Align, Color with { A = 1 }, Outline, Outline.A > 0 ? OutlineWidth * size : 0);
        }
    }

    /// <summary>
    /// Breaks each paragraph into as many lines as taking as many words as fit gives, but chooses where: as few lines of a
    /// lone word as can be, never the last one if that helps, and then lines as even as they go.
    /// </summary>
    string Wrapped(float width)
    {
        var space = Font.Measure(" ");
        return string.Join('\n', Text.Split('\n').Select(paragraph =>
        {
            var words = Words(paragraph);
            var starts = Breaks([.. words.Select(word => Font.Measure(word))], space, width);
            return string.Join('\n', starts.Select((start, line) =>
                string.Join(' ', words[start..(line + 1 < starts.Length ? starts[line + 1] : words.Length)])));
        }));
    }

    /// <summary>A mark that stands apart, as French puts "!" and "?", goes with the word before it.</summary>
    static string[] Words(string paragraph)
    {
        List<string> words = [];
        foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (words.Count > 0 && word.All(char.IsPunctuation))
                words[^1] += " " + word;
            else
                words.Add(word);
        }
        return [.. words];
    }

    /// <summary>The index of the first word of each line.</summary>
    static int[] Breaks(float[] widths, float space, float width)
    {
        var count = widths.Length;
        var lines = 1;
        var filled = 0f;
        foreach (var word in widths)
        {
            var wider = filled + space + word;
            (lines, filled) = filled > 0 && wider > width ? (lines + 1, word) : (lines, filled > 0 ? wider : word);
        }
        if (lines == 1 || lines >= count)
            return [.. Enumerable.Range(0, Math.Min(lines, Math.Max(count, 1)))];

        var before = new float[count + 1];
        for (var word = 0; word < count; word++)
            before[word + 1] = before[word] + widths[word];

        // The best way to put the first j words on k lines: its cost, and the first word of its last line.
        var cost = new (int Lone, float Squares)?[lines + 1, count + 1];
        var lastStart = new int[lines + 1, count + 1];
        cost[0, 0] = (0, 0);
        for (var k = 1; k <= lines; k++)
        {
            for (var end = k; end <= count - (lines - k); end++)
            {
                for (var start = end - 1; start >= k - 1; start--)
                {
                    var line = before[end] - before[start] + space * (end - start - 1);
                    if (line > width && end - start > 1)
                        break;
                    if (cost[k - 1, start] is not { } earlier)
                        continue;
                    var alone = end - start > 1 ? 0 : end == count ? 2 : 1;
                    var here = (Lone: earlier.Lone + alone, Squares: earlier.Squares + line * line);
                    if (cost[k, end] is not { } found || here.CompareTo(found) < 0)
                        (cost[k, end], lastStart[k, end]) = (here, start);
                }
            }
        }

        var starts = new int[lines];
        for (int k = lines, end = count; k > 0; k--)
            end = starts[k - 1] = lastStart[k, end];
        return starts;
    }
}
