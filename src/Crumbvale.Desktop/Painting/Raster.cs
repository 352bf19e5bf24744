using System.Numerics;
using SkiaSharp;

namespace Crumbvale.Desktop;

/// <summary>An image as premultiplied pixels, cut down to the part that isn't empty.</summary>
/// <param name="Pixels">RGBA.</param>
/// <param name="FromImage">From the image's own coordinates to these pixels.</param>
/// <param name="Covers">The part of the image that the pixels hold.</param>
public sealed record Raster(SKBitmap Pixels, Matrix3x2 FromImage, Rect Covers) : IDisposable
{
    public void Dispose() => Pixels.Dispose();
}
