namespace Crumbvale.Game;

/// <summary>The base of the two characters that lose the level by standing on the top row.</summary>
public abstract class CharacterPiece : PowerlessPiece
{
    public override void onPlayerClick(Board board) => (isSpecial, isDestructible) = (false, true);

    protected bool IsTopRow(Board cell) => cell.Y == gm.boardHeight - 1;
}
