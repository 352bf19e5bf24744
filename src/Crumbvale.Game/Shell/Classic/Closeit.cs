namespace Crumbvale.Game;

/// <summary>A close button whose parent is the board that it closes.</summary>
public sealed class Closeit : Component
{
    public void BoardAnim() => Node.Parent?.ScaleTo(x: 0, y: 0, time: 0.5f);
}
