using System.Numerics;

namespace Crumbvale.Desktop;

/// <summary>The virtual screen, as large as it fits in the middle of a window.</summary>
public readonly record struct Letterbox(int WindowWidth, int WindowHeight)
{
    public static readonly Color Bars = Color.Hex(0x2b1424);

    public float Scale => MathF.Min((float)WindowWidth / Screen.Width, (float)WindowHeight / Screen.Height);

    /// <summary>From the virtual screen (y up) to the window's pixels (y down).</summary>
    public Matrix3x2 ToWindow => new(Scale, 0, 0, -Scale, Corner.X, Corner.Y + Screen.Height * Scale);

    Vec2 Corner => new(MathF.Round((WindowWidth - Screen.Width * Scale) / 2), MathF.Round((WindowHeight - Screen.Height * Scale) / 2));

    public Vec2 ToScreen(Vec2 window) => new((window.X - Corner.X) / Scale, Screen.Height - (window.Y - Corner.Y) / Scale);

    /// <summary>A rectangle of the virtual screen in whole window pixels.</summary>
    public Rect PixelsOf(Rect area)
    {
        var r = area.Transformed(ToWindow);
        return Rect.Between(MathF.Round(r.X), MathF.Round(r.Y), MathF.Round(r.MaxX), MathF.Round(r.MaxY));
    }
}
