namespace Crumbvale.Game;

/// <summary>Picks the piece of board frame that fits a cell: its corners are curved where the playing area ends.</summary>
public sealed class BorderController : Component
{
    public Picture border = null!;

    /// <summary>The frame pictures by the corner codes of <see cref="Board.GetBorder"/>; "" has no curved corner.</summary>
    public IReadOnlyDictionary<string, Sprite> borderSprites = null!;

    public void ShowBox(int[] arrayRef) => border.Sprite = borderSprites[QMBUtils.gm.iBoard(arrayRef).GetBorder()];

    public void ShowBox() => border.Node.SetActive(true);
}
