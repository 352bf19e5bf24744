namespace Crumbvale.Engine;

/// <summary>The virtual screen, whatever the size of the window. Points on it count from the bottom left.</summary>
public static class Screen
{
    public const int Width = 1080;
    public const int Height = 1920;
    public const float Aspect = (float)Width / Height;

    public static Rect Area => new(0, 0, Width, Height);
}
