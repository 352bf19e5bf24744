using System.Numerics;

namespace Crumbvale.Engine;

public enum FillFrom { Left, Right, Bottom, Top }

/// <summary>Shows a sprite, in the world or on a canvas.</summary>
public sealed class Picture : Graphic
{
    /// <summary>Null draws nothing.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>A fixed box to draw in; without one the picture takes its sprite's natural size.</summary>
    public Vec2? Size { get; set; }

    /// <summary>Fits the sprite inside <see cref="Size"/> instead of stretching it. Nine-slice sprites always fill it.</summary>
    public bool KeepAspect { get; set; }

    /// <summary>Overrides the sprite's own, for its natural size and its nine-slice borders.</summary>
    public float? PixelsPerUnit { get; set; }

    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    /// <summary>How much of the picture shows, from 0 to 1.</summary>
    public float Fill
    {
        get;
        set => field = Math.Clamp(value, 0, 1);
    } = 1;

    public FillFrom FillFrom { get; set; }

    /// <summary>Shifts the sprite left and down within its box, in whole pictures, wrapping round. Not for nine-slice.</summary>
    public Vec2 Scroll { get; set; }

    public override Rect Area
    {
        get
        {
            if (Sprite is not { } sprite)
                return Rect.Around(Vec2.Zero, Size ?? Vec2.Zero);
            var size = Size ?? sprite.Size * UnitsPerPixel(sprite);
            if (KeepAspect && sprite.Slice is null)
                size = sprite.Size * MathF.Min(size.X / sprite.Size.X, size.Y / sprite.Size.Y);
            return new(-size.X * sprite.Pivot.X / sprite.Size.X, size.Y * (sprite.Pivot.Y / sprite.Size.Y - 1), size.X, size.Y);
        }
    }

    internal override void Draw(in Pen pen)
    {
        if (Sprite is not { } sprite)
            return;
        var facing = FlipX || FlipY
            ? pen with { ToScreen = Matrix3x2.CreateScale(FlipX ? -1 : 1, FlipY ? -1 : 1) * pen.ToScreen }
            : pen;
        var area = Area;
        if (sprite.Slice is { } slice)
            DrawSliced(facing, sprite, slice, area);
        else if (Scroll != Vec2.Zero)
            DrawScrolled(facing, sprite, area);
        else
            DrawFilled(facing, sprite, new(0, 0, sprite.Size.X, sprite.Size.Y), area, Filled(area), null);
    }

    float UnitsPerPixel(Sprite sprite) => 1 / (PixelsPerUnit ?? sprite.PixelsPerUnit);

    Rect Filled(Rect a) => FillFrom switch
    {
        FillFrom.Left => a with { Width = a.Width * Fill },
        FillFrom.Right => a with { X = a.MaxX - a.Width * Fill, Width = a.Width * Fill },
        FillFrom.Bottom => a with { Height = a.Height * Fill },
        _ => a with { Y = a.MaxY - a.Height * Fill, Height = a.Height * Fill },
    };

    // In a box too small for them the borders shrink together, so that corners stay round.
    void DrawSliced(in Pen pen, Sprite sprite, Borders edge, Rect area)
    {
        var k = MathF.Min(UnitsPerPixel(sprite), MathF.Min(area.Width / (edge.Left + edge.Right), area.Height / (edge.Top + edge.Bottom)));
        ReadOnlySpan<float> us = [0, edge.Left, sprite.Size.X - edge.Right, sprite.Size.X];
        ReadOnlySpan<float> vs = [0, edge.Top, sprite.Size.Y - edge.Bottom, sprite.Size.Y];
        ReadOnlySpan<float> xs = [area.X, area.X + edge.Left * k, area.MaxX - edge.Right * k, area.MaxX];
        ReadOnlySpan<float> ys = [area.MaxY, area.MaxY - edge.Top * k, area.Y + edge.Bottom * k, area.Y];
        var filled = Filled(area);
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                var region = Rect.Between(us[column], vs[row], us[column + 1], vs[row + 1]);
                DrawFilled(pen, sprite, region, Rect.Between(xs[column], ys[row + 1], xs[column + 1], ys[row]), filled, k);
            }
        }
    }

    // Four copies side by side, each cut to the box.
    void DrawScrolled(in Pen pen, Sprite sprite, Rect area)
    {
        var (x, y) = (Scroll.X - MathF.Floor(Scroll.X), Scroll.Y - MathF.Floor(Scroll.Y));
        for (var i = 0; i < 4; i++)
        {
            var copy = area with { X = area.X + (i % 2 - x) * area.Width, Y = area.Y + (i / 2 - y) * area.Height };
            DrawFilled(pen, sprite, new(0, 0, sprite.Size.X, sprite.Size.Y), copy, Filled(area), null);
        }
    }

    void DrawFilled(in Pen pen, Sprite sprite, Rect region, Rect area, Rect filled, float? unitsPerPixel)
    {
        if (Fill < 1 || Scroll != Vec2.Zero)
        {
            var part = area.Intersect(filled);
            var (u, v) = (region.Width / area.Width, region.Height / area.Height);
            region = new(region.X + (part.X - area.X) * u, region.Y + (area.MaxY - part.MaxY) * v, part.Width * u, part.Height * v);
            area = part;
        }
        pen.Draw(sprite, region, area, unitsPerPixel);
    }
}
