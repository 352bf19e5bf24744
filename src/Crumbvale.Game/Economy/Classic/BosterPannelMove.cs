namespace Crumbvale.Game;

/// <summary>An arrow that slides a row of booster slots which is wider than its page.</summary>
public sealed class BosterPannelMove : Component
{
    public Node AllBoosterPannel = null!;

    protected override void OnPress()
    {
        if (Node.Name is "Right_Arrow" or "Left_Arrow")
            AllBoosterPannel.MoveTo(x: Node.Name == "Right_Arrow" ? -17.4f : 5.7f, time: 0.5f, local: true);
    }
}
