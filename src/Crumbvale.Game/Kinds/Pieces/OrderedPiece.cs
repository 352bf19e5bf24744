namespace Crumbvale.Game;

/// <summary>The base of the kinds whose removal the chef orders by number.</summary>
public abstract class OrderedPiece : PowerlessPiece
{
    protected delegate IEnumerator<Wait> Flight(GamePiece gp, Sprite? sprite, Vec3 position);

    protected static WinningConditions Goals => QMBUtils.wc;

    /// <summary>Takes one off the level's count and, if that changes the order, flies the piece there.</summary>
    protected void CountOff(GamePiece gp, ref int left, Label? text, Flight flight)
    {
        left = Math.Max(0, left - 1);
        if (text is null || text.Text == left.ToString())
            return;

        text.Text = left.ToString();
        Order? order = text.Node.FindInParents<Order>();
        if (order is not null)
        {
            order.IconImage.StopTweens();
            order.IconImage.LocalScale = order.DefaultScale;
        }

        StartRoutine(flight(gp, gp.thisPiece?.GetInChildren<Picture>().Sprite, gp.position));
        if (left == 0 && order is not null)
            StartRoutine(order.EnableTickMark());
    }
}
