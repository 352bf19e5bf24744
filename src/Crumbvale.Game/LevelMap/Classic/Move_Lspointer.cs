namespace Crumbvale.Game;

/// <summary>Takes its camera to a height, and a pointer to a place at that height.</summary>
public sealed class Move_Lspointer : Component
{
    public Node pointer = null!;

    public static Move_Lspointer? obj { get => field.OrNull(); private set; }

    public void MoveCam(float xx, float yy)
    {
        Node.MoveTo(y: yy);
        pointer.MoveTo(x: xx, y: yy);
    }

    protected override void OnCreate() => obj = this;
}
