using System.Numerics;

namespace Crumbvale.Engine;

/// <summary>What a graphic draws with: where its node is on the screen, and the tint and clip that it inherits.</summary>
readonly record struct Pen(List<DrawItem> Items, Graphic Owner, Matrix3x2 ToScreen, Color Inherited, Color Tint, Rect Clip)
{
    /// <summary>Maps a region of an image (y down) onto a rectangle of the node's plane (y up).</summary>
    /// <param name="image">What to draw.</param>
    /// <param name="region">The part of it, in its own pixels.</param>
    /// <param name="area">Where, in the node's units.</param>
    /// <param name="unitsPerPixel">The scale to rasterise for, where that isn't the scale of this stretch.</param>
    public void Draw(IImage image, Rect region, Rect area, float? unitsPerPixel = null)
    {
        if (region.IsEmpty || area.IsEmpty)
            return;
        var (sx, sy) = (area.Width / region.Width, area.Height / region.Height);
        var matrix = new Matrix3x2(sx, 0, 0, -sy, area.X - region.X * sx, area.MaxY + region.Y * sy) * ToScreen;
        if (region.Transformed(matrix).Intersect(Clip).IsEmpty)
            return;

        var across = new Vec2(ToScreen.M11, ToScreen.M12).Length * (unitsPerPixel ?? sx);
        var down = new Vec2(ToScreen.M21, ToScreen.M22).Length * (unitsPerPixel ?? sy);
        Items.Add(new(Owner, image, region, matrix, MathF.Max(across, down), Tint, Clip));
    }
}
