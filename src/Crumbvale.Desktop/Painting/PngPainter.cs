/*
 * Draws a recorded frame on an off-screen Skia surface and writes it out as a PNG. Save sets the
 * canvas, then the base class's Paint calls back into Fill, Clip and Draw. Textures stay cached
 * between saves, while the canvas lasts only for one.
 */
using System.Numerics;
using SkiaSharp;

namespace Crumbvale.Desktop;

/// <summary>Paints frames into PNG files, with no window.</summary>
public sealed class PngPainter : Painter<SKImage>
{
    const float SeamNudge = 0.013f;

    SKCanvas _canvas = null!;

    /// <summary>
    /// With no time limit, sharpness doesn't depend on the machine's speed.
    /// </summary>
    protected override TimeSpan SharpeningBudget => TimeSpan.MaxValue;

    public void Save(DrawList frame, string path, int width = Screen.Width / 2)
    {
        var box = new Letterbox(width, (int)MathF.Round(width / Screen.Aspect));
        using var surface = SKSurface.Create(new SKImageInfo(box.WindowWidth, box.WindowHeight));
        _canvas = surface.Canvas;
        // Gives the first Clip a state to restore.
        _canvas.Save();
        Paint(frame, box);

        using var image = surface.Snapshot();
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, png.ToArray());
    }

    protected override SKImage Upload(Raster raster) => SKImage.FromBitmap(raster.Pixels);

    protected override void Release(SKImage texture) => texture.Dispose();

    protected override void Clip(Rect pixels)
    {
        // Restoring drops both the last clip and the matrix Draw left, so the new clip is in plain
        // pixels.
        _canvas.Restore();
        _canvas.Save();
        _canvas.ClipRect(ToSkia(pixels));
    }

    protected override void Fill(Rect pixels, Color color) => _canvas.Clear(color.ToSkia());

    protected override void Draw(SKImage texture, Vec2 textureSize, Rect source, in Matrix3x2 toWindow, Color tint)
    {
        using var filter = tint == Color.White ? null : SKColorFilter.CreateBlendMode(tint.ToSkia(), SKBlendMode.Modulate);
        using var paint = new SKPaint { ColorFilter = filter };

        // An edge through the very middle of a pixel can be lost by the quads on both sides of it, which shows as a seam.
        var (x, y) = (toWindow.M31 + SeamNudge, toWindow.M32 + SeamNudge);
        // Matrix3x2 multiplies row vectors and SKMatrix column vectors, so M21 and M12 trade
        // places.
        _canvas.SetMatrix(new SKMatrix(toWindow.M11, toWindow.M21, x, toWindow.M12, toWindow.M22, y, 0, 0, 1));
        _canvas.DrawImage(texture, ToSkia(source), ToSkia(source), new SKSamplingOptions(SKFilterMode.Linear), paint);
    }

    static SKRect ToSkia(Rect r) => new(r.X, r.Y, r.MaxX, r.MaxY);
}
