namespace Crumbvale.Game;

/// <summary>A target board. It stays blank when its goal is presented by a character instead.</summary>
public sealed class GoalSign : Component
{
    public Picture Plate = null!;
    public Order Slot = null!;

    public void Show(Node icon, Label? count)
    {
        Plate.Enabled = true;
        Slot.IconImage = icon;
        Slot.DefaultScale = icon.LocalScale;
        Slot.OrderCount = count ?? Slot.OrderCount;
    }

    /// <summary>Puts the middle of the plate at a point of the world.</summary>
    public void Hang(Vec2 at, float scale)
    {
        Node.LocalScale = new Vec3(scale, scale, 1);
        Node.Position = Node.Position with { X = at.X - Plate.Node.LocalPosition.X * scale, Y = at.Y };
    }

    /// <summary>Answers a collected thing when its flight is over, as the chef does for his own orders.</summary>
    public IEnumerator<Wait> React()
    {
        yield return Wait.Seconds(1);
        Slot.PopIconImage(Slot.DefaultScale.X * 1.25f);
        if (Slot.OrderCount.Text == "0")
            StartRoutine(Slot.EnableTickMark());
    }
}
