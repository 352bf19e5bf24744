namespace Crumbvale.Game;

/// <summary>Tests whether a colour would make a line on a cell, as the board's own search does, but keeps its own patterns.</summary>
public sealed class CustomHelpManager : Component
{
    /// <summary>Its count is the slot of <see cref="patternForSuggest"/> that a test fills.</summary>
    public List<Node> suggestedBoards = [];
    public List<List<Node>> patternForSuggest = [];

    static GameManager gm => QMBUtils.gm;

    /// <summary>Would a piece of this colour make a line here after moving in? The side that it came from is left out.</summary>
    public bool checkThisPosition(int xPos, int yPos, int mType, Check dir, bool checkPowerup)
    {
        if (gm.CellAt(xPos, yPos) is not { isFilled: true } cell || !cell.panel.isSwitchable())
            return false;

        int slot = suggestedBoards.Count;
        while (patternForSuggest.Count <= slot)
            patternForSuggest.Add([]);

        List<Board> column = Line(BoardDirection.Bottom, BoardDirection.Top);
        Record(column);
        if (column.Count < 2)
        {
            patternForSuggest[slot] = [];
            column.Clear();
        }

        if (gm.boardType == BoardType.Hexagon)
        {
            return column.Count + Line(BoardDirection.BottomRight, BoardDirection.TopLeft).Count > 1
                || Line(BoardDirection.BottomLeft, BoardDirection.TopRight).Count > 1;
        }

        List<Board> row = Line(BoardDirection.Left, BoardDirection.Right);
        if (column.Count == 0 && row.Count < 2)
            return false;

        Record(row);
        gm.IsPowerup |= checkPowerup && (column.Count > 2 || row.Count > 2 || (column.Count > 1 && row.Count > 1));
        return true;

        List<Board> Line(params BoardDirection[] sides) =>
            [.. sides.Where(side => side != GameManager.SideEnteredBy(dir)).SelectMany(side => cell.RunTowards(side, mType))];

        void Record(List<Board> line) => patternForSuggest[slot].AddRange(line.Select(at => at.piece.thisPiece).OfType<Node>());
    }
}
