namespace Crumbvale.Game.Scenes;

/// <summary>The order of the canvases that lie over every scene; smaller is nearer. The social hub's is at 0.</summary>
public static class OverlayDepth
{
    public const float Dialog = 30;
    public const float Clouds = 20;
    public const float Fade = 10;
    public const float Spinner = 5;
    public const float Advert = 2;
}
