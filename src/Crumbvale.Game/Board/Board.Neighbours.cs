namespace Crumbvale.Game;

// Links to the cells around this one, and walks along them.
public sealed partial class Board
{
    public void initNeighbourReferences()
    {
        bool hexagon = gm.boardType == BoardType.Hexagon;

        // Odd columns of a hexagon board sit half a cell lower than even ones.
        int lowerRow = hexagon && X % 2 == 0 ? Y : Y - 1;
        int upperRow = hexagon ? lowerRow + 1 : Y + 1;

        top = gm.CellAt(X, Y + 1);
        bottom = gm.CellAt(X, Y - 1);
        left = hexagon ? null : gm.CellAt(X - 1, Y);
        right = hexagon ? null : gm.CellAt(X + 1, Y);
        bottomLeft = gm.CellAt(X - 1, lowerRow);
        bottomRight = gm.CellAt(X + 1, lowerRow);
        topLeft = gm.CellAt(X - 1, upperRow);
        topRight = gm.CellAt(X + 1, upperRow);

        Board?[] sides = hexagon ? [top, bottom, bottomRight, bottomLeft, topRight, topLeft] : [top, bottom, right, left];
        allNeighbourBoards.Clear();
        allNeighbourBoards.AddRange(sides.OfType<Board>());
    }

    public Board? boardEnumToReference(BoardDirection bd) => bd switch
    {
        BoardDirection.Top => top,
        BoardDirection.Bottom => bottom,
        BoardDirection.Left => left,
        BoardDirection.Right => right,
        BoardDirection.BottomRight => bottomRight,
        BoardDirection.BottomLeft => bottomLeft,
        BoardDirection.TopLeft => topLeft,
        BoardDirection.TopRight => topRight,
        _ => null,
    };

    /// <summary>The cell so many steps away, but at least one; null beyond the edge.</summary>
    public Board? getBoardFromDirection(BoardDirection bd, int distance) =>
        Towards(bd).ElementAtOrDefault(Math.Max(distance, 1) - 1);

    public List<Board> getAllBoardInDirection(BoardDirection bd) => [.. Towards(bd)];

    /// <summary>The cells from the next one on to the edge.</summary>
    public IEnumerable<Board> Towards(BoardDirection direction)
    {
        for (Board? cell = boardEnumToReference(direction); cell is not null; cell = cell.boardEnumToReference(direction))
            yield return cell;
    }

    /// <summary>The unbroken run of matchable pieces of a colour that starts next to this cell.</summary>
    public IEnumerable<Board> RunTowards(BoardDirection direction, int colour) =>
        Towards(direction).TakeWhile(cell => cell.canBeMatched() && cell.piece.slotNum == colour);

    /// <summary>The runs on both sides, if with this cell they make a line of three or more; else nothing.</summary>
    public List<Board> LineThrough(BoardDirection first, BoardDirection second, int colour)
    {
        List<Board> line = [.. RunTowards(first, colour), .. RunTowards(second, colour)];
        if (line.Count < 2)
            line.Clear();

        return line;
    }

    /// <summary>
    /// The corners at which the playing area ends: "0" top left, "1" top right, "2" bottom left, "3" bottom right.
    /// </summary>
    public string GetBorder() =>
        Corner("0", top, left, topLeft) + Corner("1", top, right, topRight)
        + Corner("2", bottom, left, bottomLeft) + Corner("3", bottom, right, bottomRight);

    static string Corner(string code, params Board?[] around) =>
        around.All(cell => cell is null || cell.panel.pnd is EmptyPanel) ? code : "";
}
