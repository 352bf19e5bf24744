using System.Numerics;

namespace Crumbvale.Engine;

/// <summary>Something that a host can rasterise: a <see cref="Sprite"/> or a <see cref="TextBlock"/>.</summary>
public interface IImage
{
    /// <summary>In the image's own pixels, which count from the top left.</summary>
    Vec2 Size { get; }
}

/// <summary>One textured quad.</summary>
/// <param name="Owner">The graphic that drew it.</param>
/// <param name="Image">What to draw.</param>
/// <param name="Region">The part of the image, in its own pixels.</param>
/// <param name="ToScreen">From those pixels to the virtual screen.</param>
/// <param name="Detail">Screen pixels per image pixel that the image should be rasterised for.</param>
/// <param name="Tint">Multiplies the image.</param>
/// <param name="Clip">On the virtual screen.</param>
public readonly record struct DrawItem(Graphic Owner, IImage Image, Rect Region, Matrix3x2 ToScreen, float Detail, Color Tint, Rect Clip);
