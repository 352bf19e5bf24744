namespace Crumbvale.Game;
/// <summary>The classic score bar, standing in the world. Its scene says when a star is earned; nothing drives its fill.</summary>
public sealed class bar : Component
{
    public static float barDisplay;
    public static int StarCount;
    public static Node? bars;
    public Node[] Stars = [];
    public Node[] starposi = [];
    public Node YellowCircle = null!;
    public static bar? obj { get => field.OrNull(); private set; }
    public void ShowOneStar() { }
    public void ShowTwoStar() { }
    public void ShowThreeStar() { }
}
