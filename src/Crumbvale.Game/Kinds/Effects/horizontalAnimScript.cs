namespace Crumbvale.Game;

/// <summary>The blast along a row.</summary>
public sealed class horizontalAnimScript : LineSweep
{
    /// <summary>Each half is named for the side that its tail is on.</summary>
    public Node left = null!;
    public Node right = null!;

    protected override (Node First, Node Second, Vec3 Direction) Halves => (left, right, (1, 0));
}
