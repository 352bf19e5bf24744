/*
 * Hands LineSweep its top and bottom halves and the y axis, (0, 1).
 */
namespace Crumbvale.Game;

/// <summary>The blast along a column.</summary>
public sealed class verticalAnimScript : LineSweep
{
    public Node top = null!;
    public Node bottom = null!;

    protected override (Node First, Node Second, Vec3 Direction) Halves => (top, bottom, (0, 1));
}
