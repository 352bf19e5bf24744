/*
 * Draws a sprite or a text into a bitmap at the wanted scale, then trims the empty margins.
 * Rasterise sets the canvas scale, so DrawSprite and DrawText work in the image's own coordinates.
 * Trim returns the remaining pixels with the matrix and area that place them in the image again.
 * Parsed drawings and typefaces are kept in shared dictionaries for the life of the process.
 */
using System.Collections.Concurrent;
using System.Numerics;
using System.Runtime.InteropServices;
using SkiaSharp;
using Svg.Skia;

namespace Crumbvale.Desktop;

/// <summary>Turns sprites and texts into pixels at any scale.</summary>
public static class Rasteriser
{
    /// <summary>
    /// Threads that race for the same sprite may each make a Lazy, but only the stored one is
    /// evaluated, so the SVG is parsed once.
    /// </summary>
    static readonly ConcurrentDictionary<Sprite, Lazy<SKPicture?>> Drawings = [];
    static readonly ConcurrentDictionary<Font, SKTypeface> Typefaces = [];

    /// <summary>Reads a sprite's drawing ahead of its first use. Safe from any thread.</summary>
    public static void Prepare(Sprite sprite) => DrawingOf(sprite);

    public static Raster Rasterise(IImage image, float scale)
    {
        // Sides are rounded to whole pixels, at least one, and the scale is then worked out again
        // for each axis. An image of 33 by 10 at scale 1.26 becomes 42 by 13, scaled by about
        // 1.273 and 1.3, so it fills the bitmap exactly.
        var (width, height) = (Math.Max(1, (int)MathF.Round(image.Size.X * scale)), Math.Max(1, (int)MathF.Round(image.Size.Y * scale)));
        var fromImage = Matrix3x2.CreateScale(width / image.Size.X, height / image.Size.Y);
        var bitmap = new SKBitmap(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear();
            canvas.Scale(fromImage.M11, fromImage.M22);
            if (image is TextBlock text)
                DrawText(canvas, text);
            else
                DrawSprite(canvas, (Sprite)image);
        }
        return Trim(bitmap, fromImage);
    }

    internal static SKColor ToSkia(this Color color) => (SKColor)new SKColorF(color.R, color.G, color.B, color.A);

    static void DrawSprite(SKCanvas canvas, Sprite sprite)
    {
        if (sprite == Sprite.Solid)
        {
            canvas.Clear(SKColors.White);
        }
        else if (sprite.Encoded is { } bytes)
        {
            // Bytes that can't be decoded give null, and the sprite stays transparent.
            using var picture = SKImage.FromEncodedData(bytes);
            if (picture is not null)
                canvas.DrawImage(picture, SKRect.Create(sprite.Size.X, sprite.Size.Y), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
        }
        else if (DrawingOf(sprite) is { } drawing)
        {
            canvas.DrawPicture(drawing);
        }
    }

    static SKPicture? DrawingOf(Sprite sprite) =>
        Drawings.GetOrAdd(sprite, static sprite => new(() => new SKSvg().FromSvg(sprite.ToSvg()!))).Value;

    static void DrawText(SKCanvas canvas, TextBlock text)
    {
        var typeface = Typefaces.GetOrAdd(text.Font, static font => SKTypeface.FromData(SKData.CreateCopy(font.Data)));
        using var font = new SKFont(typeface, text.FontSize) { Subpixel = true, LinearMetrics = true, Hinting = SKFontHinting.None };
        // A stroke straddles the letter's edge, so it is twice as wide as the outline that shows
        // outside.
        using var paint = new SKPaint { IsAntialias = true, StrokeJoin = SKStrokeJoin.Round, StrokeWidth = 2 * text.OutlineWidth };
        if (text.OutlineWidth > 0)
        {
            // Back to front: a lowered copy as a shadow, the outline, then the fill, which hides
            // the stroke's inner half. An outline of 4 gives a stroke of 8 and a drop of 2.
            DrawLines(text.Outline, SKPaintStyle.StrokeAndFill, drop: text.OutlineWidth * 0.5f);
            DrawLines(text.Outline, SKPaintStyle.Stroke, drop: 0);
        }
        DrawLines(text.Fill, SKPaintStyle.Fill, drop: 0);

        void DrawLines(Color color, SKPaintStyle style, float drop)
        {
            (paint.Color, paint.Style) = (color.ToSkia(), style);
            foreach (var (line, at) in text.Lines())
                canvas.DrawText(line, at.X, at.Y + drop, SKTextAlign.Left, font, paint);
        }
    }

    // A character's hand shares its frame with the whole character: most of that is empty and would cost time to draw.
    static Raster Trim(SKBitmap bitmap, Matrix3x2 fromImage)
    {
        var pixels = MemoryMarshal.Cast<byte, uint>(bitmap.GetPixelSpan());
        // The bounds start inside out, so any pixel found replaces them. If none is found, the Min
        // calls below still leave a corner of at most 2 by 2 pixels, never an empty bitmap.
        var (left, top, right, bottom) = (bitmap.Width - 1, bitmap.Height - 1, 0, 0);
        for (var y = 0; y < bitmap.Height; y++)
        {
            var row = pixels.Slice(y * bitmap.Width, bitmap.Width);
            if (row.IndexOfAnyExcept(0u) is >= 0 and var first)
                (left, top, right, bottom) = (Math.Min(left, first), Math.Min(top, y), Math.Max(right, row.LastIndexOfAnyExcept(0u)), y);
        }

        // One empty pixel stays all round, for smooth edges.
        var kept = SKRectI.Intersect(new(Math.Min(left, right) - 1, Math.Min(top, bottom) - 1, right + 2, bottom + 2), bitmap.Info.Rect);
        // The subset shares the full bitmap's memory and keeps its row stride, so code that reads
        // the pixels must go by RowBytes, not by the trimmed width.
        var trimmed = new SKBitmap();
        using (bitmap)
            bitmap.ExtractSubset(trimmed, kept);
        Matrix3x2.Invert(fromImage, out var toImage);
        var covers = new Rect(kept.Left, kept.Top, kept.Width, kept.Height).Transformed(toImage);
        // Moves the origin to the kept corner: with kept.Left at 9, the old column 9 becomes
        // column 0.
        return new(trimmed, fromImage * Matrix3x2.CreateTranslation(-kept.Left, -kept.Top), covers);
    }
}
